/*
 * Builds one headless ad scene per test. The constructor resets the static state behind ads,
 * analytics, remote config and storage, points it at a temp folder, a memory store and a scripted
 * clock, and can then start the ad object. A test moves Now, requests ads, steps the host and
 * reads back the trace, the toasts and the logged events. Dispose puts the statics back. Because
 * they are shared by the whole process, only one harness can be in use at a time.
 */
using Brevant;
using Brevant.Ad;
using Brevant.Analytics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;
using Deepclaw.Services;
using Deepclaw.Tests.services;
using FxNS;
using RavixNS;

namespace Deepclaw.Tests.ads;

/// <summary>
/// A headless scene with the real ad service over the real simulator: fresh statics, an analytics log in a
/// temp folder, a settable wall clock for the last-ad time, and a trace of callbacks and bus messages in
/// the order they happened. Callers' callbacks show the toasts the panels show.
/// </summary>
public sealed class AdHarness : IDisposable
{
    public const string SkipToast = "Skip ads, lose rewards.";
    public const string NoAdToast = "Ad is not ready, please try again later.";

    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the sink, so
    /// Dispose can hand the old one back.
    /// </summary>
    private readonly Action<string> _previousSink = Log.Sink;

    /// <summary>
    /// Design analytics follows init here. A test that starts things itself passes init: false and
    /// gets a scene where neither has begun.
    /// </summary>
    public AdHarness(RavixSimulatorSettings? settings = null, bool hostedAnalytics = true, bool init = true)
        : this(settings, hostedAnalytics, init, designAnalytics: init)
    {
    }

    public AdHarness(RavixSimulatorSettings? settings, bool hostedAnalytics, bool init, bool designAnalytics)
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        Folder = Directory.CreateTempSubdirectory("deepclaw-ads-").FullName;
        // The log gets its folder before design analytics may start, because starting writes an
        // "initialize" event.
        AnalyticsLog.Configure(Folder);
        DesignAnalytics.Reset();
        if (designAnalytics) DesignAnalytics.Initialize();
        CData.isOK = hostedAnalytics;
        RavixSdk.Reset(settings ?? new RavixSimulatorSettings { VideoSeconds = 3f, AttributionDelaySeconds = 0.5f });
        CAd.Reset();
        CAdBase.ClearSlots();
        // The lambda reads Now on each call, so assigning Now moves the wall clock. Stepping the
        // host does not.
        WallClock.Time = new ScriptedTime(() => Now);
        RandomX.Source = null;
        FxSdk.ResetState();
        BrevantSDK.Reset();
        RemoteConfigClient.Reset();
        Host = new HeadlessHost { BuildDrawList = false };
        Log.Sink = line => LogLines.Add(line);
        // Added after ClearMsgListener, which would drop it. A watched ad traces as "task AddAd
        // 1".
        MessageCenter.AddMsgListener(DeepclawMessageName.ChangeTaskValue,
            m => Trace.Add($"task {(PayPalTaskType)m!.Value![0]} {m.Value[1]}"));
        // With init false the test starts the ads itself, through CAd.instance.Init or a
        // BrevantSDK component.
        if (!init) return;
        CAd.instance.Init();
        Host.Until(() => RavixSdk.getInstance().IsInitialized, 1, "the simulator start");
    }

    public HeadlessHost Host { get; }
    public string Folder { get; }
    public DateTime Now { get; set; } = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
    public List<string> Trace { get; } = new();
    public List<string> LogLines { get; } = new();

    public CNorvale Ad => (CNorvale)CAd.instance.ad;
    public RavixSdk Sdk => RavixSdk.getInstance();
    public RewardVideoOverlay? Video => Sdk.RewardedVideo;
    public InterstitialOverlay? Interstitial => Sdk.Interstitial;

    public bool Loading => TipsView.Instance.IsLoading;

    /// <summary>Requests a rewarded ad the way a panel does; <paramref name="tag"/> prefixes the trace entries.</summary>
    public void RequestReward(string tag = "")
    {
        // The callbacks are success, skip and no ad, in that order.
        Ad.ShowRewardAd("Game", "LevelUp",
            () => Trace.Add(tag + "success"),
            () =>
            {
                Trace.Add(tag + "skip");
                TipsView.Instance.OpenTipsView(SkipToast);
            },
            () =>
            {
                Trace.Add(tag + "noad");
                TipsView.Instance.OpenTipsView(NoAdToast);
            });
    }

    /// <summary>Asks the gate for an interstitial the way the level-end panel does.</summary>
    public void AdAnyway(string tag = "") => Ad.ShowAdAnyway("Game", "LevelEnd", () => Trace.Add(tag + "close"));

    /// <summary>Waits for the video's end and presses its close button.</summary>
    public void WatchToEnd()
    {
        // The pattern is also false while there is no video yet, so this covers both its arrival
        // and its playing time.
        Host.Until(() => Video is { IsCompleted: true }, 30, "the video to end");
        Host.Click(Video!.CloseButton.Node);
    }

    /// <summary>
    /// Allows one game second for a video to appear, so a request that waits for the five-second
    /// retry has to be waited out first.
    /// </summary>
    public void SkipVideo()
    {
        Host.Until(() => Video != null, 1, "a video on screen");
        Host.Frames(2);
        Host.Click(Video!.SkipButton.Node);
    }

    /// <summary>Texts of the toasts on screen.</summary>
    public List<string> Toasts() =>
        TipsView.Instance.Node.Children
            .Where(n => n.Name == "TipsUI" && n.ActiveSelf)
            .Select(n => n.GetComponentInChildren<Label>(true)?.Text ?? "")
            .ToList();

    public List<string> HostedEvents() => AnalyticsLine.Names(EventAnalytics.Service);

    public List<AnalyticsLine> AdEvents() =>
        AnalyticsLine.ReadAll().Where(l => l.Service == DesignAnalytics.Service && l.Name == "ad").ToList();

    /// <summary>
    /// Null means nothing was stored, which keeps that case apart from a stored empty string.
    /// </summary>
    public string? StoredLastAdTime() =>
        Preferences.HasKey("BREVANT_AD_LAST_TIME_KEY") ? Preferences.GetString("BREVANT_AD_LAST_TIME_KEY") : null;

    public void Dispose()
    {
        Host.Dispose();
        Log.Sink = _previousSink;
        MessageCenter.ClearMsgListener();
        CAd.Reset();
        CAdBase.ClearSlots();
        WallClock.Time = TimeProvider.System;
        RandomX.Source = null;
        RavixSdk.Reset();
        FxSdk.ResetState();
        BrevantSDK.Reset();
        RemoteConfigClient.Reset();
        DesignAnalytics.Reset();
        CData.isOK = false;
        // The log lets go of the folder before it is deleted.
        AnalyticsLog.Configure(null);
        // A file still in use leaves the temp folder behind instead of failing a test that has
        // passed.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
