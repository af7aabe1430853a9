/*
 * Carries an ad request through two halves that the subclasses join. A Show method stores the
 * labels and callbacks and reports the request; later the subclass calls an outcome method, which
 * reports under the stored labels and, where the outcome ends the request, runs a stored callback.
 * Nothing here contacts an ad SDK, so a subclass calls the base Show method first and then brings
 * the ad up itself. Rewarded and earned or closed interstitial outcomes also feed the stored
 * last-ad time, which checkAdTimeOut compares with the clock for the interstitial gate.
 */
using Brevant.Analytics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Scripts;
using Deepclaw.Services;

namespace Brevant.Ad;

/// <summary>
/// What every ad implementation shares: the labels of the current requests, the interstitial gate's
/// values, the callback slots (shared by all instances; the latest request overwrites them), the outcome
/// operations with their analytics reports, and the last-ad time in the preference store.
/// </summary>
public class CAdBase
{
    public delegate void Reward_Succe_Call();

    public delegate void Reward_Skip_Call();

    public delegate void Reward_NoAd_Call();

    public delegate void In_Close_Call();

    public delegate void OpenUIInterface_SuccessCall();

    public delegate void OpenUIInterface_FailCall();

    private static readonly GameLocal<Reward_Succe_Call?> Ad_Succed_CallSlot = new();

    /// <summary>
    /// Invoked by RewardAdReward. Outcomes leave the slot filled, so a second outcome for the same
    /// request would run the callback again; CNorvale prevents that by closing the request before
    /// it reports an outcome.
    /// </summary>
    public static Reward_Succe_Call? Ad_Succed_Call
    {
        get => Ad_Succed_CallSlot.Value;
        set => Ad_Succed_CallSlot.Value = value;
    }
    private static readonly GameLocal<Reward_Skip_Call?> Ad_Fail_CallSlot = new();

    /// <summary>
    /// Invoked by RewardAdSkip, that is, when the video was closed before it completed. A playback
    /// error goes to Ad_Noad_Call instead.
    /// </summary>
    public static Reward_Skip_Call? Ad_Fail_Call
    {
        get => Ad_Fail_CallSlot.Value;
        set => Ad_Fail_CallSlot.Value = value;
    }
    private static readonly GameLocal<Reward_NoAd_Call?> Ad_Noad_CallSlot = new();

    /// <summary>
    /// Serves two outcomes, RewardAdNoAd and RewardAdShowError, so the caller cannot tell a missing
    /// video from one that failed to play.
    /// </summary>
    public static Reward_NoAd_Call? Ad_Noad_Call
    {
        get => Ad_Noad_CallSlot.Value;
        set => Ad_Noad_CallSlot.Value = value;
    }
    private static readonly GameLocal<In_Close_Call?> Ad_Close_CallSlot = new();

    /// <summary>
    /// Invoked when an interstitial closes and also when none was available, so a caller can
    /// continue its flow from this one callback in both cases.
    /// </summary>
    public static In_Close_Call? Ad_Close_Call
    {
        get => Ad_Close_CallSlot.Value;
        set => Ad_Close_CallSlot.Value = value;
    }
    private static readonly GameLocal<OpenUIInterface_SuccessCall?> OpenUiInterface_successCallSlot = new();

    public static OpenUIInterface_SuccessCall? OpenUiInterface_successCall
    {
        get => OpenUiInterface_successCallSlot.Value;
        set => OpenUiInterface_successCallSlot.Value = value;
    }
    private static readonly GameLocal<OpenUIInterface_FailCall?> OpenUiInterface_failCallSlot = new();

    public static OpenUIInterface_FailCall? OpenUiInterface_failCall
    {
        get => OpenUiInterface_failCallSlot.Value;
        set => OpenUiInterface_failCallSlot.Value = value;
    }


#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>
    /// Key in the preference store. Under a changed key the earlier time is no longer found, and
    /// getAdLastTime then answers with the current time.
    /// </summary>
    public string AD_LAST_TIME_KEY = "BREVANT_AD_LAST_TIME_KEY";
    /// <summary>
    /// The labels start as empty strings and requests turn null into empty, so the reports below
    /// never need a null check on them.
    /// </summary>
    public string rewardAdScenes = "";
    public string rewardAdPosition = "";
    public string interstitialAdScenes = "";
    public string interstitialAdPosition = "";
    /// <summary>
    /// Counts interstitial opportunities for the gate in CNorvale. It lives in this object and is
    /// not stored, so a new ad object starts again from 0.
    /// </summary>
    public int showAdAnywayNum;
    /// <summary>
    /// The gate needs a count strictly above this value: with 3, a count of 3 is still refused and
    /// 4 passes.
    /// </summary>
    public int AD_Level;
    /// <summary>
    /// Whole seconds used by checkAdTimeOut. The bootstrap overwrites this after a successful
    /// remote fetch, where a key the server does not define reads 30, so 15 holds only until then
    /// or when the fetch fails.
    /// </summary>
    public int AD_Between = 15;
    public int AD_Between_Rew = 15;
    /// <summary>
    /// Upper bound for the gate's random draw, exclusive: with 0.8 a draw of 0.79 passes and a draw
    /// of 0.8 does not.
    /// </summary>
    public double AD_Random = 0.8;
#pragma warning restore CA1051

    public virtual void Init()
    {
    }

    /// <summary>
    /// Replaces both listeners together; passing null for one clears it rather than keeping the
    /// earlier one.
    /// </summary>
    public virtual void SetUIInterfaceListen(OpenUIInterface_SuccessCall? success, OpenUIInterface_FailCall? fail)
    {
        OpenUiInterface_successCall = success;
        OpenUiInterface_failCall = fail;
    }

    // ---- rewarded video ----------------------------------------------------------------------

    /// <summary>The common part of a rewarded request: loading overlay up, labels and callbacks kept, request reported.</summary>
    public virtual void ShowRewardAd(string scenes, string position, Reward_Succe_Call? success, Reward_Skip_Call? fail,
        Reward_NoAd_Call? noAd)
    {
        // The overlay stays up until an outcome method closes it, so a request that never reaches
        // an outcome leaves it open.
        TipsView.Instance.OpenLoadUI();
        // Labels are set before the two reports because the reports, and the later outcome
        // methods, read these fields and not the parameters.
        rewardAdScenes = scenes ?? "";
        rewardAdPosition = position ?? "";
        Ad_Succed_Call = success;
        Ad_Fail_Call = fail;
        Ad_Noad_Call = noAd;
        CData.LogAdEvent(CDataEvenName.C_Ad_Rewarded_WillDidShow, rewardAdScenes, rewardAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.Request, AdType.RewardedVideo, rewardAdScenes, rewardAdPosition);
    }

    /// <summary>
    /// Ends the loading overlay but not the request: no callback runs here, since the reward is
    /// decided later.
    /// </summary>
    public virtual void RewardAdShowSucce()
    {
        TipsView.Instance.CloseLoadUI();
        CData.LogAdEvent(CDataEvenName.C_Ad_Rewarded_Show_Succed, rewardAdScenes, rewardAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, rewardAdScenes, rewardAdPosition);
    }

    public virtual void RewardAdShowError()
    {
        TipsView.Instance.CloseLoadUI();
        CData.LogAdEvent(CDataEvenName.C_Ad_Rewarded_Show_Error, rewardAdScenes, rewardAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, rewardAdScenes, rewardAdPosition);
        // Runs last, so the overlay is down and the reports are sent before the caller reacts,
        // perhaps with a new request that overwrites the labels.
        Ad_Noad_Call?.Invoke();
    }

    /// <summary>
    /// Differs from RewardAdShowError in its reports: only the hosted event is sent, with no
    /// FailedShow event to the second service.
    /// </summary>
    public virtual void RewardAdNoAd()
    {
        TipsView.Instance.CloseLoadUI();
        CData.LogAdEvent(CDataEvenName.C_Ad_Rewarded_Show_NoAd, rewardAdScenes, rewardAdPosition);
        Ad_Noad_Call?.Invoke();
    }

    public virtual void RewardAdShowClicked()
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Rewarded_Clicked, rewardAdScenes, rewardAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.Clicked, AdType.RewardedVideo, rewardAdScenes, rewardAdPosition);
    }

    /// <summary>
    /// Leaves the last-ad time alone, so a skipped video does not delay the next interstitial.
    /// </summary>
    public virtual void RewardAdSkip()
    {
        TipsView.Instance.CloseLoadUI();
        CData.LogAdEvent(CDataEvenName.C_Ad_Rewarded_Skip, rewardAdScenes, rewardAdPosition);
        Ad_Fail_Call?.Invoke();
    }

    /// <summary>The reward was earned: one more ad watched for the PayPal tasks, then the caller's success, then the last-ad time.</summary>
    public virtual void RewardAdReward()
    {
        TipsView.Instance.CloseLoadUI();
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, PayPalTaskType.AddAd, 1);
        CData.LogAdEvent(CDataEvenName.C_Ad_Rewarded_Reward, rewardAdScenes, rewardAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, rewardAdScenes, rewardAdPosition);
        try
        {
            Ad_Succed_Call?.Invoke();
        }
        finally
        {
            // In a finally block so that the time is stored even when the caller's callback
            // throws; the exception still travels on. A gate check made inside the callback
            // therefore still sees the previous time.
            setAdLastTime();
        }
    }

    // ---- interstitial ------------------------------------------------------------------------

    /// <summary>The common part of the gate: the opportunity is reported.</summary>
    public virtual void ShowAdAnyway(string scenes, string position, In_Close_Call? close)
    {
        // The close callback is neither kept nor run here. The override has to pass it on or
        // invoke it, as CNorvale and CAdBrevant do.
        CData.LogAdEvent(CDataEvenName.C_Ad_showAdAnyway, scenes ?? "", position ?? "");
    }

    /// <summary>The common part of an interstitial request: labels and callback kept, request reported, one more opportunity counted.</summary>
    public virtual void ShowInterstitialAd(string scenes, string position, In_Close_Call? close)
    {
        interstitialAdScenes = scenes ?? "";
        interstitialAdPosition = position ?? "";
        // Kept for InterstitialAdClose and InterstitialAdNoAd; this method itself does not run it.
        Ad_Close_Call = close;
        CData.LogAdEvent(CDataEvenName.C_Ad_Interstitial_WillDidShow, interstitialAdScenes, interstitialAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.Request, AdType.Interstitial, interstitialAdScenes, interstitialAdPosition);
        showAdAnywayNum++;
    }

    public virtual void InterstitialAdLoadSucce()
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Interstitial_Load_Succed, interstitialAdScenes, interstitialAdPosition);
    }

    public virtual void InterstitialAdShowSucce()
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Interstitial_Show_Succed, interstitialAdScenes, interstitialAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.Show, AdType.Interstitial, interstitialAdScenes, interstitialAdPosition);
    }

    public virtual void InterstitialAdShowError()
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Interstitial_Show_Error, interstitialAdScenes, interstitialAdPosition);
        DesignAnalytics.NewAdEvent(AdAction.FailedShow, AdType.Interstitial, interstitialAdScenes, interstitialAdPosition);
    }

    public virtual void InterstitialAdClicked()
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Interstitial_Clicked, interstitialAdScenes, interstitialAdPosition);
    }

    public virtual void InterstitialAdClose()
    {
        // Stored before the callback, the reverse of RewardAdReward, so a gate check made inside
        // the callback already measures from this close.
        setAdLastTime();
        Ad_Close_Call?.Invoke();
    }

    /// <summary>
    /// No ad was seen, so the last-ad time stays as it was and the next opportunity is not pushed
    /// back.
    /// </summary>
    public virtual void InterstitialAdNoAd()
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Interstitial_Show_NoAd, interstitialAdScenes, interstitialAdPosition);
        Ad_Close_Call?.Invoke();
    }

    // ---- banner ------------------------------------------------------------------------------

    public virtual void ShowBannerAd(string scenes, string position)
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Banner_Load_Succed, scenes ?? "", position ?? "");
        DesignAnalytics.NewAdEvent(AdAction.Show, AdType.Banner, scenes ?? "", position ?? "");
    }

    public virtual void HideBannerAd(string scenes, string position)
    {
        CData.LogAdEvent(CDataEvenName.C_Ad_Banner_DidHide, scenes ?? "", position ?? "");
    }

    // ---- last-ad time ------------------------------------------------------------------------

    /// <summary>The stored last-ad time, or "now" when none is stored.</summary>
    public string getAdLastTime() =>
        Preferences.HasKey(AD_LAST_TIME_KEY) ? Preferences.GetString(AD_LAST_TIME_KEY, "") : StoredTime.Format(WallClock.DeviceNow);

    /// <summary>Stores "now" as the last-ad time.</summary>
    public void setAdLastTime() => Preferences.SetString(AD_LAST_TIME_KEY, StoredTime.Format(WallClock.DeviceNow));

    /// <summary>
    /// Whether at least <see cref="AD_Between"/> whole seconds lie between the last-ad time and now (either way
    /// round). A stored time that does not read as one counts as long ago and is replaced by a readable one.
    /// </summary>
    public bool checkAdTimeOut()
    {
        var now = WallClock.DeviceNow;
        var text = getAdLastTime();
        if (!StoredTime.TryParse(text, out var last))
        {
            LogUtility.instance.Log($"last ad time \"{text}\" does not read as a time; treated as long ago");
            // Writing the earliest date makes later checks parse a time and find a very long gap,
            // so the log line is not repeated at every check.
            Preferences.SetString(AD_LAST_TIME_KEY, StoredTime.Format(DateTime.MinValue));
            return true;
        }
        // The cast drops the fraction: with AD_Between at 15, a gap of 14.9 seconds gives 14 and
        // is refused. The absolute value keeps a stored time in the future, after the device clock
        // was set back, from blocking ads until the clock catches up: 20 seconds ahead counts as
        // 20 elapsed.
        var elapsed = (long)Math.Abs((now - last).TotalSeconds);
        return elapsed >= AD_Between;
    }

    /// <summary>Empties the shared callback slots (tests).</summary>
    internal static void ClearSlots()
    {
        Ad_Succed_Call = null;
        Ad_Fail_Call = null;
        Ad_Noad_Call = null;
        Ad_Close_Call = null;
        OpenUiInterface_successCall = null;
        OpenUiInterface_failCall = null;
    }
}
