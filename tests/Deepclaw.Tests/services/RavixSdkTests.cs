/*
 * Drives the simulated ad SDK through a headless host and checks the callbacks, overlays, banner,
 * attribution data, player id and custom events it produces. Start resets the static SDK, creates
 * the host, attaches one recording listener for both ad kinds and, unless told otherwise,
 * initializes and steps one frame. The tests then show ads, advance frames or seconds, click nodes
 * in the scene tree and compare the recorded event strings in order. Callbacks and overlays depend
 * on the host being stepped, so a check placed before the needed frames sees the earlier state.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Storage;
using Deepclaw.Services;
using RavixNS;

namespace Deepclaw.Tests.services;

public sealed class RavixSdkTests : GameTest
{
    private readonly string _folder = Directory.CreateTempSubdirectory("deepclaw-ravix-").FullName;
    /// <summary>
    /// Keeps callbacks as text such as "started LevelUp", so one list shows both which events came
    /// and in what order.
    /// </summary>
    private readonly RecordingListener _listener = new();
    /// <summary>
    /// Stays null in tests that never call Start, which is why Dispose uses a null-conditional
    /// call.
    /// </summary>
    private HeadlessHost _host = null!;

    public RavixSdkTests()
    {
        Preferences.Current = new MemoryPreferenceStore();
        AnalyticsLog.Configure(_folder);
    }

    /// <summary>
    /// Without settings the video lasts 2 seconds. With init false the SDK is returned before it
    /// starts, so the test can act first and call init itself.
    /// </summary>
    private RavixSdk Start(RavixSimulatorSettings? settings = null, bool init = true)
    {
        RavixSdk.Reset(settings ?? new RavixSimulatorSettings { VideoSeconds = 2f });
        _host = new HeadlessHost { BuildDrawList = false };
        var sdk = RavixSdk.getInstance();
        sdk.setRewardedVideoListener(_listener);
        sdk.setInterstitialAdListener(_listener);
        if (!init) return sdk;
        var started = new List<string>();
        sdk.init(r => started.Add(r.sdkVersion), e => started.Add("failed"));
        // init only requests the start: the SDK is still uninitialized here, and the success
        // callback arrives with the next host step.
        Assert.False(sdk.IsInitialized);
        _host.Step();
        Assert.Equal([RavixSdk.SDK_VERSION], started);
        return sdk;
    }

    [Fact]
    public void A_watched_video_raises_started_completed_closed_in_that_order()
    {
        var sdk = Start();
        Assert.True(sdk.hasRewardedVideo("LevelUp"));
        sdk.showRewardVideoAd("LevelUp");
        _host.Frames(2);
        var video = sdk.RewardedVideo!;
        Assert.Equal(["started LevelUp"], _listener.Events);
        // No second rewarded video is on offer while one is showing; the offer returns after the
        // close.
        Assert.False(sdk.hasRewardedVideo("LevelUp"));

        _host.Click(video.AdButton.Node);
        // 1.5 seconds is short of the 2 second video, so only the skip button is visible.
        // Completion hides it, and the close button then ends the ad.
        _host.Seconds(1.5f);
        Assert.False(video.IsCompleted);
        Assert.True(video.SkipButton.Node.ActiveSelf);
        Assert.False(video.CloseButton.Node.ActiveSelf);

        _host.Until(() => video.IsCompleted, 1);
        Assert.False(video.SkipButton.Node.ActiveSelf);
        _host.Click(video.CloseButton.Node);
        _host.Frames(2);

        Assert.Equal(["started LevelUp", "clicked LevelUp", "completed LevelUp", "closed LevelUp"], _listener.Events);
        Assert.Null(sdk.RewardedVideo);
        Assert.True(sdk.hasRewardedVideo("LevelUp"));
    }

    [Fact]
    public void The_video_runs_on_while_the_game_is_paused_and_an_early_close_skips_completed()
    {
        var sdk = Start(new RavixSimulatorSettings { VideoSeconds = 3f });
        sdk.showRewardVideoAd("Spin");
        // A time scale of 0 pauses the game clock. Elapsed must still reach about 1.5 seconds, so
        // the video has to run on unscaled time.
        _host.Tree.Clock.TimeScale = 0;
        _host.Seconds(1.5f);
        var video = sdk.RewardedVideo!;
        Assert.InRange(video.Elapsed, 1.4f, 1.6f);

        _host.Click(video.SkipButton.Node);
        // In all 4.5 seconds pass, more than the 3 second video, so a video still running after
        // the skip would have recorded "completed".
        _host.Seconds(3f);
        Assert.Equal(["started Spin", "closed Spin"], _listener.Events);
    }

    /// <summary>
    /// Rates of exactly 0 and 1 take chance out of the result. The second case needs a full fill
    /// rate, or the no-fill error would come before the playback error.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, "error 1002")] // no fill
    [InlineData(1.0, 1.0, "error 1003")] // fails to play
    public void A_video_that_cannot_play_raises_one_playback_error_and_no_overlay(double fill, double playbackError, string expected)
    {
        var sdk = Start(new RavixSimulatorSettings { RewardedFillRate = fill, PlaybackErrorRate = playbackError });
        sdk.showRewardVideoAd("LevelUp");
        _host.Frames(3);
        Assert.Equal([expected], _listener.Events);
        Assert.Null(sdk.RewardedVideo);
    }

    [Fact]
    public void Nothing_is_available_before_the_start_completes()
    {
        var sdk = Start(init: false);
        Assert.False(sdk.hasRewardedVideo("x"));
        Assert.False(sdk.hasInterstitial("x"));
        sdk.showRewardVideoAd("x");
        // The error is raised inside the show call itself, as no frame is stepped between the two.
        Assert.Equal(["error 1001"], _listener.Events);
    }

    [Fact]
    public void Fill_rates_between_zero_and_one_follow_the_draws()
    {
        var sdk = Start(new RavixSimulatorSettings { RewardedFillRate = 0.5, InterstitialFillRate = 0.5 });
        // A draw fills when it is below the rate: 0.7 against 0.5 gives no ad, 0.2 gives one. The
        // answer changes on the same SDK instance, so the draw belongs to the query and a refusal
        // is not remembered.
        RavixSdk.Random = new Deepclaw.Tests.ads.FixedRandom(0.7);
        Assert.False(sdk.hasRewardedVideo("x"));
        Assert.False(sdk.hasInterstitial("x"));
        RavixSdk.Random = new Deepclaw.Tests.ads.FixedRandom(0.2);
        Assert.True(sdk.hasRewardedVideo("x"));
        Assert.True(sdk.hasInterstitial("x"));
    }

    [Fact]
    public void An_interstitial_is_shown_clicked_and_dismissed_once()
    {
        var sdk = Start();
        Assert.True(sdk.hasInterstitial("LevelEnd"));
        sdk.showInterstitialAd("LevelEnd");
        _host.Frames(2);
        var ad = sdk.Interstitial!;
        Assert.False(sdk.hasInterstitial("LevelEnd"));
        _host.Click(ad.AdButton.Node);
        _host.Click(ad.CloseButton.Node);
        // The close click has already dismissed the ad, so this second dismissal must not raise
        // another event.
        ad.Dismiss();
        _host.Frames(2);
        Assert.Equal(["shown LevelEnd", "iclicked LevelEnd", "dismissed LevelEnd"], _listener.Events);
        Assert.Null(sdk.Interstitial);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_edge_until_dismissed()
    {
        var sdk = Start(init: false);
        // A banner asked for before the start is remembered: none exists yet, and it appears once
        // init completes, without a second request.
        sdk.showBanner(BannerADPosition.bottomCenter);
        Assert.Null(sdk.Banner);
        sdk.init(null, null);
        _host.Step();
        var banner = sdk.Banner!;
        var bounds = banner.Node.CanvasBounds;
        // The canvas is 1080 by 2340 with its origin in the centre, so the bottom edge lies at
        // -2340 / 2 = -1170 and a full-width strip measures 1080.
        Assert.Equal(-1170f, bounds.MinY, 0.01f);
        Assert.Equal(1080f, bounds.MaxX - bounds.MinX, 0.01f);
        sdk.showBanner(BannerADPosition.bottomCenter);
        // Asking again while a banner is up keeps the existing one instead of stacking another.
        Assert.Same(banner, sdk.Banner);

        sdk.dismissBanner();
        _host.Step();
        Assert.Null(sdk.Banner);
        Assert.True(banner.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_screen_ad_s_simulator_caption_stays_clear_of_the_banner_text(bool rewarded)
    {
        var sdk = Start();
        sdk.showBanner(BannerADPosition.bottomCenter);
        if (rewarded) sdk.showRewardVideoAd("LevelUp");
        else sdk.showInterstitialAd("LevelEnd");
        _host.Frames(2);
        var bannerTop = sdk.Banner!.Node.CanvasBounds.MaxY;
        var overlay = rewarded ? sdk.RewardedVideo!.Node : sdk.Interstitial!.Node;
        // The caption is found by its node name, so renaming that node breaks this test. Y grows
        // upwards, hence its lower edge must not lie below the banner's top.
        var caption = overlay.Child("Simulator")!;
        Assert.True(caption.CanvasBounds.MinY >= bannerTop, $"the caption reaches down to {caption.CanvasBounds.MinY}, into the banner");
    }

    [Fact]
    public void Ads_draw_over_everything_added_later()
    {
        var sdk = Start();
        sdk.showInterstitialAd("LevelEnd");
        // A node added now would normally become the last child and draw on top; after one step
        // the ad layer must be last again.
        var panel = _host.Tree.Add(new Deepclaw.Engine.Scene.Node("LaterPanel") { Size = new Vector2(1080, 2340) });
        _host.Step();
        var top = _host.Tree.Root.Children;
        Assert.Equal(RavixAdLayer.NodeName, top[^1].Name);
        Assert.True(panel.SiblingIndex < top[^1].SiblingIndex);
    }

    [Fact]
    public void The_attribution_data_arrives_after_the_delay_also_for_a_late_listener()
    {
        var sdk = Start(new RavixSimulatorSettings
        {
            AttributionDelaySeconds = 2f,
            Attribution = new Dictionary<string, string> { ["af_status"] = "Non-organic", ["media_source"] = "ads_net" },
        }, init: false);
        var heard = new List<string>();
        // Keys are sorted before joining, so the expected text does not depend on dictionary
        // order.
        sdk.setAFDataUpdatedListener(map => heard.Add(string.Join(",", map.OrderBy(kv => kv.Key).Select(kv => kv.Key + "=" + kv.Value))));
        sdk.init(null, null);
        // The delay of 2 seconds counts from init: nothing at 1.9 seconds, data at 2.1.
        _host.Seconds(1.9f);
        Assert.Empty(heard);
        _host.Seconds(0.2f);
        Assert.Equal(["af_status=Non-organic,media_source=ads_net"], heard);

        sdk.setAFDataUpdatedListener(map => heard.Add("late " + map.Count));
        // No frame is stepped here, so a listener set after the arrival is called from within the
        // setter, with both stored entries.
        Assert.Equal("late 2", heard[^1]);
    }

    [Fact]
    public void The_player_id_is_made_once_and_kept()
    {
        var store = new MemoryPreferenceStore();
        Preferences.Current = store;
        var first = Start(init: false).getPuid();
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, store.GetString(PrefKeys.RavixSdkPuid));

        // Reset drops the SDK instance, so the same id can only come back from the preference
        // store.
        RavixSdk.Reset();
        Assert.Equal(first, RavixSdk.getInstance().getPuid());
    }

    [Fact]
    public void Custom_events_go_to_the_analytics_log()
    {
        var sdk = Start(init: false);
        sdk.logCustomEvent("fx_open", new Dictionary<string, string> { ["is_open"] = "1" });
        // Custom events are logged even before init, and Assert.Single also shows that creating
        // the SDK logs nothing of its own.
        var line = Assert.Single(AnalyticsLine.ReadAll());
        Assert.Equal((RavixSdk.Service, "fx_open", "1"), (line.Service, line.Name, line.Text("is_open")));
    }

    /// <summary>
    /// Rates must lie from 0 to 1, the video length must be positive and finite, and the delay must
    /// not be negative. NaN is refused as well.
    /// </summary>
    [Theory]
    [InlineData("RewardedFillRate", -0.1)]
    [InlineData("InterstitialFillRate", 1.5)]
    [InlineData("BannerFillRate", double.NaN)]
    [InlineData("PlaybackErrorRate", 2)]
    [InlineData("VideoSeconds", 0)]
    [InlineData("VideoSeconds", double.PositiveInfinity)]
    [InlineData("AttributionDelaySeconds", -1)]
    public void Unusable_settings_are_refused_by_name(string name, double value)
    {
        var settings = new RavixSimulatorSettings();
        var property = typeof(RavixSimulatorSettings).GetProperty(name)!;
        // Reflection does not convert a boxed double to a float property, so the value is cast
        // first. The object cast keeps the conditional expression from widening the float back to
        // double.
        property.SetValue(settings, property.PropertyType == typeof(float) ? (object)(float)value : value);
        var e = Assert.Throws<ArgumentException>(() => RavixSdk.Configure(settings));
        Assert.Contains("Ads:" + name, e.Message);
    }

    public override void Dispose()
    {
        _host?.Dispose();
        RavixSdk.Reset();
        AnalyticsLog.Configure(null);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}
