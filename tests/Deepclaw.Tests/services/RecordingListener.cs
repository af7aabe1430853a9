/*
 * Collects ad callbacks in one ordered list of short texts, so a test can compare the whole list
 * and notice a missing, repeated or misplaced event. One instance can serve as both rewarded-video
 * and interstitial listener.
 */
using RavixNS;

namespace Deepclaw.Tests.services;

/// <summary>Writes every bridge event it hears as one text ("started LevelUp", "error 1002"...).</summary>
public sealed class RecordingListener : RavixRewardedVideoListener, RavixInterstitialAdListener
{
    public List<string> Events { get; } = new();

    public void onRewardedVideoStarted(string gameEntry, RavixAdInfo adInfo) => Events.Add("started " + gameEntry);
    /// <summary>
    /// Keeps just the code, so expected texts don't depend on the message or the placement.
    /// </summary>
    public void onRewardedVideoPlaybackError(string gameEntry, int errorCode, string msg) => Events.Add("error " + errorCode);
    public void onRewardedVideoClicked(string gameEntry, RavixAdInfo adInfo) => Events.Add("clicked " + gameEntry);
    public void onRewardedVideoClosed(string gameEntry, RavixAdInfo adInfo) => Events.Add("closed " + gameEntry);
    public void onRewardedVideoCompleted(string gameEntry, RavixAdInfo adInfo) => Events.Add("completed " + gameEntry);
    public void onInterstitialShown(string gameEntry, RavixAdInfo adInfo) => Events.Add("shown " + gameEntry);
    /// <summary>
    /// The "i" prefix tells this click from a rewarded video's in the shared list.
    /// </summary>
    public void onInterstitialClicked(string gameEntry, RavixAdInfo adInfo) => Events.Add("iclicked " + gameEntry);
    public void onInterstitialDismissed(string gameEntry, RavixAdInfo adInfo) => Events.Add("dismissed " + gameEntry);
}
