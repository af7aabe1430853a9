/*
 * Drives real ads through the SDK bridge and turns its events into the outcome methods of CAdBase.
 * A rewarded request gets a serial, shows its video now or after one delayed retry, and ends when
 * a closed, playback error or no-video outcome arrives. Three fields hold that state: the latest
 * serial, the serial whose video was shown, and whether the request is still open. Interstitials
 * have no serial; their events go straight to the base methods. Init must run before ads are asked
 * for, since it registers this object as the listener.
 */
using Brevant.ToolUtil;
using FxNS;
using RavixNS;

namespace Brevant.Ad;

/// <summary>
/// The ad implementation over the publisher SDK bridge. It maps the bridge's listener events onto the
/// outcome operations, retries a missing rewarded video once after 5 seconds, gates interstitials, and
/// starts the rules SDK when the install-attribution data arrives.
/// Each rewarded request has its own serial: events and retries that belong to a request a newer one has
/// replaced are dropped, so they never reach the newer caller's callbacks, and a request gets one outcome.
/// </summary>
public class CNorvale : CAdBase, RavixRewardedVideoListener, RavixInterstitialAdListener
{
    /// <summary>Seconds before a missing rewarded video is asked for again.</summary>
    public const float RewardRetrySeconds = 5f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The current rewarded video ran to its end.</summary>
    public bool isReward;
#pragma warning restore CA1051

    /// <summary>
    /// Serial of the latest rewarded request. It is raised before use, so the first request is 1
    /// and 0 stays free to mean no video.
    /// </summary>
    private int _rewardRequest;
    /// <summary>
    /// Serial of the request whose video was handed to the SDK, or 0 when there is none.
    /// </summary>
    private int _videoRequest;
    private bool _rewardOpen;

    /// <summary>
    /// Counts creation as an ad, so the gate refuses interstitials for the first AD_Between seconds
    /// of this object's life.
    /// </summary>
    public CNorvale() => setAdLastTime();

    /// <summary>A rewarded request is waiting for its outcome.</summary>
    public bool IsRewardPending => _rewardOpen;

    public override void Init()
    {
        var sdk = RavixSdk.getInstance();
        // Listeners and delegates are registered before init, so a callback that comes during or
        // right after it finds them in place.
        sdk.setRewardedVideoListener(this);
        sdk.setInterstitialAdListener(this);
        FxSdk.SetCollectLogDelegate((eventName, param) => RavixSdk.getInstance().logCustomEvent(eventName, param));
        sdk.setAFDataUpdatedListener(StartFxInCallback);
        sdk.init(SdkInitSuccess, SdkInitFail);
    }

    public void SdkInitSuccess(InitSuccessResult result) => LogUtility.instance.Log("ravix sdk init success: " + result);

    public void SdkInitFail(RavixSDKError error) => LogUtility.instance.Log("ravix sdk init failed: " + error);

    // ---- rules SDK start -----------------------------------------------------------------------

    /// <summary>The attribution callback: starts the rules SDK with the install's channel.</summary>
    public void StartFxInCallback(Dictionary<string, string> afDataParams)
    {
        try
        {
            string channel;
            // Organic installs use the fixed channel "Organic"; all others use their media_source.
            // When that key is missing the indexer throws, and the catch below logs it and leaves
            // the rules SDK unstarted.
            if (afDataParams.TryGetValue("af_status", out var status) && status == "Organic") channel = "Organic";
            else channel = afDataParams["media_source"];
            var puid = RavixSdk.getInstance().getPuid();
            var initInfo = new InitInfo("gamdid", "gameversion", puid, channel);
            LogUtility.instance.Log("start rules sdk: " + initInfo);
            FxSdk.Init(initInfo, OpenFxSuccess, OpenFxFail);
        }
        catch (Exception e)
        {
            LogUtility.instance.Log("attribution data did not start the rules sdk: " + e.Message);
        }
    }

    public void OpenFxSuccess(FxConfig fxConfig)
    {
        LogUtility.instance.Log("rules sdk open");
        MessageCenter.DispatchMessage(BrevantInfo.OpenCashOutView);
    }

    public void OpenFxFail(string msg) => LogUtility.instance.Log("rules sdk not open: " + msg);

    public int getShowAdTimeByTag(string tag) => 0;

    // ---- rewarded video ------------------------------------------------------------------------

    public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call? success, Reward_Skip_Call? fail,
        Reward_NoAd_Call? noAd)
    {
        base.ShowRewardAd(scenes, position, success, fail, noAd);
        // Cleared for each request, so a video completed earlier cannot earn a reward for this
        // one.
        isReward = false;
        var request = ++_rewardRequest;
        _rewardOpen = true;
        // A local copy, because a newer request may change rewardAdPosition before the delayed
        // retry runs.
        var placement = rewardAdPosition;
        if (RavixSdk.getInstance().hasRewardedVideo(placement))
        {
            ShowVideo(request, placement);
            return;
        }
        WaitToDoSomething.Instance.WaitForTimeToDo(RewardRetrySeconds, () =>
        {
            // Example: request 1 waits for its retry and request 2 arrives. The serial is now 2,
            // so the retry of 1 stops here without touching the callbacks, which already belong to
            // 2.
            if (!IsCurrent(request))
            {
                LogUtility.instance.Log("rewarded retry of a replaced request dropped");
                return;
            }
            if (RavixSdk.getInstance().hasRewardedVideo(placement)) ShowVideo(request, placement);
            else
            {
                EndRequest();
                RewardAdNoAd();
            }
        });
    }

    private void ShowVideo(int request, string placement)
    {
        // Set before the SDK call, so an event raised during the call is already recognised as
        // current.
        _videoRequest = request;
        RavixSdk.getInstance().showRewardVideoAd(placement);
    }

    /// <summary>
    /// The open flag is needed beside the serial: after an outcome the serial is unchanged, and
    /// only the flag shows that the request is finished.
    /// </summary>
    private bool IsCurrent(int request) => _rewardOpen && request == _rewardRequest;

    /// <summary>Whether a video event belongs to the latest request's video; other events are dropped.</summary>
    private bool IsCurrentVideo(string what)
    {
        // Events carry no serial, so they are matched through the shown video. If video 1 is up
        // while request 2 still waits for its retry, the fields hold 1 and 2 and the event is
        // dropped.
        if (_videoRequest != 0 && IsCurrent(_videoRequest)) return true;
        LogUtility.instance.Log("rewarded video event '" + what + "' of no current request dropped");
        return false;
    }

    private void EndRequest()
    {
        _rewardOpen = false;
        _videoRequest = 0;
    }

    public void onRewardedVideoStarted(string gameEntry, RavixAdInfo adInfo)
    {
        if (IsCurrentVideo("started")) RewardAdShowSucce();
    }

    public void onRewardedVideoPlaybackError(string gameEntry, int errorCode, string msg)
    {
        if (!IsCurrentVideo("playback error")) return;
        LogUtility.instance.Log($"rewarded video playback error {errorCode}: {msg}");
        // The request ends before the outcome runs, because the caller's callback may start a new
        // request; ending afterwards would close that new one. A closed event that follows this
        // error is then dropped.
        EndRequest();
        RewardAdShowError();
    }

    public void onRewardedVideoClicked(string gameEntry, RavixAdInfo adInfo)
    {
        if (IsCurrentVideo("clicked")) RewardAdShowClicked();
    }

    public void onRewardedVideoClosed(string gameEntry, RavixAdInfo adInfo)
    {
        if (!IsCurrentVideo("closed")) return;
        EndRequest();
        // EndRequest leaves isReward alone, so it can still be read here. It is true only if the
        // completed event came before this close.
        if (isReward) RewardAdReward();
        else RewardAdSkip();
    }

    public void onRewardedVideoCompleted(string gameEntry, RavixAdInfo adInfo)
    {
        // Only notes the completion; the reward is paid when the video closes.
        if (IsCurrentVideo("completed")) isReward = true;
    }

    // ---- interstitial --------------------------------------------------------------------------

    public override void ShowAdAnyway(string scenes, string position, In_Close_Call? close)
    {
        base.ShowAdAnyway(scenes, position, close);
        var rand = RandomX.NextDouble();
        // All three conditions must hold. With AD_Level at 3 and a count starting at 0, the first
        // four calls see 0 to 3 and are refused, and the fifth sees 4 and may pass.
        if (checkAdTimeOut() && rand < AD_Random && showAdAnywayNum > AD_Level) ShowInterstitialAd(scenes, position, close);
        else close?.Invoke();
        showAdAnywayNum++;
    }

    public override void ShowInterstitialAd(string scenes, string position, In_Close_Call? close)
    {
        base.ShowInterstitialAd(scenes, position, close);
        var sdk = RavixSdk.getInstance();
        // Without a loaded interstitial the no-ad outcome runs the close callback at once, inside
        // this call; otherwise it runs when the dismissed event arrives.
        if (sdk.hasInterstitial(interstitialAdPosition)) sdk.showInterstitialAd(interstitialAdPosition);
        else InterstitialAdNoAd();
    }

    public void onInterstitialShown(string gameEntry, RavixAdInfo adInfo) => InterstitialAdShowSucce();

    public void onInterstitialClicked(string gameEntry, RavixAdInfo adInfo) => InterstitialAdClicked();

    public void onInterstitialDismissed(string gameEntry, RavixAdInfo adInfo) => InterstitialAdClose();

    // ---- banner --------------------------------------------------------------------------------

    public override void ShowBannerAd(string scenes, string position)
    {
        base.ShowBannerAd(scenes, position);
        RavixSdk.getInstance().showBanner(BannerADPosition.bottomCenter);
    }

    public override void HideBannerAd(string scenes, string position)
    {
        base.HideBannerAd(scenes, position);
        RavixSdk.getInstance().dismissBanner();
    }
}
