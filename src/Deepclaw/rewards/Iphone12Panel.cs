using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// Where iPhone-12 puzzle pieces are collected: a 7-day sign-in, a daily lucky wheel and level tasks, each
/// paying what the rules offer (after an ad, doubled, or directly) as 22 pieces flying into the balance bar.
/// Enough pieces open the phone's redemption.
/// </summary>
public sealed class Iphone12Panel : Component
{
    public const string Currency = FxCurrency.IPhone12Name;
    public const string ClickClip = "BtnClick";
    public const string GetLabel = "Get";
    public const int PieceCount = PuzzleFlight.PieceCount;
    public const float BarWidth = 730f;
    public const float BarHeight = 62f;
    public const int SignDays = DailyStreak.Days;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node? puzzleElement;
    public Node? puzzleContent;
    public ScrollView? scrollRect;
    public Label? puzzleAmountText;
    public Label? fillText;
    public Node? fillImage;
    public Button? acquireBtn;
    public Button? getIphone12Btn;
    public SpinItemUI[] spinItems = [];
    public Button? spinBtn;
    public Node? adObj;
    public Node? spinTextObj;
    public IphoneSignItem[] iphoneSignItems = [];
    public Button? getBtn;
    public Label? getText;
    public IphoneTaskItemUI[] iphoneTasks = [];
    public CashOutManger? cashOutManger;
    public Sprite? sp;
    public Node? targetPos;
    public Node? iphone12AdObj;
    public Node? iphone12Trans;
    public Node? flashLight;
    public Node? multipleObj;
    public Button? watchAdBtn;
    public Button? noADBtn;
    public Button? closeBtn;
    public Label? puzzleCountText;
    public Label? increaseText;
    public Button? backBtn;
    public Button? testBtn;
#pragma warning restore CA1051

    /// <summary>The sign-in's state and its stored days.</summary>
    public IphoneSignIn SignIn { get; } = new();

    /// <summary>The wheel's free spin and its walk.</summary>
    public LuckyWheel Wheel { get; } = new();

    /// <summary>The level tasks' pending payment and their paid marks.</summary>
    public IphoneTasks Tasks { get; } = new();

    /// <summary>The wheel on the page.</summary>
    public LuckyWheelView WheelView => _wheelView ??= new LuckyWheelView(this);

    /// <summary>The offer held until it is paid.</summary>
    public IphoneOffer Pending { get; } = new();

    // The panel's state under the names its fields have always had; the models above hold it.
    public float _timeOffset { get => Wheel.TimeOffset; set => Wheel.TimeOffset = value; }
    public int _spinCount { get => Wheel.SpinCount; set => Wheel.SpinCount = value; }
    public int _signIndex => SignIn.SignIndex;
    public bool _isShowTimer => SignIn.IsCountingDown;
    public DateTime _lastTime => SignIn.LastTime;
    public int _multiple { get => Pending.Multiple; set => Pending.Multiple = value; }
    public int _taskIndex { get => Tasks.PendingTask; set => Tasks.PendingTask = value; }
    public string _currency { get => Pending.Currency; set => Pending.Currency = value; }
    public int _currencyCount { get => Pending.CurrencyCount; set => Pending.CurrencyCount = value; }
    public RedeemCurrencyType _type { get => Pending.Type; set => Pending.Type = value; }

    private bool _started;
    private bool _openRequested;
    private OfferDialog? _offer;
    private LuckyWheelView? _wheelView;
    /// <summary>
    /// Last whole second written to the countdown label; long.MinValue matches no real value and so
    /// forces the next write.
    /// </summary>
    private long _shownSeconds = long.MinValue;

    private DateTime Now => CashOutClock.Now(cashOutManger ??= Tree.FindObjectOfType<CashOutManger>());

    /// <summary>
    /// Read afresh on each use instead of being cached in a field.
    /// </summary>
    private static CashOutInstance Facade => CashOutInstance.Instance;

    /// <inheritdoc cref="LuckyWheel.SegmentAt"/>
    public static int SegmentAt(int p) => LuckyWheel.SegmentAt(p);

    /// <inheritdoc cref="LuckyWheel.FinalSegment"/>
    public static int FinalSegment(int steps, int segments = LuckyWheel.Segments) => LuckyWheel.FinalSegment(steps, segments);

    // ---- life -----------------------------------------------------------------------------------

    protected override void Awake()
    {
        Invoke(0.1f, LayoutFix);
        spinBtn?.AddListener(OnSpinBtn);
        backBtn?.AddListener(OnBackBtn);
        getBtn?.AddListener(OnSignBtn);
        noADBtn?.AddListener(OnNoADBtn);
        watchAdBtn?.AddListener(OnWatchAdBtn);
        closeBtn?.AddListener(OnCloseBtn);
        acquireBtn?.AddListener(OnAcquireBtn);
        acquireBtn?.AddDisabledTapListener(() => TipsView.Instance.OpenTipsView(NotReadyText.PhoneAcquire(Price())));
        testBtn?.AddListener(OnTestBtn);
        getIphone12Btn?.AddListener(OnGetIphone12Btn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.ShowIPhonePanel, OnShowIPhonePanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.Iphone12GetTaskAward, OnIphone12GetTaskAward));
        Own(MessageCenter.Subscribe(DeepclawMessageName.GetIphone12La, OnGetIphone12La));
        Own(MessageCenter.Subscribe(CashOutInfo.RefreshCash, OnRefreshCash));
        iphone12AdObj?.SetActive(false);
    }

    /// <summary>
    /// The cover is taken here when Open came before Start, because OnEnable skips it until
    /// _started is set. Without an early Open the panel hides itself.
    /// </summary>
    protected override void Start()
    {
        _timeOffset = 0;
        InitSign();
        InitSpinCount();
        _started = true;
        if (!_openRequested) Node.SetActive(false);
        else FieldCover.Cover(this);
    }

    protected override void OnDestroy()
    {
        FieldCover.Uncover(this);
    }

    protected override void OnEnable()
    {
        // Before Start has run, the node may be active only to be initialised and hidden again, so
        // covering now would freeze the hook for a panel nobody opened.
        if (_started) FieldCover.Cover(this);
    }

    protected override void OnDisable()
    {
        FieldCover.Uncover(this);
        // A wheel stopped by hiding the panel must not leave the scroll view and the buttons locked.
        if (WheelView.IsSpinning) WheelView.EndSpin();
    }

    private void OnShowIPhonePanel(MessageEntity? msg) => Open();

    public void Open()
    {
        _openRequested = true;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        RewardsLayer.Raise(Node);
        RefreshBalance();
        // The slot copies the content's height as it is at the time of the call, so it is measured
        // again shortly after the panel becomes visible.
        Invoke(0.1f, LayoutFix);
        foreach (var task in iphoneTasks) task.Init();
    }

    private void OnGetIphone12La(MessageEntity? msg) => Hide();

    /// <summary>Pieces credited or spent elsewhere (a reward pop-up, a redemption) show in the bar at once.</summary>
    private void OnRefreshCash(MessageEntity? msg)
    {
        // A hidden panel can skip this, as Open refreshes the balance anyway.
        if (Node.ActiveInHierarchy) RefreshBalance();
    }

    private void Hide()
    {
        _openRequested = false;
        Node.SetActive(false);
    }

    /// <summary>The puzzle section's slot takes the height of its content.</summary>
    public void LayoutFix()
    {
        if (puzzleElement == null || puzzleContent == null) return;
        puzzleElement.Size = new Vector2(1054, puzzleContent.Size.Y);
    }

    public void OnBackBtn()
    {
        // Hiding comes first, so the field is uncovered before the phone view is told to show.
        Hide();
        MessageCenter.Send(CashOutInfo.SetIphone12View, true);
    }

    public void OnGetIphone12Btn()
    {
        Click();
        // an order needs a whole phone's pieces: short of them nothing is sent, and the player hears how many are missing
        var price = Price();
        var missing = price - Facade.GetCash(Currency);
        if (price <= 0 || missing > 0)
        {
            TipsView.Instance.OpenTipsView(price <= 0 ? NotReadyText.PhoneUnavailable : NotReadyText.PhoneMissing(missing));
            return;
        }
        MessageCenter.Send(CashOutInfo.SetIphone12View, true);
        MessageCenter.Send(CashOutInfo.OpenShoppingView);
    }

    public void OnAcquireBtn()
    {
        Click();
        MessageCenter.Send(CashOutInfo.OpenShoppingView);
    }

    public void OnTestBtn() => ShowOffer(Facade.GetRedeemType("PuzzleiP4", Currency), 0);

    // ---- balance --------------------------------------------------------------------------------

    /// <summary>The phone's price: the value of the first "iPhone12" item (0 without rules).</summary>
    public static int Price()
    {
        var items = CashOutInstance.Instance.GetAllItems(Currency);
        return items.Count > 0 ? items[0].value : 0;
    }

    /// <summary>
    /// The progress text and bar are capped at the price, while the amount text shows the whole
    /// balance. With 3750 of a price of 7500 the bar is 0.5 * 730 = 365 wide; the float cast keeps
    /// the division from truncating to 0. A price of 0 gives an empty bar and a disabled acquire
    /// button.
    /// </summary>
    public void RefreshBalance()
    {
        var a = Facade.GetCash(Currency);
        var price = Price();
        var m = Math.Min(a, price);
        if (fillText != null) fillText.Text = CashText.PiecesProgress(m, price);
        if (puzzleAmountText != null) puzzleAmountText.Text = CashText.PieceCount(a);
        if (fillImage != null) fillImage.Size = new Vector2(price > 0 ? m / (float)price * BarWidth : 0, BarHeight);
        if (acquireBtn != null) acquireBtn.Interactable = price > 0 && a >= price;
    }

    // ---- sign-in --------------------------------------------------------------------------------

    public void InitSign()
    {
        SignIn.Load(Now);
        for (var i = 0; i < iphoneSignItems.Length; i++)
        {
            if (SignIn.IsTaken(i)) iphoneSignItems[i].SetTaken();
            else iphoneSignItems[i].SetOpen();
        }
        if (SignIn.IsReady)
        {
            SetSignReady();
            return;
        }
        if (getBtn != null) getBtn.Interactable = false;
        StartSignCountdown();
    }

    private void StartSignCountdown()
    {
        _shownSeconds = long.MinValue;
        UpdateSignCountdown();
    }

    protected override void Update()
    {
        if (_isShowTimer) UpdateSignCountdown();
    }

    private void UpdateSignCountdown()
    {
        var now = Now;
        // The sign-in reopens with the next calendar day of the server clock (as a new start judges it),
        // so the countdown runs to that midnight rather than 24 hours on.
        if (SignIn.Tick(now))
        {
            if (_signIndex == 0) foreach (var cell in iphoneSignItems) cell.SetOpen();
            SetSignReady();
            return;
        }
        var remaining = SignIn.Remaining(now);
        var seconds = (long)remaining.TotalSeconds;
        if (seconds == _shownSeconds || getText == null) return;
        _shownSeconds = seconds;
        getText.Text = IphoneSignIn.CountdownText(remaining);
    }

    private void SetSignReady()
    {
        if (getBtn != null) getBtn.Interactable = true;
        if (getText != null) getText.Text = GetLabel;
    }

    public void OnSignBtn()
    {
        Click();
        if (_signIndex >= 0 && _signIndex < iphoneSignItems.Length) iphoneSignItems[_signIndex].AnimateTaken();
        if (getBtn != null) getBtn.Interactable = false;
        var day = SignIn.Sign(Now);
        StartSignCountdown();
        ShowOffer(Facade.GetRedeemType(day, Currency), 0);
    }

    // ---- wheel ----------------------------------------------------------------------------------

    public void InitSpinCount()
    {
        Wheel.Load(Now);
        WheelView.ShowSpinCount();
    }

    public void OnSpinBtn()
    {
        Click();
        WheelView.Press(Now);
    }

    /// <summary>Segments 0 … 3 pay PayPal through the reward pop-up; 4 … 7 offer puzzle pieces.</summary>
    public void PayWheel(int segment)
    {
        if (LuckyWheel.PaysPayPal(segment))
        {
            MessageCenter.Send(CashOutInfo.OpenRecvieView, PpkMission.PayPalCurrency, LuckyWheel.EventOf(segment), false);
            return;
        }
        ShowOffer(Facade.GetRedeemType(LuckyWheel.EventOf(segment), Currency), 0);
    }

    // ---- offers ---------------------------------------------------------------------------------

    private void OnIphone12GetTaskAward(MessageEntity? msg)
    {
        // The message must carry the offer first and the task index second; any other shape is
        // logged and dropped.
        if (msg?.Value is not { Length: > 1 } values || values[0] is not RedeemCurrencyType offer || values[1] is not int index)
        {
            Log.Warn("Iphone12Panel: \"Iphone12GetTaskAward\" without an offer and a task index ignored");
            return;
        }
        ShowOffer(offer, index);
        RefreshBalance();
    }

    /// <summary>
    /// Offers <paramref name="re"/>; <paramref name="taskIndex"/> is the task it pays (0 for the sign-in and
    /// the wheel), marked as paid only when this offer is paid.
    /// </summary>
    public void ShowOffer(RedeemCurrencyType re, int taskIndex)
    {
        _taskIndex = taskIndex;
        if (!re.canShow)
        {
            Log.Debug("Iphone12Panel: offer refused: " + re.reason);
            return;
        }
        Pending.Hold(re);
        if (increaseText != null) increaseText.Text = CashText.PiecesGain(re.value);
        if (!OfferTerms.TryOf(re.pickCondition, out var terms))
            throw new InvalidOperationException("Iphone12Panel: unknown pick condition " + re.pickCondition);
        Pending.Multiple = terms.Multiple;
        if (!terms.ShowsDialog)
        {
            Pay();
            return;
        }
        Offer.Open(terms, CashText.Pieces(Facade.GetCash(Currency)), CashText.PiecesGain(re.value));
    }

    /// <summary>The offer dialog over the panel's fields.</summary>
    public OfferDialog Offer => _offer ??= new OfferDialog(this,
        () => new OfferDialogParts(iphone12AdObj, iphone12Trans, watchAdBtn, noADBtn, closeBtn, multipleObj, flashLight,
            puzzleCountText, increaseText),
        OfferDialogStyle.Phone);

    public void OnWatchAdBtn() => Offer.Watch(CashOutManger.CurrencyType, CashOutManger.CurrencyState, Pay);

    public void OnNoADBtn() => Offer.Collect(Pay);

    /// <summary>Declined after an interstitial: nothing is paid and a task's index stays pending.</summary>
    public void OnCloseBtn()
    {
        if (!Offer.TryDecline()) return;
        CAd.instance.ad.ShowInterstitialAd(CashOutManger.CurrencyType, CashOutManger.CurrencyState, Offer.ShrinkAway);
    }

    /// <summary>Marks a paid task, then flies 22 pieces into the balance and credits the offer when they land.</summary>
    public void Pay()
    {
        if (Tasks.MarkPendingPaid()) foreach (var task in iphoneTasks) task.Init();
        var (value, currency, type) = Pending.Take();
        PuzzleFlight.Fly(Node, sp, (targetPos ?? Node).Position, () =>
        {
            Facade.CollectCash(value, currency, type);
            RefreshBalance();
        });
    }

    private static void Click() => MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
}
