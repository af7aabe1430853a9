using System.Diagnostics;
using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The hub of the cash-out layer: follows the rules SDK's status to switch the layer on or off, routes reward
/// pop-up requests to the reward pop-up, gates the PayPal redeem screen and keeps the server clock (the
/// server's time, fetched once, then advanced by exactly one second per elapsed second). One per run.
/// </summary>
public sealed class CashOutManger : Component
{
    public const string TAG = "CashOutManger";

    /// <summary>The cash-out layer is on (the rules SDK is open). False until the first evaluation says otherwise.</summary>
    public static bool CashOutBool;

    /// <summary>A live manager exists; a second one destroys itself.</summary>
    public static bool CashOutMangerBool;

    /// <summary>Currency of the reward pop-up being shown.</summary>
    public static string CurrencyType = "";

    /// <summary>Reward event of the reward pop-up being shown.</summary>
    public static string CurrencyState = "";

    /// <summary>Enables minus disables of the views that carry <see cref="Brevant.CashOut.CashOutFormCount"/>.</summary>
    public static int FormCount;

    private static readonly object ClockLock = new();

    // Scene references (set by the scene builder).
    public Node? _cashOutView;
    public Node? _paypalView;
    public Node? _RecvieView;
    public Node? _Iphone12View;
    public Node? _cash;
    public Node? _flyCash;
    public Node? _timeleftView;
    public Node? _amazonView;
    public Node? _signView;

    /// <summary>The pop-up being shown was asked for through the facade (the latest request's flag).</summary>
    public bool _isNextLevel;

    /// <summary>A reward pop-up is open.</summary>
    public bool _isRecvieView;

    /// <summary>The one-second ticker runs.</summary>
    public bool _isTime;

    private bool _shownViaFacade;
    private bool _registered;
    private double _tickOrigin;
    private long _ticksDone;
    private NetworkTime _network = NetworkTime.Unknown;

    /// <summary>Server time in Unix milliseconds; 0 while not yet known.</summary>
    public long timestampNetwork => ReadClock().TimestampMs;

    /// <summary>The server time as a local date-time (meaningful once <see cref="timestampNetwork"/> is above 0).</summary>
    public DateTime dateTimeNetwork => ReadClock().DateTime;


    /// <summary>
    /// Monotonic real seconds that drive the ticker. Not the game clock: the host caps long frames and the
    /// game may be paused, but the server's time goes on (tests drive it by hand).
    /// </summary>
    public static Func<double> RealTimeSeconds { get; set; } = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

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
        switch (FxSdk.GetFxStatus())
        {
            case FxStatus.NOT_INIT:
                CashOutBool = false;
                break;
            case FxStatus.INITING:
                CashOutBool = false;
                reqTime();
                break;
            case FxStatus.FX_OPEN:
                CashOutBool = true;
                reqTime();
                break;
            case FxStatus.FX_CLOSE:
                CashOutBool = false;
                break;
        }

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
        if (ReadClock().IsKnown) return;
        FxSdk.GetServerTime(OnServerTime, (code, errMsg) =>
            Log.Debug(TAG + ": server time failed " + code.ToString(CultureInfo.InvariantCulture) + " " + errMsg));
    }

    private void OnServerTime(long timeStamp_ms)
    {
        if (timeStamp_ms <= 0)
        {
            Log.Debug(TAG + ": server time " + timeStamp_ms.ToString(CultureInfo.InvariantCulture) + " ignored");
            return;
        }
        lock (ClockLock)
        {
            // Several evaluations before the first answer send several requests; the first answer sets the clock
            // and the ticker runs it from there. A later answer (an earlier request's, perhaps) would move a
            // running clock, backwards too, and lose the seconds already ticked.
            if (_network.IsKnown)
            {
                Log.Debug(TAG + ": server time " + timeStamp_ms.ToString(CultureInfo.InvariantCulture) + " ignored: the clock runs");
                return;
            }
            _network = NetworkTime.FromServer(timeStamp_ms);
        }
        // The ticker counts whole seconds from the answer.
        _tickOrigin = RealTimeSeconds();
        _ticksDone = 0;
        Log.Debug(TAG + ": server time " + timeStamp_ms.ToString(CultureInfo.InvariantCulture));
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
        var due = (long)Math.Floor(RealTimeSeconds() - _tickOrigin) - _ticksDone;
        if (due <= 0) return;
        _ticksDone += due;
        testTime((int)Math.Min(due, int.MaxValue));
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
        lock (ClockLock)
        {
            if (_network.IsKnown) _network = _network.AddSeconds(seconds);
        }
        NoteDay();
    }

    private NetworkTime ReadClock()
    {
        lock (ClockLock) return _network;
    }

    /// <summary>The server clock: the server's time once known, else the device's local time.</summary>
    public DateTime getDataTimeNetwork()
    {
        var t = ReadClock();
        return t.IsKnown ? t.DateTime : WallClock.DeviceNow;
    }

    /// <summary>Server time in Unix milliseconds, 0 while not known.</summary>
    public long getTimestampNetwork() => Math.Max(0, ReadClock().TimestampMs);

    // ---- daily marker ----------------------------------------------------------------------------

    public void OpenSignView()
    {
        var now = getDataTimeNetwork();
        if (Preferences.HasKey(CashOutKeys.CashOutSignViewDay))
        {
            var stored = Preferences.GetString(CashOutKeys.CashOutSignViewDay);
            if (StoredTime.TryParse(stored, out var last))
            {
                if (now.Day - last.Day < 1) return;
            }
            else
            {
                Log.Debug(TAG + ": unreadable " + CashOutKeys.CashOutSignViewDay + " '" + stored + "' replaced");
            }
        }
        Preferences.SetString(CashOutKeys.CashOutSignViewDay, StoredTime.Format(now));
    }

    // ---- reward pop-up routing -------------------------------------------------------------------

    public void OpenRecvieView(MessageEntity? msg)
    {
        var values = msg?.Value;
        var viaFacade = values is { Length: > 2 } && values[2] is true;
        if (!CashOutBool)
        {
            Log.Debug(TAG + ": reward pop-up request while the layer is off: dropped");
            // A facade request that is dropped would otherwise hold the facade for the rest of the run.
            if (viaFacade) CashOutInstance.Instance.RecvieViewFinish(false);
            return;
        }
        _isNextLevel = viaFacade;
        if (_isRecvieView)
        {
            Log.Debug(TAG + ": a reward pop-up is open: request dropped");
            return;
        }
        if (values is not { Length: > 1 } || values[0] is not string currency || values[1] is not string state || _RecvieView == null)
        {
            Log.Warn(TAG + ": reward pop-up request without currency and event, or no pop-up in the scene: dropped");
            if (viaFacade) CashOutInstance.Instance.RecvieViewFinish(false);
            return;
        }
        Log.Debug("---------------- " + TAG + " OpenRecvieView " + currency + " " + state + " ----------------");
        _isRecvieView = true;
        _shownViaFacade = viaFacade;
        CurrencyType = currency;
        CurrencyState = state;
        // A modal window: over an open level-up or award panel it waits its turn.
        var popup = _RecvieView;
        ModalQueue.Open(popup, () => popup.SetActive(true));
    }

    public void RecvieViewFinish(MessageEntity? msg)
    {
        if (!CashOutBool) return;
        _isRecvieView = false;
        var toFacade = _isNextLevel || _shownViaFacade;
        _shownViaFacade = false;
        if (toFacade && msg?.Value is { Length: > 0 } values && values[0] is bool collected)
            CashOutInstance.Instance.RecvieViewFinish(collected);
    }

    // ---- other screens -----------------------------------------------------------------------------

    public void OpenPaypalView(MessageEntity? msg)
    {
        if (!CashOutBool) return;
        if (Preferences.GetInt(PrefKeys.CashOutPaypalView, 0) == 0)
        {
            var gate = WaitingView;
            if (gate != null && (gate.GetIsEnable() || gate.GetIsTime()))
            {
                Preferences.SetInt(PrefKeys.CashOutPaypalView, 1);
            }
            else
            {
                _timeleftView?.SetActive(true);
                return;
            }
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

    /// <summary>Puts the shared statics back to a fresh run (tests).</summary>
    internal static void ResetState()
    {
        CashOutBool = false;
        CashOutMangerBool = false;
        CurrencyType = "";
        CurrencyState = "";
        FormCount = 0;
    }
}
