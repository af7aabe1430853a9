using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace FxNS;

/// <summary>
/// The rules SDK: one component for the whole run, reached through static operations. It loads the rule
/// set from the cash-back server (or its cached copy), decides reward offers, credits collected cash,
/// submits redemption reviews and keeps the achievement ledger. Closed until a start yields open rules.
/// </summary>
public sealed class FxSdk : Component
{
    public delegate void OpenFxSuccess(FxConfig fxConfig);

    public delegate void OpenFxFail(string msg);

    public delegate void CollectLog(string eventName, Dictionary<string, string> param);

    public delegate void GetTimeSuccess(long timeStamp_ms);

    public delegate void GetTimeFail(long code, string errMsg);

    public const string LEVEL_ACHIEVEMENT = "level_up";
    public const string MISSION_COMPLETE = "mission_complete";
    public const string FX_SDK_VERSION = "noui-v2.0.5";

    private static readonly GameLocal<string> RUlE_URLSlot = new(static () => "");

    public static string RUlE_URL
    {
        get => RUlE_URLSlot.Value;
        private set => RUlE_URLSlot.Value = value;
    }

    private static readonly GameLocal<string> CASH_URLSlot = new(static () => "");

    public static string CASH_URL
    {
        get => CASH_URLSlot.Value;
        private set => CASH_URLSlot.Value = value;
    }

    private static readonly GameLocal<string> TIME_UTLSlot = new(static () => "");

    public static string TIME_UTL
    {
        get => TIME_UTLSlot.Value;
        private set => TIME_UTLSlot.Value = value;
    }

    private static readonly GameLocal<string> SECRETSlot = new(static () => "");

    /// <summary>The signing secret; a setting, never shown or logged.</summary>
    internal static string SECRET
    {
        get => SECRETSlot.Value;
        private set => SECRETSlot.Value = value;
    }

    private static readonly GameLocal<FxSdk?> InstanceSlot = new();

    public static FxSdk? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly GameLocal<FxStatus> FxStatusSlot = new(static () => FxStatus.NOT_INIT);

    public static FxStatus fxStatus
    {
        get => FxStatusSlot.Value;
        set => FxStatusSlot.Value = value;
    }

    private static readonly GameLocal<string> IdfaSlot = new(static () => "");

    public static string idfa
    {
        get => IdfaSlot.Value;
        set => IdfaSlot.Value = value;
    }

    // What each running game holds for itself.
    private sealed class State
    {
        public CollectLog? EarlyCollectLog;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    private bool _debug;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public InitInfo? initInfo;
    public FxConfig? fxConfig;
    public CollectLog? collectLog;
    public FxAchievementManager? achievementManager;
    public FxCallbackManager? fxCallbackManager;
    public OpenFxSuccess? openFxSuccess;
    public OpenFxFail? openFxFail;
#pragma warning restore CA1051

    /// <summary>Logs every SDK step (prefixed "fx:") and every custom event while set.</summary>
    public bool debug
    {
        get => _debug;
        set
        {
            _debug = value;
            // Only the live component drives the shared switch. A value set before Awake stays in
            // _debug, and Awake copies it over.
            if (ReferenceEquals(instance, this)) FxBase.debug = value;
        }
    }

    /// <summary>
    /// Installs the settings the SDK needs: the cash-back server's base address, the signing secret and
    /// the data folder of the rule cache. Called once at start-up.
    /// </summary>
    public static void Configure(string baseAddress, string secret, string dataFolder)
    {
        // The three arguments are checked before the first is stored, so a call that throws leaves
        // the earlier settings untouched.
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("the cash-back server address must be an absolute http(s) address", nameof(baseAddress));
        if (string.IsNullOrEmpty(secret)) throw new ArgumentException("the signing secret is not set", nameof(secret));
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("the data folder is not set", nameof(dataFolder));
        UseServer(baseAddress);
        SECRET = secret;
        FxBase.DataFolder = dataFolder;
    }

    /// <summary>Sends every later request to the server at <paramref name="baseAddress"/> (secret and data folder unchanged).</summary>
    internal static void UseServer(string baseAddress)
    {
        // Trailing slashes are removed so that the joined paths do not get a double slash.
        var root = baseAddress.TrimEnd('/');
        RUlE_URL = root + "/v2/rule/get";
        CASH_URL = root + "/v2/cash/review";
        TIME_UTL = root + "/timestamp";
    }

    protected override void Awake()
    {
        if (instance != null && instance.IsAlive)
        {
            Tree.Destroy(Node);
            return;
        }
        Node.SurvivesSceneLoad = true;
        instance = this;
        FxBase.debug = _debug;
        if (S.EarlyCollectLog != null && collectLog == null) collectLog = S.EarlyCollectLog;
        S.EarlyCollectLog = null;
        DeviceInfo.Current.RequestAdvertisingId(SetAndroidIdfa, Tree.MainThread);
        achievementManager = new FxAchievementManager(this);
    }

    /// <summary>The live SDK going away takes its state with it: a later component starts from NOT_INIT.</summary>
    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake also ends up here and must not clear the live component's
        // state.
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        fxStatus = FxStatus.NOT_INIT;
    }

    // ---- start -------------------------------------------------------------------------------

    public static void Init(InitInfo initInfo, OpenFxSuccess? success, OpenFxFail? fail)
    {
        ArgumentNullException.ThrowIfNull(initInfo);
        if (instance == null)
        {
            FxBase.Log("init without an sdk component: nothing started");
            return;
        }
        instance.InnerInit(initInfo, success, fail);
    }

    private void InnerInit(InitInfo info, OpenFxSuccess? success, OpenFxFail? fail)
    {
        // Stored before the status check, so a second Init during loading takes over the outcome's
        // callbacks without starting another load. Once the SDK is open or closed, Init starts
        // nothing and calls neither callback.
        openFxSuccess = success;
        openFxFail = fail;
        if (fxStatus != FxStatus.NOT_INIT) return;
        initInfo = info;
        // Set before the load starts, so an Init call made in the meantime stops at the check
        // above.
        fxStatus = FxStatus.INITING;
        FxBase.Log("init " + info);
        new FxConfigManager(this, LoadConfigFinish, info).Init();
    }

    /// <summary>
    /// Receives the loader's single report. Null means neither the server nor the cache gave rules;
    /// otherwise config.code decides, with 0 opening the SDK and any other value closing it.
    /// </summary>
    internal void LoadConfigFinish(FxConfig? config)
    {
        if (config == null)
        {
            fxStatus = FxStatus.FX_CLOSE;
            openFxFail?.Invoke("did not get the rule config");
            return;
        }
        // Kept even when the code is not 0, so GetFxConfig can show a refused answer while IsOpen
        // stays false.
        fxConfig = config;
        // Sent before the status changes, so a log delegate that queries the SDK at this point
        // does not yet find it open.
        UploadLog("fx_open", new Dictionary<string, string> { ["is_open"] = config.code == 0 ? "1" : "0" });
        if (config.code == 0)
        {
            // The callback manager is created before the status says open, because IsOpen requires
            // both.
            OpenFx();
            fxStatus = FxStatus.FX_OPEN;
            var all = achievementManager?.GetAllAchievement() ?? new Dictionary<string, string>();
            UploadLog("fx_status", new Dictionary<string, string> { ["archieves"] = FxAchievementManager.ToJson(all).ToJson() });
            // Called last, so the success callback can already collect cash or ask for offers.
            openFxSuccess?.Invoke(config);
            return;
        }
        fxStatus = FxStatus.FX_CLOSE;
        openFxFail?.Invoke(config.code == 1001 ? "have no the currency" : "did not pass the rule");
    }

    private void OpenFx() => fxCallbackManager = new FxCallbackManager(this);

    // ---- queries and operations ----------------------------------------------------------------

    private static bool IsOpen => fxStatus == FxStatus.FX_OPEN && instance is { fxConfig: not null, fxCallbackManager: not null };

    public static FxStatus GetFxStatus() => fxStatus;

    public static InitInfo? GetInitInfo() => instance?.initInfo;

    public static FxConfig? GetFxConfig() => instance?.fxConfig;

    public static FxAchievementManager? GetAchievementManager() => instance?.achievementManager;

    public static CanShowResult ShowCollectWithEvent(string name, string currency)
    {
        // IsOpen also proves that the instance, its config and its callback manager exist, which
        // is what the null-forgiving operators below rely on. While closed, the caller gets a
        // failed result, not an exception.
        if (!IsOpen) return CanShowResult.Fail("fxsdk is not init");
        return instance!.fxConfig!.Decide(name, currency);
    }

    /// <summary>Whether today's collected amount of <paramref name="currency"/> has reached the rules' daily limit (nothing is counted).</summary>
    public static bool IsDailyLimitReached(string currency)
    {
        if (!IsOpen || instance!.fxConfig!.GetRule(currency) is not { } rule) return false;
        return rule.fxPopManager.limitPopManagers.Exists(l => l is GlobalDateLimit daily && daily.CanShow() != null);
    }

    /// <summary>
    /// Ignored without a message while closed, so the amount is not kept for later.
    /// </summary>
    public static void CollectCash(int value, string currency, CashType cashType)
    {
        if (IsOpen) instance!.fxCallbackManager!.CollectCash(value, currency, cashType);
    }

    /// <summary>Sends a redemption review; <paramref name="kind"/> is "mission_entry" for the start of a boost mission.</summary>
    public static void SendReview(string email, string account, FxItem item, string currency, FxBase.SuccessDelegate? uiSuccess,
        FxBase.FailDelegate? uiFail, string? kind = null)
    {
        if (IsOpen) instance!.fxCallbackManager!.SendReview(email, account, item, currency, uiSuccess, uiFail, kind);
    }

    /// <summary>
    /// Sends a stored redemption attempt (see <see cref="FxCallbackManager.SendAttempt"/>); false when the rules are
    /// not open or it is out already.
    /// </summary>
    public static bool SendAttempt(ReviewAttempt attempt, FxBase.SuccessDelegate? uiSuccess, FxBase.FailDelegate? uiFail) =>
        IsOpen && instance!.fxCallbackManager!.SendAttempt(attempt, uiSuccess, uiFail);

    /// <summary>Whether the attempt is out and not answered yet.</summary>
    public static bool IsAttemptInFlight(ReviewAttempt attempt) => IsOpen && instance!.fxCallbackManager!.IsInFlight(attempt);

    /// <summary>
    /// Whether the review failure being reported right now is a transport failure (nothing judged; sending again
    /// may pass) rather than the server's refusal. Read it inside the failure callback.
    /// </summary>
    public static bool LastReviewFailureWasTransport() => instance?.fxCallbackManager?.lastFailureWasTransport ?? true;

    public static void AchievementSetValue(string name, int value) => AchievementSetValue(name, value, null);

    /// <summary>
    /// Needs only the component, so a value can be set before the rules have loaded;
    /// AchievementAddValue, by contrast, does nothing until the SDK is open.
    /// </summary>
    public static void AchievementSetValue(string name, int value, string? currency) =>
        instance?.achievementManager?.SetAchievement(name, value, currency);

    public static void AchievementAddValue(string name, int value) => AchievementAddValue(name, value, null);

    public static void AchievementAddValue(string name, int value, string? currency)
    {
        if (IsOpen) instance!.achievementManager?.AddAchievement(name, value, currency);
    }

    public static int GetAchievement(string name) => GetAchievement(name, null);

    /// <summary>
    /// Answers 0 while closed, so 0 alone does not show that nothing has been recorded.
    /// </summary>
    public static int GetAchievement(string name, string? currency) =>
        IsOpen && instance!.achievementManager != null ? instance.achievementManager.GetAchievement(name, currency) : 0;

    /// <summary>
    /// Null means closed or no manager, as opposed to an empty dictionary from the ledger.
    /// </summary>
    public static Dictionary<string, string>? GetAllAchievement() =>
        IsOpen ? instance!.achievementManager?.GetAllAchievement() : null;

    public static void SetCollectLogDelegate(CollectLog? collectLog)
    {
        if (instance != null) instance.collectLog = collectLog;
        else S.EarlyCollectLog = collectLog;
    }

    public static void UploadLog(string eventName, Dictionary<string, string> param)
    {
        if (FxBase.debug) FxBase.Log("event " + eventName + " " + FxAchievementManager.ToJson(param).ToJson());
        var forward = instance != null ? instance.collectLog : S.EarlyCollectLog;
        forward?.Invoke(eventName, param);
    }

    /// <summary>
    /// Works without Init once the addresses are configured and the component exists. Code 0
    /// reports a missing component or an answer without a readable timestamp; failures of the
    /// request pass on their own code.
    /// </summary>
    public static void GetServerTime(GetTimeSuccess? success, GetTimeFail? failure)
    {
        if (instance == null)
        {
            failure?.Invoke(0, "fxsdk is not created");
            return;
        }
        FxBase.HttpGET(instance, TIME_UTL, result =>
        {
            if (FxBase.TryReadTimestamp(result, out var ms, out var error)) success?.Invoke(ms);
            else failure?.Invoke(0, error);
        }, (code, errorMsg) => failure?.Invoke(code, errorMsg));
    }

    /// <summary>
    /// Takes 28,800,000 ms, which is 8 hours, off the server's value: 1,700,000,000,000 becomes
    /// 1,699,971,200,000. Failures pass through unchanged.
    /// </summary>
    public static void GetServerTimeUTC(GetTimeSuccess? success, GetTimeFail? failure) =>
        GetServerTime(ms => success?.Invoke(ms - 28800000L), failure);

    public static void SetAndroidIdfa(string advertisingId, bool trackingEnabled, string errorMsg)
    {
        idfa = advertisingId ?? "";
        FxBase.Log("idfa " + idfa + " tracking " + trackingEnabled + " " + errorMsg);
    }

    /// <summary>Forgets the running SDK and its settings' effects on state (tests start each case afresh).</summary>
    internal static void ResetState()
    {
        instance = null;
        fxStatus = FxStatus.NOT_INIT;
        idfa = "";
        S.EarlyCollectLog = null;
        FxBase.debug = false;
    }
}
