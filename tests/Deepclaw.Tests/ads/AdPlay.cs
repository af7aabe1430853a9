using Deepclaw.Engine.Hosting;
using RavixNS;

namespace Deepclaw.Tests.ads;

/// <summary>What a player does with the ad simulator's rewarded video in a headless scene.</summary>
internal static class AdPlay
{
    /// <summary>Waits for the rewarded video, lets it play its <paramref name="videoSeconds"/> to the end and closes it.</summary>
    public static void WatchAd(this HeadlessHost host, float videoSeconds)
    {
        var video = NextVideo(host);
        host.Seconds(videoSeconds + 0.1f);
        Assert.True(video.IsCompleted, "the video played to its end");
        host.Click(video.CloseButton.Node);
    }

    /// <summary>Waits for the rewarded video and closes it early.</summary>
    public static void SkipAd(this HeadlessHost host) => host.Click(NextVideo(host).SkipButton.Node);

    private static RewardVideoOverlay NextVideo(HeadlessHost host)
    {
        host.Until(() => RavixSdk.getInstance().RewardedVideo != null, 8f, "a rewarded video");
        return RavixSdk.getInstance().RewardedVideo!;
    }
}
