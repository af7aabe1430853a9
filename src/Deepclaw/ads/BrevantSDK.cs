using Brevant;
using Brevant.Ad;
using Brevant.Analytics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Threading;
using Deepclaw.Services;

/// <summary>
/// Start-up of the ad and analytics layer, once per game: on its first frame it starts the second
/// analytics service and the ad service, then checks the hosted services; when they are available it
/// turns the hosted analytics on (<see cref="CData.isOK"/>), installs the four ad-frequency defaults,
/// fetches the remote values and, after a successful fetch, hands them to the ad object.
/// A second copy destroys itself when it wakes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "The layer's design puts this type in the global namespace, where its callers name it.")]
public class BrevantSDK : Component
{
    public const string TimeoutAfterRewardKey = "Brevant_timeout_after_reward_video_before_next_interstitial";
    public const string TimeoutBetweenAdsKey = "Brevant_timeout_between_ads";
    public const string LevelNumberKey = "Brevant_level_number";
    public const string AdsRandomKey = "Brevant_ads_Random";

    private static readonly GameLocal<bool> IsBrevantSDKSlot = new();

    public static bool IsBrevantSDK
    {
        get => IsBrevantSDKSlot.Value;
        set => IsBrevantSDKSlot.Value = value;
    }

    private static readonly GameLocal<bool> IsOKSlot = new();

    public static bool isOK
    {
        get => IsOKSlot.Value;
        set => IsOKSlot.Value = value;
    }

    private bool _copy;

    /// <summary>The remote-configuration defaults: what a key the server does not define reads after activation.</summary>
    public static Dictionary<string, object> RemoteDefaults() => new()
    {
        [TimeoutAfterRewardKey] = 15,
        [TimeoutBetweenAdsKey] = 30,
        [LevelNumberKey] = 3,
        [AdsRandomKey] = 0.8,
    };

    protected override void Awake()
    {
        if (IsBrevantSDK)
        {
            _copy = true;
            Tree.Destroy(Node);
            return;
        }
        IsBrevantSDK = true;
        Node.SurvivesSceneLoad = true;
    }

    protected override void Start()
    {
        if (_copy || isOK) return;
        isOK = true;
        DesignAnalytics.Initialize();
        CAd.instance.Init();
        var main = Tree.MainThread;
        RemoteConfigClient.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableMissing;
            OnDependencies(status, main);
        }, TaskScheduler.Default);
    }

    /// <summary>May run on a worker thread: installs the defaults and starts the fetch; everything else is posted to the main thread.</summary>
    private static void OnDependencies(DependencyStatus status, MainThreadQueue main)
    {
        if (status != DependencyStatus.Available)
        {
            main.Post(() => Log.Error("remote config: hosted services unavailable (" + status + "); ads keep their built-in values"));
            return;
        }
        main.Post(() => CData.isOK = true);
        var remote = RemoteConfigClient.DefaultInstance;
        remote.SetDefaults(RemoteDefaults());
        remote.Fetch(TimeSpan.Zero, () => OnFetched(remote));
    }

    /// <summary>Main thread: after a successful fetch the values become active and reach the ad object.</summary>
    private static void OnFetched(RemoteConfigClient remote)
    {
        if (remote.LastFetchStatus != FetchStatus.Success)
        {
            LogUtility.instance.Log("remote config fetch " + remote.LastFetchStatus + ": " + remote.LastFetchError);
            return;
        }
        remote.Activate();
        var ad = CAd.instance.ad;
        ad.AD_Between_Rew = (int)remote.GetValue(TimeoutAfterRewardKey).LongValue;
        ad.AD_Between = (int)remote.GetValue(TimeoutBetweenAdsKey).LongValue;
        ad.AD_Level = (int)remote.GetValue(LevelNumberKey).LongValue;
        ad.AD_Random = remote.GetValue(AdsRandomKey).DoubleValue;
        LogUtility.instance.Log($"remote config: between rewarded {ad.AD_Between_Rew} s, between ads {ad.AD_Between} s, level {ad.AD_Level}, random {ad.AD_Random}");
    }

    /// <summary>Lets a new process-like start happen (tests).</summary>
    internal static void Reset()
    {
        IsBrevantSDK = false;
        isOK = false;
    }
}
