using System.Globalization;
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
/// The boost screen of a running PayPal mission: a 48-hour window in which boost chances (earned with the
/// PayPal tasks) each add an amount the rules decide to the boost pool "ePayPal", every boost listed with its
/// time and amount. Reaching the mission's amount completes the mission and sends its review; when the window
/// runs out first, the mission's progress is wiped.
/// </summary>
public sealed class PddPanel : Component
{
    public const string Currency = BoostMission.Currency;
    public const string ClickClip = "BtnClick";
    public const string NoChancesToast = "You have 0 boost chances!";
    public const string SkipToast = OfferDialog.SkipToast;
    public const string NoAdToast = OfferDialog.NoAdToast;
    public const string CompleteTimerText = "Complete";

    /// <summary>Said when the boost window has run out by the time the player sees the mission.</summary>
    public const string TimeUpToast = "Time is up: this boost mission has ended.";
    public const string WaitingText = "Mission complete! Confirming it with the server...";
    public const string UnreachableText = "Mission complete! The server could not be reached: it is asked again whenever you open this.";
    public const string CompleteCaption = "Your mission is";

    public const string ConfirmingStartText = "Confirming the mission's start with the server...";
    public const string ConfirmStartLabel = "Confirm start";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? taskBtn;
    public Button? backBtn;
    public Label? timerText;
    public Label? topKanJiaShowText;
    public Label? moneyText;
    public Label? kanJiaText;
    public Node? recordInfoPre;
    public Node? recordHolder;
    public Button? kanJiaBtn;
    public Button? adBtn;
    public Button? levelUpBtn;
    public CashOutManger? cashOutManager;
    public Node? hammerRect;
    public Sprite[] sprites = [];
    public Node? kanJiaView;
    public Node? kanJiaViewHolder;
    public Label? viewCurrentCount;
    public Label? viewAddNum;
    public Button? viewWatchBtn;
    public Button? viewNoThankBtn;
    public Button? viewNoADBtn;
    public Node? viewDoubleObj;
#pragma warning restore CA1051

    /// <summary>Shows the amount the running mission must reach (optional).</summary>
    public Label? goalText { get; set; }

    /// <summary>Says where a completed mission stands while its review waits for the server (optional).</summary>
    public Label? statusText { get; set; }

    /// <summary>
    /// Sends the waiting mission's entry review again, shown only while the server refuses its completion for want
    /// of an accepted start (optional).
    /// </summary>
    public Button? confirmStartBtn { get; set; }

    /// <summary>The caption over the countdown (optional).</summary>
    public Label? timerCaption { get; set; }

    /// <summary>Distance between record rows, top to top.</summary>
    public float recordSpacing { get; set; } = 96f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public List<RecordInfo> recordInfos = new();
    public int _viewAddMultiple = 1;
    public RedeemCurrencyType _viewCurrencyType;
#pragma warning restore CA1051

    private bool _awake;
    private bool _opening;
    private OfferDialog? _offer;
    private BoostMission? _mission;
    private BoostReviewStatus? _status;
    private long _shownSeconds = long.MinValue;

    /// <summary>The mission this panel shows: its window, records, payments and review.</summary>
    public BoostMission Mission => _mission ??= new BoostMission(() => Now);

    /// <summary>Time texts of the records shown, oldest first.</summary>
    public List<string> _timeList => Mission.Times;

    /// <summary>Amount texts of the records shown, in the same order.</summary>
    public List<string> _value => Mission.Values;

    /// <summary>The window countdown runs.</summary>
    public bool _isStartTimer { get => Mission.IsRunning; set => Mission.IsRunning = value; }

    /// <summary>Start of the window.</summary>
    public DateTime _lastTimer { get => Mission.Start; set => Mission.Start = value; }

    /// <summary>Boost chances held (a rules-SDK counter).</summary>
    public static int Chances => BoostMission.Chances;

    private DateTime Now => CashOutClock.Now(cashOutManager ??= Tree.FindObjectOfType<CashOutManger>());

    protected override void Awake()
    {
        taskBtn?.AddListener(OnTaskBtn);
        backBtn?.AddListener(OnBackBtn);
        adBtn?.AddListener(OnAdBtn);
        kanJiaBtn?.AddListener(OnKanJiaBtn);
        levelUpBtn?.AddListener(OnLevelUpBtn);
        confirmStartBtn?.AddListener(OnConfirmStartBtn);
        viewWatchBtn?.AddListener(OnViewWatchBtn);
        viewNoThankBtn?.AddListener(OnViewNoThankBtn);
        viewNoADBtn?.AddListener(OnViewNoADBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.ShowPddPanel, OnShowPddPanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.UpdateKanJiaUIShow, OnUpdateKanJiaUIShow));
        Own(MessageCenter.Subscribe(DeepclawMessageName.ClearPayPalTaskItemInfo, OnClearPayPalTaskItemInfo));
        Own(MessageCenter.Subscribe(DeepclawMessageName.PayPalTaskComplete, OnPayPalTaskComplete));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenCashOut, OnOpenCashOut));
        Mission.ClearRecords();
        hammerRect?.SetActive(false);
        kanJiaView?.SetActive(false);
        _awake = true;
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        FieldCover.Uncover(this);
    }

    protected override void OnEnable()
    {
        if (!_awake) return;
        FieldCover.Cover(this);
        // Shown by activating its object (the currency view does so while a boost runs): open it properly.
        if (!_opening) Open();
    }

    protected override void OnDisable()
    {
        FieldCover.Uncover(this);
        Offer.End();
    }

    // ---- opening ------------------------------------------------------------------------------

    private void OnShowPddPanel(MessageEntity? msg) => Open();

    /// <summary>Shows the panel for the running mission: window start, opening grant, records and chances.</summary>
    public void Open()
    {
        if (!BoostMission.Exists)
        {
            // No window and no mission picked: there is nothing to boost, and no window may start.
            Log.Debug("PddPanel: no boost mission runs; panel not opened");
            if (Node.ActiveSelf) Hide();
            return;
        }
        _opening = true;
        Node.Parent?.SetActive(true);
        Node.SetActive(true);
        _opening = false;
        Node.Parent?.SetAsLastSibling();
        RewardsLayer.Raise(Node);
        Offer.Close();
        BoostHammer.Hide(hammerRect);
        SetButtons(true);
        if (adBtn != null) adBtn.Interactable = true;
        Status.ShowConfirmStart(false);
        _viewAddMultiple = 1;
        _viewCurrencyType = default;

        _shownSeconds = long.MinValue;
        BoostRecordRows.Clear(this);
        Mission.Open();
        // With the opening grant paid, the pool shows the balance it makes, not the grant alone.
        SetText(moneyText, CashText.Dollars(BoostMission.Balance));
        foreach (var (time, value) in BoostMission.StoredRecords()) AddRecord(time, value, false);

        ShowChances(Chances);
        var goal = PpkMission.Goal(PpkMission.GetIndex());
        SetText(goalText, goal == int.MaxValue ? "" : "Goal " + CashText.Dollars(goal));
        Status.Reset();
        // A completed mission whose review is not accepted yet: it is shown as such and asked again.
        if (BoostMission.IsWaiting) Status.Resume();
    }

    // ---- a completed mission waiting for its review -----------------------------------------------

    /// <summary>How the panel shows a completed mission waiting for its review.</summary>
    public BoostReviewStatus Status => _status ??= new BoostReviewStatus(this, Hide);

    /// <summary>Sends the waiting mission's entry review again (<see cref="BoostReviewStatus.ConfirmStart"/>).</summary>
    public void OnConfirmStartBtn()
    {
        if (!BoostMission.CanConfirmStart) return;
        Click();
        Status.ConfirmStart();
    }

    /// <summary>The first time the reward layer is open in a run, a mission left waiting is asked again.</summary>
    private void OnOpenCashOut(MessageEntity? msg)
    {
        if (msg?.Value is { Length: > 0 } values && values[0] is true) Status.RetryAtStart();
    }

    private void OnPayPalTaskComplete(MessageEntity? msg)
    {
        if (Node.ActiveSelf) Hide();
    }

    // ---- the window ---------------------------------------------------------------------------

    protected override void Update()
    {
        if (!_isStartTimer) return;
        var now = Now;
        var remaining = Mission.Remaining(now);
        var seconds = (long)remaining.TotalSeconds;
        if (seconds != _shownSeconds && timerText != null)
        {
            _shownSeconds = seconds;
            timerText.Text = BoostMission.TimerText(remaining);
        }
        if (Mission.IsOver(now)) TimeUp();
    }

    private void TimeUp()
    {
        // The player is looking at the mission (the panel is open): say it has ended.
        TipsView.Instance.OpenTipsView(TimeUpToast);
        Mission.TimeUp();
    }

    // ---- boosting -----------------------------------------------------------------------------

    public void OnKanJiaBtn()
    {
        if (PddMissionReview.IsWaiting) return;
        SetButtons(false);
        Click();
        var check = BoostMission.TryBoost(out var re);
        if (check == BoostMission.BoostCheck.Offered)
        {
            // both buttons stay blocked until the offer ends
            OpenOffer(re);
            return;
        }
        if (check == BoostMission.BoostCheck.NoChances) TipsView.Instance.OpenTipsView(NoChancesToast);
        SetButtons(true);
    }

    /// <summary>Offers one boost as the rules decided: at once (nopop) or in the dialog (ad, direct, double).</summary>
    public void OpenOffer(RedeemCurrencyType re)
    {
        _viewCurrencyType = re;
        _viewAddMultiple = 1;
        if (re.pickCondition == PickCondition.nopop)
        {
            HammerStrike(re);
            return;
        }
        if (!OfferTerms.TryOf(re.pickCondition, out var terms))
            throw new InvalidOperationException("PddPanel: unknown pick condition " + re.pickCondition);
        Offer.Open(terms, CashText.Dollars(BoostMission.Balance), CashText.Gain(re.value));
        _viewAddMultiple = terms.Multiple;
    }

    /// <summary>The boost offer dialog over the panel's fields.</summary>
    public OfferDialog Offer => _offer ??= new OfferDialog(this,
        () => new OfferDialogParts(kanJiaView, kanJiaViewHolder, viewWatchBtn, viewNoADBtn, viewNoThankBtn, viewDoubleObj, null,
            viewCurrentCount, viewAddNum),
        OfferDialogStyle.Boost);

    public void OnViewWatchBtn() =>
        Offer.Watch(DeepclawMessageName.KanJia, DeepclawMessageName.KanJiaViewWatchAd, () => HammerStrike(_viewCurrencyType));

    public void OnViewNoADBtn()
    {
        var offer = _viewCurrencyType;
        Offer.Collect(() => HammerStrike(offer));
    }

    public void OnViewNoThankBtn()
    {
        if (!Offer.TryDecline()) return;
        Offer.Close();
        SetButtons(true);
        _viewAddMultiple = 1;
        _viewCurrencyType = default;
        CAd.instance.ad.ShowAdAnyway(DeepclawMessageName.Game, DeepclawMessageName.KanJiaViewNoThanks, () => { });
    }

    /// <summary>The hammer swings in and strikes; then one chance is spent and the boost is paid.</summary>
    public void HammerStrike(RedeemCurrencyType re)
    {
        if (hammerRect == null) AfterStrike(re);
        else BoostHammer.Strike(hammerRect, () => AfterStrike(re));
    }

    private void AfterStrike(RedeemCurrencyType re)
    {
        if (sprites.Length > 0 && Node.ActiveInHierarchy) CATool.CreateRibbonEffect(Node, sprites, null, null);
        var c = BoostMission.SpendChance();
        SetText(kanJiaText, "You have " + (c - 1).ToString(CultureInfo.InvariantCulture) + " boost chances!");
        SetText(topKanJiaShowText, Chances.ToString(CultureInfo.InvariantCulture));
        SetButtons(true);
        if (hammerRect is { } hammer) BoostHammer.HideSoon(hammer);
        Pay(re);
    }

    /// <summary>Credits the boost; records it, or completes the mission when the pool reaches its amount.</summary>
    public void Pay(RedeemCurrencyType re)
    {
        if (Mission.Pay(re.value, _viewAddMultiple, _viewCurrencyType, out var index) == BoostMission.PayResult.Recorded)
        {
            AddRow(_timeList[^1], _value[^1]);
            SetText(moneyText, CashText.Dollars(BoostMission.Balance));
        }
        else
        {
            Complete(index);
        }
        _viewAddMultiple = 1;
        _viewCurrencyType = default;
    }

    /// <summary>The pool reached the goal: the panel says so while the mission's review waits for the server.</summary>
    private void Complete(int index)
    {
        SetText(moneyText, CashText.Dollars(BoostMission.Balance));
        Status.Waiting(WaitingText);
        BoostMission.Complete(index, Status.Report);
    }

    // ---- records ------------------------------------------------------------------------------

    /// <summary>Adds a record row under the holder, in creation order; <paramref name="save"/> stores both lists.</summary>
    public RecordInfo? AddRecord(string time, string value, bool save)
    {
        Mission.AddRecord(time, value, save);
        return AddRow(time, value);
    }

    private RecordInfo? AddRow(string time, string value) =>
        recordInfoPre == null || recordHolder == null ? null : BoostRecordRows.Add(this, recordInfoPre, recordHolder, time, value);

    private void ClearRecords()
    {
        BoostRecordRows.Clear(this);
        Mission.ClearRecords();
    }

    // ---- other buttons ------------------------------------------------------------------------

    public void OnTaskBtn()
    {
        Click();
        MessageCenter.Send(DeepclawMessageName.PullTaskPanel);
    }

    public void OnBackBtn()
    {
        Click();
        ClearRecords();
        Hide();
        Node.Parent?.SetActive(false);
    }

    public void OnAdBtn() =>
        CAd.instance.ad.ShowRewardAd(DeepclawMessageName.PayPal, DeepclawMessageName.KanJiaKanAd, () => { },
            () => TipsView.Instance.OpenTipsView(SkipToast),
            () => TipsView.Instance.OpenTipsView(NoAdToast));

    /// <summary>Test aid: one step of every PayPal task.</summary>
    public void OnLevelUpBtn() => BoostMission.StepEveryTask();

    private void OnUpdateKanJiaUIShow(MessageEntity? msg) => ShowChances(Chances);

    private void OnClearPayPalTaskItemInfo(MessageEntity? msg)
    {
        ClearRecords();
        Hide();
    }

    // ---- helpers ------------------------------------------------------------------------------

    private void Hide()
    {
        Offer.Close();
        BoostHammer.Hide(hammerRect);
        Node.SetActive(false);
    }

    private void ShowChances(int chances)
    {
        SetText(kanJiaText, "You have " + chances.ToString(CultureInfo.InvariantCulture) + " boost chances!");
        SetText(topKanJiaShowText, chances.ToString(CultureInfo.InvariantCulture));
    }

    private void SetButtons(bool usable)
    {
        if (kanJiaBtn != null) kanJiaBtn.Interactable = usable;
        if (backBtn != null) backBtn.Interactable = usable;
    }

    private static void Click() => MusicUtil.Instance.PlayEffectMusic(ClickClip, false);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
