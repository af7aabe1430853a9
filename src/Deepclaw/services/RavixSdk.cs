using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Services;

namespace RavixNS;

/// <summary>
/// The publisher SDK bridge, simulated on the desktop. Ads are overlays in the game window: a rewarded
/// video with a progress bar and an early close (skipped), an interstitial card to dismiss, a banner strip.
/// Fill rates, video length, playback failures and the install-attribution data come from
/// <see cref="RavixSimulatorSettings"/>. Every callback runs on the main thread. One video and one
/// interstitial at a time; availability is false while one is on screen.
/// </summary>
public sealed class RavixSdk
{
    public const string SDK_VERSION = "desktop-sim-1.0";

    public const string Service = "ravix";

    // What each running game holds for itself.
    private sealed class State
    {
        public RavixSdk? Instance;
        public RavixSimulatorSettings Settings = new();
        public RewardCallbackSender? RewardCallbacks;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    private RavixRewardedVideoListener? _rewardedListener;
    private RavixInterstitialAdListener? _interstitialListener;
    private Action<Dictionary<string, string>>? _afListener;
    private Dictionary<string, string>? _afData;
    private bool _initStarted;
    private bool _rewardedLoaded;
    private bool _interstitialLoaded;
    private bool _bannerWanted;
    private BannerADPosition _bannerPosition;
    private RavixAdLayer? _layer;
    private int _adSerial;
    private Deepclaw.Engine.Web.WebRequestHandle? _rewardCallback;
    private Action? _afterRewardCallback;

    private RavixSdk()
    {
    }

    public static RavixSdk getInstance() => S.Instance ??= new RavixSdk();

    /// <summary>
    /// Installs the simulator's settings (a copy). Throws <see cref="ArgumentException"/> for an unusable value.
    /// Takes effect for every later draw and video, also on an SDK already in use.
    /// </summary>
    public static void Configure(RavixSimulatorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        S.Settings = settings.Copy();
    }

    /// <summary>
    /// Where completed rewarded videos are vouched for, as an ad network does: each one sends its signed reward
    /// callback, and the video's close (on which the game pays) waits for the answer. Null: none are sent.
    /// </summary>
    public static void ConfigureRewardCallbacks(RewardCallbackSender? sender) => S.RewardCallbacks = sender;

    /// <summary>A copy of the settings in use.</summary>
    public static RavixSimulatorSettings Settings => S.Settings.Copy();

    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>The draws of fill rates and playback failures.</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The rewarded video on screen, if any.</summary>
    public RewardVideoOverlay? RewardedVideo => _layer is { IsAlive: true } l ? l.RewardedVideo : null;

    /// <summary>The interstitial on screen, if any.</summary>
    public InterstitialOverlay? Interstitial => _layer is { IsAlive: true } l ? l.Interstitial : null;

    /// <summary>The banner on screen, if any.</summary>
    public BannerStrip? Banner => _layer is { IsAlive: true } l ? l.Banner : null;

    // ---- start ---------------------------------------------------------------------------------

    /// <summary>
    /// Starts the SDK: <paramref name="success"/> runs on the next frame; the attribution data follows
    /// after the configured delay. A second call only reports success again.
    /// </summary>
    public void init(Action<InitSuccessResult>? success, Action<RavixSDKError>? failed)
    {
        var tree = SceneTree.Current;
        if (_initStarted)
        {
            tree.MainThread.Post(() => success?.Invoke(new InitSuccessResult()));
            return;
        }
        _initStarted = true;
        tree.MainThread.Post(() =>
        {
            IsInitialized = true;
            success?.Invoke(new InitSuccessResult());
            var layer = Layer();
            layer.Invoke(S.Settings.AttributionDelaySeconds, DeliverAttribution);
            if (_bannerWanted) ShowBannerNow();
        });
    }

    public void setRewardedVideoListener(RavixRewardedVideoListener? listener) => _rewardedListener = listener;

    public void setInterstitialAdListener(RavixInterstitialAdListener? listener) => _interstitialListener = listener;

    /// <summary>Registers the receiver of the install-attribution data; data that already arrived is handed over at once.</summary>
    public void setAFDataUpdatedListener(Action<Dictionary<string, string>>? listener)
    {
        _afListener = listener;
        if (listener != null && _afData != null) listener(new Dictionary<string, string>(_afData));
    }

    /// <summary>The player id: made once (32 hex digits) and kept in the preference store.</summary>
    public string getPuid()
    {
        var id = Preferences.GetString(PrefKeys.RavixSdkPuid, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        try
        {
            Preferences.SetString(PrefKeys.RavixSdkPuid, id);
        }
        catch (PreferenceStoreException e)
        {
            Log.Warn("ravix: player id not stored, a new one comes next run: " + e.Message);
        }
        return id;
    }

    /// <summary>A custom analytics event, written to the analytics log as service "ravix".</summary>
    public void logCustomEvent(string eventName, Dictionary<string, string>? data)
    {
        var parameters = new JsonObject();
        if (data != null)
            foreach (var (key, value) in data) parameters.Set(key, value);
        AnalyticsLog.Append(Service, eventName ?? "", parameters);
    }

    // ---- rewarded video --------------------------------------------------------------------------

    public bool hasRewardedVideo(string gameEntry)
    {
        if (!IsInitialized || RewardedVideo != null) return false;
        if (!_rewardedLoaded) _rewardedLoaded = Draw(S.Settings.RewardedFillRate);
        return _rewardedLoaded;
    }

    /// <summary>Shows a rewarded video for the placement, or reports a playback error when none can play.</summary>
    public void showRewardVideoAd(string gameEntry)
    {
        gameEntry ??= "";
        if (!IsInitialized)
        {
            RaiseRewardedError(gameEntry, RavixSDKError.NOT_INITIALIZED, "the SDK is not initialised");
            return;
        }
        if (RewardedVideo != null)
        {
            RaiseRewardedError(gameEntry, RavixSDKError.ALREADY_SHOWING, "a rewarded video is already showing");
            return;
        }
        if (!_rewardedLoaded && !Draw(S.Settings.RewardedFillRate))
        {
            RaiseRewardedError(gameEntry, RavixSDKError.NO_FILL, "no rewarded video available");
            return;
        }
        _rewardedLoaded = false;
        if (Draw(S.Settings.PlaybackErrorRate))
        {
            RaiseRewardedError(gameEntry, RavixSDKError.PLAYBACK_FAILED, "the video failed to play");
            return;
        }
        Layer().ShowRewardedVideo(this, gameEntry, S.Settings.VideoSeconds, NextAdInfo("rewarded", gameEntry));
    }

    internal void RaiseRewardedStarted(string entry, RavixAdInfo info) => _rewardedListener?.onRewardedVideoStarted(entry, info);

    internal void RaiseRewardedClicked(string entry, RavixAdInfo info) => _rewardedListener?.onRewardedVideoClicked(entry, info);

    internal void RaiseRewardedCompleted(string entry, RavixAdInfo info)
    {
        _afterRewardCallback = null;
        _rewardCallback = S.RewardCallbacks?.Send(getPuid(), entry, _ =>
        {
            var then = _afterRewardCallback;
            _afterRewardCallback = null;
            then?.Invoke();
        });
        _rewardedListener?.onRewardedVideoCompleted(entry, info);
    }

    /// <summary>The close of a video; after a completed one, once its reward callback has its answer (or failed), so the server counts the view before the game pays.</summary>
    internal void RaiseRewardedClosed(string entry, RavixAdInfo info)
    {
        var listener = _rewardedListener;
        if (_rewardCallback is { IsDone: false })
        {
            _afterRewardCallback = () => listener?.onRewardedVideoClosed(entry, info);
            return;
        }
        listener?.onRewardedVideoClosed(entry, info);
    }

    private void RaiseRewardedError(string entry, int code, string msg)
    {
        Log.Debug($"ravix: rewarded video '{entry}' not shown: {code} {msg}");
        _rewardedListener?.onRewardedVideoPlaybackError(entry, code, msg);
    }

    // ---- interstitial ----------------------------------------------------------------------------

    public bool hasInterstitial(string gameEntry)
    {
        if (!IsInitialized || Interstitial != null) return false;
        if (!_interstitialLoaded) _interstitialLoaded = Draw(S.Settings.InterstitialFillRate);
        return _interstitialLoaded;
    }

    /// <summary>Shows an interstitial for the placement; without one available nothing is shown and no event follows.</summary>
    public void showInterstitialAd(string gameEntry)
    {
        gameEntry ??= "";
        if (!IsInitialized || Interstitial != null || (!_interstitialLoaded && !Draw(S.Settings.InterstitialFillRate)))
        {
            Log.Debug($"ravix: interstitial '{gameEntry}' not available");
            return;
        }
        _interstitialLoaded = false;
        Layer().ShowInterstitial(this, gameEntry, NextAdInfo("interstitial", gameEntry));
    }

    internal void RaiseInterstitialShown(string entry, RavixAdInfo info) => _interstitialListener?.onInterstitialShown(entry, info);

    internal void RaiseInterstitialClicked(string entry, RavixAdInfo info) => _interstitialListener?.onInterstitialClicked(entry, info);

    internal void RaiseInterstitialDismissed(string entry, RavixAdInfo info) => _interstitialListener?.onInterstitialDismissed(entry, info);

    // ---- banner ----------------------------------------------------------------------------------

    /// <summary>Shows the banner strip (before the start completes: as soon as it does). No fill: no banner this time.</summary>
    public void showBanner(BannerADPosition position)
    {
        _bannerWanted = true;
        _bannerPosition = position;
        if (IsInitialized) ShowBannerNow();
    }

    public void dismissBanner()
    {
        _bannerWanted = false;
        if (_layer is { IsAlive: true } layer) layer.HideBanner();
    }

    private void ShowBannerNow()
    {
        var layer = Layer();
        if (layer.Banner != null)
        {
            layer.Banner.Place(_bannerPosition);
            return;
        }
        if (!Draw(S.Settings.BannerFillRate))
        {
            Log.Debug("ravix: no banner available");
            return;
        }
        layer.ShowBanner(_bannerPosition, NextAdInfo("banner", "banner"));
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private void DeliverAttribution()
    {
        _afData = S.Settings.EffectiveAttribution();
        Log.Debug("ravix: attribution data " + string.Join(", ", _afData.Select(kv => kv.Key + "=" + kv.Value)));
        _afListener?.Invoke(new Dictionary<string, string>(_afData));
    }

    private RavixAdInfo NextAdInfo(string kind, string placement) =>
        new("simulator", $"sim-{kind}-{++_adSerial}", placement);

    private static bool Draw(double rate)
    {
        if (rate >= 1) return true;
        if (rate <= 0) return false;
        return Random.NextDouble() < rate;
    }

    /// <summary>The overlay layer in the running scene, made when missing.</summary>
    private RavixAdLayer Layer()
    {
        var tree = SceneTree.Current;
        if (_layer is { IsAlive: true } l && l.Node.Tree == tree && !l.Node.IsDestroyed) return l;
        _layer = RavixAdLayer.Create(tree);
        return _layer;
    }

    /// <summary>Forgets the SDK and its settings (tests start each case afresh).</summary>
    internal static void Reset(RavixSimulatorSettings? settings = null)
    {
        if (S.Instance?._layer is { IsAlive: true } layer && !layer.Node.IsDestroyed && layer.Node.Tree != null)
            layer.Node.Tree.DestroyNow(layer.Node);
        S.Instance = null;
        S.Settings = settings?.Copy() ?? new RavixSimulatorSettings();
        S.RewardCallbacks = null;
        Random = new Random();
    }
}
