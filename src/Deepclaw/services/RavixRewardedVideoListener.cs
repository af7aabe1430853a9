namespace RavixNS;

/// <summary>
/// Rewarded-video events. Per video shown: started, then at most one completed (watched to the end),
/// then exactly one closed; or a playback error instead of the whole sequence.
/// </summary>
public interface RavixRewardedVideoListener
{
    void onRewardedVideoStarted(string gameEntry, RavixAdInfo adInfo);

    void onRewardedVideoPlaybackError(string gameEntry, int errorCode, string msg);

    void onRewardedVideoClicked(string gameEntry, RavixAdInfo adInfo);

    void onRewardedVideoClosed(string gameEntry, RavixAdInfo adInfo);

    void onRewardedVideoCompleted(string gameEntry, RavixAdInfo adInfo);
}
