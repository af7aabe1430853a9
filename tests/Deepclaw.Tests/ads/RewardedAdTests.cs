/*
 * Follows a rewarded request to its one end: success, skip or no ad. Each test picks the
 * simulator's fill rate, error rate or video length, makes the request through the harness and
 * checks the trace, which shows both the order and the number of callbacks. With no ad ready, the
 * loading overlay stays up and the request is tried once more after about five game seconds. A
 * newer request takes the place of an older one, whose retry and video events must then reach
 * nobody.
 */
using Brevant.ToolUtil;
using RavixNS;

namespace Deepclaw.Tests.ads;

public class RewardedAdTests : GameTest
{
    [Fact]
    public void A_video_watched_to_the_end_pays_once_with_the_task_message_first()
    {
        using var h = new AdHarness();
        // The harness has already stored a time at construction; it is kept to show that the
        // reward replaces it.
        var before = h.StoredLastAdTime();
        h.RequestReward();
        Assert.True(h.Loading);
        h.Host.Until(() => h.Video != null && !h.Loading, 1, "the video to start and the overlay to go");

        // The clock moves only after the video has started, so the stored time checked below must
        // come from the end of the ad, not from the request.
        h.Now = h.Now.AddSeconds(40);
        h.WatchToEnd();
        // Extra frames give a second payment the chance to show up in the trace.
        h.Host.Frames(10);

        Assert.Equal(["task AddAd 1", "success"], h.Trace);
        Assert.Null(h.Video);
        Assert.False(h.Loading);
        Assert.Empty(h.Toasts());
        Assert.NotEqual(before, h.StoredLastAdTime());
        Assert.Equal(StoredTime.Format(h.Now), h.StoredLastAdTime());
        Assert.Equal(
            ["C_Init", "C_Ad_Rewarded_WillDidShow", "C_Ad_Rewarded_Show_Succed", "C_Ad_Rewarded_Reward"],
            h.HostedEvents());
        var adEvents = h.AdEvents();
        Assert.Equal(["request", "show", "reward_received"], adEvents.Select(e => e.Text("action")));
        Assert.All(adEvents, e =>
        {
            Assert.Equal("rewarded_video", e.Text("type"));
            Assert.Equal("Game", e.Text("sdk_name"));
            Assert.Equal("LevelUp", e.Text("placement"));
        });

        // The reward restarts the interstitial time-out: nothing until AD_Between seconds have passed.
        h.Ad.AD_Level = -1;
        // With level -1 and a draw of 0, only the time-out can refuse. AD_Between is 15, so "a"
        // comes at 0 s, "b" at 14 s and "c" at 15 s, which shows. Its close is still pending, so
        // it is missing from the trace.
        RandomXFixed(0.0);
        h.AdAnyway("a");
        Assert.Null(h.Interstitial);
        h.Now = h.Now.AddSeconds(h.Ad.AD_Between - 1);
        h.AdAnyway("b");
        Assert.Null(h.Interstitial);
        h.Now = h.Now.AddSeconds(1);
        h.AdAnyway("c");
        Assert.NotNull(h.Interstitial);
        Assert.Equal(["task AddAd 1", "success", "aclose", "bclose"], h.Trace);
    }

    [Fact]
    public void Closing_early_is_a_skip_with_its_toast_and_no_reward()
    {
        using var h = new AdHarness();
        var before = h.StoredLastAdTime();
        // Moves the clock so that a skip which wrongly stored a new last-ad time would be noticed
        // below.
        h.Now = h.Now.AddMinutes(5);
        h.RequestReward();
        h.SkipVideo();
        h.Host.Frames(2);

        Assert.Equal(["skip"], h.Trace);
        Assert.Equal([AdHarness.SkipToast], h.Toasts());
        Assert.False(h.Loading);
        Assert.Equal(before, h.StoredLastAdTime());
        Assert.Contains("C_Ad_Rewarded_Skip", h.HostedEvents());
        Assert.DoesNotContain("C_Ad_Rewarded_Reward", h.HostedEvents());
    }

    [Fact]
    public void A_video_that_fails_to_play_is_no_ad()
    {
        // An ad is available but its playback fails. The request ends within two frames, without
        // the wait for a retry.
        using var h = new AdHarness(new RavixSimulatorSettings { PlaybackErrorRate = 1 });
        h.RequestReward();
        h.Host.Frames(2);

        Assert.Equal(["noad"], h.Trace);
        Assert.Equal([AdHarness.NoAdToast], h.Toasts());
        Assert.False(h.Loading);
        Assert.Null(h.Video);
        Assert.Contains("C_Ad_Rewarded_Show_Error", h.HostedEvents());
        Assert.Equal(["request", "failed_show"], h.AdEvents().Select(e => e.Text("action")));
    }

    [Fact]
    public void Without_an_ad_the_overlay_stays_up_for_the_retry_then_no_ad()
    {
        using var h = new AdHarness(new RavixSimulatorSettings { RewardedFillRate = 0 });
        var asked = h.Host.Time;
        h.RequestReward();
        // Stops just short of the retry: the overlay must still be up and no caller told.
        h.Host.Seconds(4.9f);
        Assert.True(h.Loading);
        Assert.Empty(h.Trace);

        h.Host.Until(() => h.Trace.Count > 0, 1, "the retry");
        // The retry falls at about 5 s after the request; the range leaves room for the frame
        // step.
        Assert.InRange(h.Host.Time - asked, 4.99, 5.05);
        Assert.Equal(["noad"], h.Trace);
        Assert.Equal([AdHarness.NoAdToast], h.Toasts());
        Assert.False(h.Loading);
        Assert.Contains("C_Ad_Rewarded_Show_NoAd", h.HostedEvents());

        // Longer than another retry would take, so a repeated attempt or second callback would
        // appear.
        h.Host.Seconds(6);
        Assert.Equal(["noad"], h.Trace);
    }

    [Fact]
    public void An_ad_that_arrives_within_the_retry_plays()
    {
        using var h = new AdHarness(new RavixSimulatorSettings { RewardedFillRate = 0, VideoSeconds = 2 });
        h.RequestReward();
        h.Host.Seconds(2);
        // Ads become available 2 s after the request, yet at 4.5 s nothing plays: the waiting
        // request looks again only at its retry.
        RavixSdk.Configure(new RavixSimulatorSettings { RewardedFillRate = 1, VideoSeconds = 2 });
        h.Host.Seconds(2.5f);
        Assert.True(h.Loading);
        Assert.Null(h.Video);

        h.Host.Until(() => h.Video != null, 1, "the video after the retry");
        h.WatchToEnd();
        h.Host.Frames(2);
        Assert.Equal(["task AddAd 1", "success"], h.Trace);
    }

    [Fact]
    public void A_newer_request_replaces_a_waiting_one_and_the_old_retry_fires_nobody()
    {
        using var h = new AdHarness(new RavixSimulatorSettings { RewardedFillRate = 0, VideoSeconds = 2 });
        h.RequestReward("old-");
        h.Host.Seconds(1);
        // The old request waits from 0 s and would retry at about 5 s. The new one comes at 1 s
        // with ads available, so it plays without waiting.
        RavixSdk.Configure(new RavixSimulatorSettings { RewardedFillRate = 1, VideoSeconds = 2 });
        h.RequestReward("new-");
        h.Host.Until(() => h.Video != null, 1, "the new video");
        h.WatchToEnd();

        // Past the old request's retry: it must neither end the new request again nor show a second video.
        h.Host.Seconds(6);
        Assert.Equal(["task AddAd 1", "new-success"], h.Trace);
        Assert.Null(h.Video);
        Assert.False(h.Loading);
    }

    [Fact]
    public void Events_of_a_replaced_request_s_video_reach_no_caller()
    {
        using var h = new AdHarness(new RavixSimulatorSettings { VideoSeconds = 2 });
        h.RequestReward("old-");
        // The old video has ended but is not closed, so it still holds the screen when the next
        // request comes.
        h.Host.Until(() => h.Video is { IsCompleted: true }, 5, "the old video to end");
        var oldVideo = h.Video!;

        // A second request while the first video is still on screen: it waits for the retry.
        h.RequestReward("new-");
        Assert.True(h.Loading);
        h.Host.Frames(1); // the ad screen stays above the loading overlay
        h.Host.Click(oldVideo.CloseButton.Node);
        Assert.True(oldVideo.IsClosed);
        h.Host.Frames(2);
        // Closing a finished video would normally pay. Its request has been replaced, so neither
        // the task message nor a callback may appear, and the overlay stays for the new request.
        Assert.Empty(h.Trace);
        Assert.True(h.Loading);

        // Six seconds cover the retry, which counts from the new request.
        h.Host.Until(() => h.Video != null, 6, "the new request's video after the retry");
        h.SkipVideo();
        h.Host.Frames(2);
        Assert.Equal(["new-skip"], h.Trace);
        Assert.False(h.Loading);
    }

    /// <summary>
    /// To be called after the harness is built, because its constructor clears the source.
    /// </summary>
    private static void RandomXFixed(double value) => Brevant.RandomX.Source = new FixedRandom(value);
}
