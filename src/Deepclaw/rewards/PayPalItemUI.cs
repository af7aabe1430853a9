using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using FxNS;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>
/// One PayPal mission of the list: an amount of the "PayPal" rule. Picking it (balance permitting) asks for
/// confirmation and submits its entry review; the boost mission starts when the server accepts it. A completed
/// mission is locked for 30 days from the server's acceptance of its completion, and so is a mission whose PayPal
/// tier was cashed out, until that cash-out's window ends; then it is open again, as the server has it.
/// </summary>
public sealed class PayPalItemUI : Component
{
    public const string ClickClip = "BtnClick";
    public const string DeliveringToast =
        "Congratulations\uFF01Your cash is on its way: delivery takes up to 30 working days. Keep collecting PayPal rewards and our staff will hurry it along.";
    public const string NotEnoughToast = "Your PayPal balance does not cover this amount yet.";
    public const string StartedToast = "PayPal mission started!";
    public const string FailToast = "The PayPal service is not available right now. Please try again later.";

    /// <summary>How long a completed mission stays locked.</summary>
    public static readonly TimeSpan LockedFor = RedemptionWindow.Length;

    public const string RunningLabel = "Boosting";
    public const string WaitingLabel = "Waiting for review";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? amountText;
    public Node? lockObj;
#pragma warning restore CA1051

    /// <summary>The lock film's line: "Completed", or the running mission's state.</summary>
    public Label? lockText { get; set; }
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? _itemBtn;
    public FxItem _fxItem;
    public int _type;
    public CashOutManger? _cashOutManger;
    public bool _isLocked;
    public DateTime _lastTime;
#pragma warning restore CA1051

    /// <summary>When the lock ends; what a press on the locked row says.</summary>
    private DateTime _lockedUntil;
    private string _lockedToast = DeliveringToast;

    protected override void Awake()
    {
        _isLocked = false;
        _itemBtn = GetComponent<Button>();
        _itemBtn?.AddListener(OnClick);
        _cashOutManger = Node.GetComponentInParent<CashOutManger>() ?? Tree.FindObjectOfType<CashOutManger>();
    }

    public void Init(FxItem item, int index)
    {
        _fxItem = item;
        if (amountText != null) amountText.Text = CashText.Dollars(item.value);
        _type = index;
    }

    /// <summary>Locks the row as a completed mission finished (accepted by the server) at <paramref name="completedAt"/>.</summary>
    public void MarkCompleted(DateTime completedAt)
    {
        _lastTime = completedAt;
        Lock(RedemptionWindow.ReopensAt(completedAt), DeliveringToast);
    }

    /// <summary>Locks the row while its PayPal tier is cashed out: the server takes no mission entry of it until <paramref name="until"/>.</summary>
    public void MarkCashedOut(DateTime until) => Lock(until, ReviewRefusal.AlreadyRedeemedText);

    private void Lock(DateTime until, string toast)
    {
        lockObj?.SetActive(true);
        _lockedUntil = until;
        _lockedToast = toast;
        _isLocked = true;
    }

    /// <summary>
    /// Marks the row of the running mission with its state: boosting, or its completion waiting for the
    /// server's review. A press opens the boost panel.
    /// </summary>
    public void MarkRunning(bool waiting)
    {
        lockObj?.SetActive(true);
        if (lockText != null) lockText.Text = waiting ? WaitingLabel : RunningLabel;
        _running = true;
    }

    private bool _running;

    /// <summary>Whether the row is locked now.</summary>
    public bool IsLocked => _isLocked;

    protected override void Update()
    {
        if (!_isLocked || CashOutClock.Now(_cashOutManger) < _lockedUntil) return;
        // the window is over: the mission can be started again
        _isLocked = false;
        lockObj?.SetActive(false);
    }

    public void OnClick()
    {
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        if (_running)
        {
            MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
            return;
        }
        if (lockObj is { ActiveSelf: true })
        {
            TipsView.Instance.OpenTipsView(_lockedToast);
            return;
        }
        if (CashOutInstance.Instance.GetCash(PpkMission.PayPalCurrency) < _fxItem.value)
        {
            TipsView.Instance.OpenTipsView(NotEnoughToast);
            return;
        }
        if (!Deepclaw.Engine.Storage.Preferences.HasKey(PddMissionReview.Email1Key))
        {
            MessageCenter.Send(DeepclawMessageName.PayPalLogin, _type);
            return;
        }
        var email1 = Deepclaw.Engine.Storage.Preferences.GetString(PddMissionReview.Email1Key, "");
        var email2 = Deepclaw.Engine.Storage.Preferences.GetString(PddMissionReview.Email2Key, "");
        // The mission starts only once the server accepts its entry review (confirmed by the player first).
        PddMissionEntry.Ask(_type, _fxItem, email1, email2);
    }
}
