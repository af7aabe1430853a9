/*
 * Holds the strings passed to CData as event names, so each spelling is kept in one place. CAd and
 * CAdBase pick their names from here, and CData itself uses the two level events. The string, not
 * the field name, is what the analytics services receive, so changing a value makes later events
 * arrive under another name. The fields are neither const nor readonly, so an assignment at run
 * time also affects later events.
 */
namespace Brevant.Analytics;

/// <summary>The analytics event names. Each holds its own name, except <see cref="C_P_PP"/>.</summary>
public static class CDataEvenName
{
    public static string C_S_PP = "C_S_PP";
    public static string C_P_PP = "C_P_001";
    /// <summary>
    /// CAd sends this before it builds the ad object, through CData.LogEvent, so the design service
    /// gets it even while isOK is false.
    /// </summary>
    public static string C_Init = "C_Init";
    public static string C_Start = "C_Start";
    public static string C_Play = "C_Play";
    public static string C_Replay = "C_Replay";
    public static string C_Continuation = "C_Continuation";
    public static string C_NextLevel = "C_NextLevel";
    public static string C_ExitPlay = "C_ExitPlay";
    public static string C_Game = "C_Game";
    /// <summary>
    /// Goes to both services from CData.GameBegin; level id "12" gives the design event the value
    /// 12, while "abc" sends it without a value.
    /// </summary>
    public static string C_Game_Level_Start = "C_Game_Level_Start";
    public static string C_Game_Level_End = "C_Game_Level_End";
    public static string C_Ad_showAdAnyway = "C_Ad_showAdAnyway";
    public static string C_Ad_Rewarded_WillDidShow = "C_Ad_Rewarded_WillDidShow";
    public static string C_Ad_Rewarded_NoAd = "C_Ad_Rewarded_NoAd";
    public static string C_Ad_Interstitial_NoAd = "C_Ad_Interstitial_NoAd";
    public static string C_Ad_Banner_WillDidShow = "C_Ad_Banner_WillDidShow";
    public static string C_Ad_Banner_WillDidHide = "C_Ad_Banner_WillDidHide";
    public static string C_Ad_Rewarded_Loading = "C_Ad_Rewarded_Loading";
    public static string C_Ad_Rewarded_Load_Succed = "C_Ad_Rewarded_Load_Succed";
    public static string C_Ad_Rewarded_Load_Error = "C_Ad_Rewarded_Load_Error";
    public static string C_Ad_Rewarded_Show_Succed = "C_Ad_Rewarded_Show_Succed";
    public static string C_Ad_Rewarded_Show_Error = "C_Ad_Rewarded_Show_Error";
    /// <summary>
    /// RewardAdNoAd sends this; with CNorvale that happens only after the delayed second check also
    /// found no video.
    /// </summary>
    public static string C_Ad_Rewarded_Show_NoAd = "C_Ad_Rewarded_Show_NoAd";
    public static string C_Ad_Rewarded_Reward = "C_Ad_Rewarded_Reward";
    public static string C_Ad_Rewarded_Skip = "C_Ad_Rewarded_Skip";
    public static string C_Ad_Rewarded_Clicked = "C_Ad_Rewarded_Clicked";
    public static string C_Ad_Interstitial_Loading = "C_Ad_Interstitial_Loading";
    public static string C_Ad_Interstitial_Load_Succed = "C_Ad_Interstitial_Load_Succed";
    public static string C_Ad_Interstitial_Load_Error = "C_Ad_Interstitial_Load_Error";
    public static string C_Ad_Interstitial_WillDidShow = "C_Ad_Interstitial_WillDidShow";
    public static string C_Ad_Interstitial_Show_Succed = "C_Ad_Interstitial_Show_Succed";
    public static string C_Ad_Interstitial_Show_Error = "C_Ad_Interstitial_Show_Error";
    public static string C_Ad_Interstitial_Show_NoAd = "C_Ad_Interstitial_Show_NoAd";
    public static string C_Ad_Interstitial_Clicked = "C_Ad_Interstitial_Clicked";
    public static string C_Ad_Banner_Loading = "C_Ad_Banner_Loading";
    /// <summary>
    /// CAdBase.ShowBannerAd sends this at the moment a banner is asked for.
    /// </summary>
    public static string C_Ad_Banner_Load_Succed = "C_Ad_Banner_Load_Succed";
    public static string C_Ad_Banner_Load_Error = "C_Ad_Banner_Load_Error";
    public static string C_Ad_Banner_Show_Succed = "C_Ad_Banner_Show_Succed";
    public static string C_Ad_Banner_Show_Error = "C_Ad_Banner_Show_Error";
    public static string C_Ad_Banner_DidHide = "C_Ad_Banner_DidHide";
}
