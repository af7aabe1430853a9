/*
 * Holds the event names that CData and the ad classes send to analytics, as compile-time
 * constants. Names passed to CData.LogEvent with no parameter reach the second analytics service
 * at once and the hosted one when CData.isOK is set, while the ad names passed to CData.LogAdEvent
 * reach the hosted service only. The text is what the services record, so changing a value starts
 * a new event there.
 */
namespace Brevant.Analytics;

/// <summary>The analytics event names. Each holds its own name, except <see cref="C_P_PP"/>.</summary>
public static class CDataEvenName
{
    public const string C_S_PP = "C_S_PP";
    /// <summary>
    /// The sent text differs from the identifier, so use the constant's value and not nameof when
    /// matching this event in reports.
    /// </summary>
    public const string C_P_PP = "C_P_001";
    /// <summary>
    /// Sent by CAd just before it builds the ad object, so it is reported once for each facade.
    /// </summary>
    public const string C_Init = "C_Init";
    public const string C_Start = "C_Start";
    public const string C_Play = "C_Play";
    public const string C_Replay = "C_Replay";
    public const string C_Continuation = "C_Continuation";
    public const string C_NextLevel = "C_NextLevel";
    public const string C_ExitPlay = "C_ExitPlay";
    public const string C_Game = "C_Game";
    /// <summary>
    /// Sent to both services by CData.GameBegin, but only while CData.isOK is set.
    /// </summary>
    public const string C_Game_Level_Start = "C_Game_Level_Start";
    public const string C_Game_Level_End = "C_Game_Level_End";
    public const string C_Ad_showAdAnyway = "C_Ad_showAdAnyway";
    public const string C_Ad_Rewarded_WillDidShow = "C_Ad_Rewarded_WillDidShow";
    public const string C_Ad_Rewarded_NoAd = "C_Ad_Rewarded_NoAd";
    public const string C_Ad_Interstitial_NoAd = "C_Ad_Interstitial_NoAd";
    public const string C_Ad_Banner_WillDidShow = "C_Ad_Banner_WillDidShow";
    public const string C_Ad_Banner_WillDidHide = "C_Ad_Banner_WillDidHide";
    public const string C_Ad_Rewarded_Loading = "C_Ad_Rewarded_Loading";
    public const string C_Ad_Rewarded_Load_Succed = "C_Ad_Rewarded_Load_Succed";
    public const string C_Ad_Rewarded_Load_Error = "C_Ad_Rewarded_Load_Error";
    public const string C_Ad_Rewarded_Show_Succed = "C_Ad_Rewarded_Show_Succed";
    public const string C_Ad_Rewarded_Show_Error = "C_Ad_Rewarded_Show_Error";
    /// <summary>
    /// The name RewardAdNoAd sends; C_Ad_Rewarded_NoAd above is a separate event.
    /// </summary>
    public const string C_Ad_Rewarded_Show_NoAd = "C_Ad_Rewarded_Show_NoAd";
    public const string C_Ad_Rewarded_Reward = "C_Ad_Rewarded_Reward";
    public const string C_Ad_Rewarded_Skip = "C_Ad_Rewarded_Skip";
    public const string C_Ad_Rewarded_Clicked = "C_Ad_Rewarded_Clicked";
    public const string C_Ad_Interstitial_Loading = "C_Ad_Interstitial_Loading";
    public const string C_Ad_Interstitial_Load_Succed = "C_Ad_Interstitial_Load_Succed";
    public const string C_Ad_Interstitial_Load_Error = "C_Ad_Interstitial_Load_Error";
    public const string C_Ad_Interstitial_WillDidShow = "C_Ad_Interstitial_WillDidShow";
    public const string C_Ad_Interstitial_Show_Succed = "C_Ad_Interstitial_Show_Succed";
    public const string C_Ad_Interstitial_Show_Error = "C_Ad_Interstitial_Show_Error";
    public const string C_Ad_Interstitial_Show_NoAd = "C_Ad_Interstitial_Show_NoAd";
    public const string C_Ad_Interstitial_Clicked = "C_Ad_Interstitial_Clicked";
    public const string C_Ad_Banner_Loading = "C_Ad_Banner_Loading";
    /// <summary>
    /// Sent by ShowBannerAd as soon as a banner is asked for, before CNorvale calls the SDK.
    /// </summary>
    public const string C_Ad_Banner_Load_Succed = "C_Ad_Banner_Load_Succed";
    public const string C_Ad_Banner_Load_Error = "C_Ad_Banner_Load_Error";
    public const string C_Ad_Banner_Show_Succed = "C_Ad_Banner_Show_Succed";
    public const string C_Ad_Banner_Show_Error = "C_Ad_Banner_Show_Error";
    public const string C_Ad_Banner_DidHide = "C_Ad_Banner_DidHide";
}
