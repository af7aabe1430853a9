using System.Diagnostics;
using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The hub of the cash-out layer, one per run: switches the layer with the rules SDK's status
/// (<see cref="CashOutSwitch"/>), routes reward pop-up requests to the reward pop-up
/// (<see cref="RewardPopupRouting"/>, handing over the occasion shown as <see cref="Shown"/>), gates the
/// PayPal redeem screen (<see cref="PaypalViewGate"/>) and keeps the server clock (<see cref="ServerClock"/>)
/// ticking.
/// </summary>
public sealed class CashOutManger : Component
{
    public const string TAG = "CashOutManger";

    private static readonly GameLocal<bool> CashOutBoolSlot = new();

    /// <summary>The cash-out layer is on (the rules SDK is open). False until the first evaluation says otherwise.</summary>
    public static bool CashOutBool
    {
        get => CashOutBoolSlot.Value;
        set => CashOutBoolSlot.Value = value;
    }

    private static readonly GameLocal<bool> CashOutMangerBoolSlot = new();

    /// <summary>A live manager exists; a second one destroys itself.</summary>
    public static bool CashOutMangerBool
    {
        get => CashOutMangerBoolSlot.Value;
        set => CashOutMangerBoolSlot.Value = value;
    }

    private static readonly GameLocal<RewardOccasion> ShownSlot = new(static () => RewardOccasion.None);

    /// <summary>The currency and reward event of the reward pop-up being shown (the last one opened).</summary>
    public static RewardOccasion Shown
    {
        get => ShownSlot.Value;
        private set => ShownSlot.Value = value;
    }

    /// <summary>Currency of the reward pop-up being shown.</summary>
    public static string CurrencyType => Shown.Currency;

    /// <summary>Reward event of the reward pop-up being shown.</summary>
    public static string CurrencyState => Shown.Event;

    private static readonly GameLocal<int> FormCountSlot = new();

    /// <summary>Enables minus disables of the views that carry <see cref="Brevant.CashOut.CashOutFormCount"/>.</summary>
    public static int FormCount
    {
        get => FormCountSlot.Value;
        set => FormCountSlot.Value = value;
    }

    // Scene references (set by the scene builder).
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node? _cashOutView;
    public Node? _paypalView;
    public Node? _RecvieView;
    public Node? _Iphone12View;
    public Node? _cash;
    public Node? _flyCash;
    public Node? _timeleftView;
    public Node? _amazonView;
    public Node? _signView;
#pragma warning restore CA1051

    private readonly RewardPopupRouting _routing = new();
    private readonly ServerClock _clock = new();
    private bool _registered;

    /// <summary>The pop-up being shown was asked for through the facade (the latest request's flag).</summary>
    public bool _isNextLevel
    {
        get => _routing.ViaFacade;
        set => _routing.ViaFacade = value;
    }

    /// <summary>A reward pop-up is open.</summary>
    public bool _isRecvieView
    {
        get => _routing.IsOpen;
        set => _routing.IsOpen = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The one-second ticker runs.</summary>
    public bool _isTime;
#pragma warning restore CA1051

    /// <summary>Server time in Unix milliseconds; 0 while not yet known.</summary>
    public long timestampNetwork => _clock.Read().TimestampMs;

    /// <summary>The server time as a local date-time (meaningful once <see cref="timestampNetwork"/> is above 0).</summary>
    public DateTime dateTimeNetwork => _clock.Read().DateTime;

    private static readonly GameLocal<Func<double>> RealTimeSecondsSlot = new(static () => () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    /// <summary>
    /// Monotonic real seconds that drive the ticker. Not the game clock: the host caps long frames and the
    /// game may be paused, but the server's time goes on (tests drive it by hand).
    /// </summary>
    public static Func<double> RealTimeSeconds
    {
        get => RealTimeSecondsSlot.Value;
        set => RealTimeSecondsSlot.Value = value;
    }

    protected override void Awake()
    {
        Preferences.SetInt(PrefKeys.CashOutPaypalView, 1);
        if (CashOutMangerBool)
        {
            Log.Debug(TAG + ": a manager already exists; this copy goes");
            Tree.Destroy(Node);
            return;
        }
        CashOutMangerBool = true;
        Node.SurvivesSceneLoad = true;
        Own(MessageCenter.Subscribe(CashOutInfo.OpenCashOutView, OnOpenCashOutView));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenRecvieView, OpenRecvieView));
        Own(MessageCenter.Subscribe(CashOutInfo.RecvieViewFinish, RecvieViewFinish));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenPaypalView, OpenPaypalView));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenAmazonView, OpenAmazonView));
        Own(MessageCenter.Subscribe(CashOutInfo.ReasureChestsAnim, ReasureChestsAnim));
        Own(MessageCenter.Subscribe(CashOutInfo.CashOutFormCount, CashOutFormCount));
        _registered = true;
        if (!CashOutBool) OpenCashOutView();
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        // Without its manager the layer cannot route anything: it is off until a new manager evaluates it.
        CashOutMangerBool = false;
        CashOutBool = false;
    }

    // ---- the switch ----------------------------------------------------------------------------

    private void OnOpenCashOutView(MessageEntity? msg) => OpenCashOutView();

    /// <summary>Re-evaluates the switch from the rules SDK's status (every level start and when the SDK opens).</summary>
    public void OpenCashOutView()
    {
        Log.Debug("---------------- " + TAG + " OpenCashOutView " + FxSdk.GetFxStatus() + " ----------------");
        var (on, askTime) = CashOutSwitch.For(FxSdk.GetFxStatus(), CashOutBool);
        CashOutBool = on;
        if (askTime) reqTime();

        bool? shown = _cashOutView?.ActiveInHierarchy;
        if (shown != CashOutBool)
        {
            _flyCash?.SetActive(CashOutBool);
            _cashOutView?.SetActive(CashOutBool);
            _Iphone12View?.SetActive(CashOutBool);
        }
        if (CashOutBool) OpenSignView();
        if (CashOutBool) ReviewAttemptResend.OnceForThisRun();
        MessageCenter.Send(CashOutInfo.OpenCashOut, CashOutBool);
        WaitingView?.SaveStamp(this);
    }

    private ICashOutWaitingView? WaitingView => _timeleftView?.GetComponent<ICashOutWaitingView>();

    // ---- the server clock ----------------------------------------------------------------------

    /// <summary>
    /// Asks the server time once per run (again on each call until an answer has arrived; only the first
    /// answer counts).
    /// </summary>
    public void reqTime()
    {
        if (_clock.IsKnown) return;
        FxSdk.GetServerTime(OnServerTime, (code, errMsg) =>
            Log.Debug(TAG + ": server time failed " + code.ToString(CultureInfo.InvariantCulture) + " " + errMsg));
    }

    private void OnServerTime(long timeStamp_ms)
    {
        var text = timeStamp_ms.ToString(CultureInfo.InvariantCulture);
        if (timeStamp_ms <= 0)
        {
            Log.Debug(TAG + ": server time " + text + " ignored");
            return;
        }
        if (!_clock.TrySet(timeStamp_ms, RealTimeSeconds()))
        {
            Log.Debug(TAG + ": server time " + text + " ignored: the clock runs");
            return;
        }
        Log.Debug(TAG + ": server time " + text);
        NoteDay();
        if (_isTime) return;
        _isTime = true;
        WaitingView?.SaveStamp(this);
    }

    /// <summary>
    /// The ticker: every whole second of real time since the server answered moves the clock on by 1000 ms,
    /// whatever the frame rate and however long a single frame took. Checked once per frame.
    /// </summary>
    protected override void Update()
    {
        if (!_isTime) return;
        var due = _clock.TakeDueSeconds(RealTimeSeconds());
        if (due > 0) testTime((int)Math.Min(due, int.MaxValue));
    }

    /// <summary>
    /// The rules' ledger counts days on the server's date: when this clock passes midnight while the game runs,
    /// the new day begins there too (its daily counters start again), not only at the next start.
    /// </summary>
    private void NoteDay()
    {
        var ms = getTimestampNetwork();
        if (ms > 0) FxSdk.GetAchievementManager()?.NoteServerTime(ms);
    }

    /// <summary>One step of the ticker: the known server time moves on by <paramref name="seconds"/> seconds.</summary>
    public void testTime(int seconds = 1)
    {
        _clock.Advance(seconds);
        NoteDay();
    }

    /// <summary>The server clock: the server's time once known, else the device's local time.</summary>
    public DateTime getDataTimeNetwork() => _clock.Now;

    /// <summary>Server time in Unix milliseconds, 0 while not known.</summary>
    public long getTimestampNetwork() => _clock.TimestampMs;

    /// <summary>Notes the day of this opening of the layer (<see cref="CashOutSignViewDay"/>).</summary>
    public void OpenSignView() => CashOutSignViewDay.Note(getDataTimeNetwork());

    // ---- reward pop-up routing -------------------------------------------------------------------

    public void OpenRecvieView(MessageEntity? msg)
    {
        var ask = RewardPopupAsk.From(msg);
        var outcome = _routing.Open(ask, CashOutBool, _RecvieView != null);
        switch (outcome)
        {
            case RewardPopupOutcome.LayerOff:
                Log.Debug(TAG + ": reward pop-up request while the layer is off: dropped");
                break;
            case RewardPopupOutcome.Busy:
                Log.Debug(TAG + ": a reward pop-up is open: request dropped");
                break;
            case RewardPopupOutcome.Unusable:
                Log.Warn(TAG + ": reward pop-up request without currency and event, or no pop-up in the scene: dropped");
                break;
        }
        if (RewardPopupRouting.ReleasesFacade(ask, outcome)) CashOutInstance.Instance.RecvieViewFinish(false);
        if (outcome != RewardPopupOutcome.Show) return;

        var occasion = ask.Occasion!.Value;
        Log.Debug("---------------- " + TAG + " OpenRecvieView " + occasion.Currency + " " + occasion.Event + " ----------------");
        Shown = occasion;
        // A modal window: over an open level-up or award panel it waits its turn.
        var popup = _RecvieView!;
        ModalQueue.Open(popup, () => popup.SetActive(true));
    }

    public void RecvieViewFinish(MessageEntity? msg)
    {
        if (!CashOutBool) return;
        var toFacade = _routing.Finish();
        if (toFacade && msg?.Value is { Length: > 0 } values && values[0] is bool collected)
            CashOutInstance.Instance.RecvieViewFinish(collected);
    }

    // ---- other screens -----------------------------------------------------------------------------

    public void OpenPaypalView(MessageEntity? msg)
    {
        if (!CashOutBool) return;
        if (!PaypalViewGate.Passes(WaitingView))
        {
            _timeleftView?.SetActive(true);
            return;
        }
        _paypalView?.SetActive(true);
    }

    public void OpenAmazonView(MessageEntity? msg)
    {
    }

    public void ReasureChestsAnim(MessageEntity? msg)
    {
        if (_cash == null) return;
        var chests = _cash;
        ModalQueue.Open(chests, () =>
        {
            chests.SetActive(true);
            chests.GetComponent<ICashOutChestGame>()?.ReasureChestsAnim(null);
        });
    }

    public void CashOutFormCount(MessageEntity? msg)
    {
        if (msg?.Value is { Length: > 0 } values && values[0] is bool opened) FormCount += opened ? 1 : -1;
    }

    /// <summary>Puts the game's cash-out state back to a fresh run (tests).</summary>
    internal static void ResetState()
    {
        CashOutBool = false;
        CashOutMangerBool = false;
        Shown = RewardOccasion.None;
        FormCount = 0;
    }
}
