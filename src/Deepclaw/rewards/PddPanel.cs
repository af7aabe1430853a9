using System.Globalization;
using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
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
    public const string Currency = FxCurrency.EPayPalName;
    public const string BoostEvent = "kanED";
    public const string GrantEvent = "initED";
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

    /// <summary>How long a boost window lasts.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromDays(2);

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

    /// <summary>Shows the amount the running mission must reach (optional).</summary>
    public Label? goalText;

    /// <summary>Says where a completed mission stands while its review waits for the server (optional).</summary>
    public Label? statusText;

    /// <summary>
    /// Sends the waiting mission's entry review again, shown only while the server refuses its completion for want
    /// of an accepted start (optional).
    /// </summary>
    public Button? confirmStartBtn;

    /// <summary>The caption over the countdown (optional).</summary>
    public Label? timerCaption;

    private string? _timerCaptionText;

    /// <summary>Distance between record rows, top to top.</summary>
    public float recordSpacing = 96f;

    public List<RecordInfo> recordInfos = new();
    public List<string> _timeList = new();
    public List<string> _value = new();
    public bool _isStartTimer;
    public DateTime _lastTimer;
    public int _viewAddMultiple = 1;
    public RedeemCurrencyType _viewCurrencyType;

    private bool _awake;
    private bool _opening;
    private OfferDialog? _offer;
    private long _shownSeconds = long.MinValue;
    private bool _startupRetried;

    /// <summary>Boost chances held (a rules-SDK counter).</summary>
    public static int Chances => CashOutInstance.GetAchievement(DeepclawMessageName.KanJiaEvent, DeepclawMessageName.KanJiaCount);

    private static CashOutInstance Facade => CashOutInstance.Instance;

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
        _timeList = new List<string>();
        _value = new List<string>();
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
        if (!Preferences.HasKey(PrefKeys.PddKanJiaTimer) && PpkMission.GetIndex() < 0)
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
        hammerRect?.KillTweens();
        hammerRect?.SetActive(false);
        SetButtons(true);
        if (adBtn != null) adBtn.Interactable = true;
        ShowConfirmStart(false);
        _viewAddMultiple = 1;
        _viewCurrencyType = default;

        var now = Now;
        if (RewardTime.TryRead(PrefKeys.PddKanJiaTimer, out var start)) _lastTimer = start;
        else _lastTimer = RewardTime.Store(PrefKeys.PddKanJiaTimer, now);
        _isStartTimer = true;
        _shownSeconds = long.MinValue;
        if (!Preferences.HasKey(PrefKeys.MoneyAmount)) Preferences.SetInt(PrefKeys.MoneyAmount, 0);

        ClearRecords();

        if (Preferences.HasKey(PrefKeys.IsFirstOpenPayPal))
        {
            SetText(moneyText, CashText.Dollars(Facade.GetCash(Currency)));
        }
        else
        {
            Preferences.SetInt(PrefKeys.IsFirstOpenPayPal, 0);
            var re = Facade.GetRedeemType(GrantEvent, Currency);
            Facade.CollectCash(re.value, Currency, re);
            // The pool now holds the grant: show the balance it makes, not the grant alone.
            SetText(moneyText, CashText.Dollars(Facade.GetCash(Currency)));
        }

        var times = Tool.GetStringArray(PrefKeys.TimeList);
        var values = Tool.GetStringArray(PrefKeys.ValueList);
        for (var i = 0; i < times.Length; i++) AddRecord(times[i], i < values.Length ? values[i] : "", false);

        ShowChances(Chances);
        var goal = PpkMission.Goal(PpkMission.GetIndex());
        SetText(goalText, goal == int.MaxValue ? "" : "Goal " + CashText.Dollars(goal));
        SetText(statusText, "");
        kanJiaText?.Node.SetActive(true);
        if (timerCaption != null) timerCaption.Text = _timerCaptionText ??= timerCaption.Text;
        if (!PddMissionReview.IsWaiting) return;
        // A completed mission whose review is not accepted yet: it is shown as such and asked again.
        ShowWaiting(PddMissionReview.InFlight ? WaitingText : UnreachableText);
        if (PddMissionReview.Retry(OnReviewOutcome)) ShowWaiting(WaitingText);
    }

    // ---- a completed mission waiting for its review -----------------------------------------------

    private void ShowWaiting(string status)
    {
        _isStartTimer = false;
        ShowConfirmStart(false);
        SetText(timerText, CompleteTimerText);
        if (timerCaption != null)
        {
            _timerCaptionText ??= timerCaption.Text;
            timerCaption.Text = CompleteCaption;
        }
        SetText(statusText, status);
        if (statusText != null) kanJiaText?.Node.SetActive(false);
        if (kanJiaBtn != null) kanJiaBtn.Interactable = false;
        // the goal is reached: a video's boost chance could not be used, so none is offered
        if (adBtn != null) adBtn.Interactable = false;
    }

    /// <summary>How the completion review ended, for the panel (if it is still there).</summary>
    private void OnReviewOutcome(PddMissionReview.Outcome outcome, string message)
    {
        if (!IsAlive) return;
        switch (outcome)
        {
            case PddMissionReview.Outcome.Accepted:
                if (Node.ActiveSelf) Hide();
                break;
            case PddMissionReview.Outcome.Refused:
                ShowWaiting(message);
                TipsView.Instance.OpenTipsView(message);
                break;
            case PddMissionReview.Outcome.NotStarted:
                ShowNotStarted(message);
                TipsView.Instance.OpenTipsView(message);
                break;
            case PddMissionReview.Outcome.Ended:
                // the mission is gone (its rows were cleared); the player reads why
                TipsView.Instance.OpenTipsView(message);
                if (Node.ActiveSelf) Hide();
                break;
            default:
                ShowWaiting(UnreachableText);
                break;
        }
    }

    /// <summary>The waiting mission's start is not known to the server: say so and offer to confirm it.</summary>
    private void ShowNotStarted(string status)
    {
        ShowWaiting(status);
        ShowConfirmStart(true);
    }

    /// <summary>The confirm-start button takes the boost button's place while it shows.</summary>
    private void ShowConfirmStart(bool shown)
    {
        if (confirmStartBtn == null) return;
        confirmStartBtn.Node.SetActive(shown);
        confirmStartBtn.Interactable = shown;
        kanJiaBtn?.Node.SetActive(!shown);
    }

    /// <summary>
    /// Sends the waiting mission's entry review again, through the confirmation the mission list uses. Its acceptance
    /// sends the completion review at once; a refusal is told and the mission keeps waiting with its pool.
    /// </summary>
    public void OnConfirmStartBtn()
    {
        if (!PddMissionReview.IsWaiting || PddMissionReview.InFlight || PddMissionEntry.InFlight) return;
        Click();
        var index = PddMissionReview.WaitingIndex;
        var email1 = Preferences.GetString(PddMissionReview.Email1Key, "");
        var email2 = Preferences.GetString(PddMissionReview.Email2Key, "");
        if (PpkMission.Item(index) is not { } item || email1.Length == 0 || email2.Length == 0)
        {
            Log.Warn("PddPanel: mission " + index.ToString(CultureInfo.InvariantCulture) + " has no item or accounts; its start cannot be confirmed");
            ShowNotStarted(ReviewRefusal.ChangedText);
            return;
        }
        if (Facade.GetCash(PpkMission.PayPalCurrency) < item.value)
        {
            // the balance that covered the start when it was offered is spent: nothing is asked for, the mission ends
            OnReviewOutcome(PddMissionReview.Outcome.Ended, PddMissionReview.EndUnstarted(index));
            return;
        }
        PddMissionEntry.Ask(index, item, email1, email2,
            confirmed: () =>
            {
                if (!IsAlive) return;
                ShowWaiting(ConfirmingStartText);
            },
            started: () =>
            {
                // Opening the panel again may have sent the completion already; then this sends nothing.
                if (PddMissionReview.Retry(IsAlive ? OnReviewOutcome : null) && IsAlive) ShowWaiting(WaitingText);
            },
            refused: text =>
            {
                if (IsAlive && PddMissionReview.IsWaiting) ShowNotStarted(text);
            });
    }

    /// <summary>The first time the reward layer is open in a run, a mission left waiting is asked again.</summary>
    private void OnOpenCashOut(MessageEntity? msg)
    {
        if (_startupRetried || msg?.Value is not { Length: > 0 } values || values[0] is not true) return;
        _startupRetried = true;
        if (PddMissionReview.IsWaiting) PddMissionReview.Retry(OnReviewOutcome);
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
        var end = _lastTimer + Window;
        var remaining = end - now;
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        var seconds = (long)remaining.TotalSeconds;
        if (seconds != _shownSeconds && timerText != null)
        {
            _shownSeconds = seconds;
            timerText.Text = (remaining.Days * 24 + remaining.Hours).ToString(CultureInfo.InvariantCulture) + "h"
                + remaining.Minutes.ToString(CultureInfo.InvariantCulture) + "m"
                + remaining.Seconds.ToString(CultureInfo.InvariantCulture) + "s";
        }
        if (now >= end) TimeUp();
    }

    private void TimeUp()
    {
        Log.Debug("PddPanel: the boost window ran out");
        _isStartTimer = false;
        // The player is looking at the mission (the panel is open): say it has ended.
        TipsView.Instance.OpenTipsView(TimeUpToast);
        PddMissionReview.WipeProgress();
        // the server releases the mission's hold once its 48 hours are over: the tier is open again here too
        PpkMission.ReleaseHold(completed: false);
        MessageCenter.Send(DeepclawMessageName.PaypalTaskTimeUp);
        PpkMission.DeleteIndex();
        MessageCenter.Send(DeepclawMessageName.ClearPayPalTaskItemInfo);
    }

    // ---- boosting -----------------------------------------------------------------------------

    public void OnKanJiaBtn()
    {
        if (PddMissionReview.IsWaiting) return;
        SetButtons(false);
        Click();
        if (Chances <= 0)
        {
            TipsView.Instance.OpenTipsView(NoChancesToast);
            SetButtons(true);
            return;
        }
        var re = Facade.GetRedeemType(BoostEvent, Currency);
        if (!re.canShow)
        {
            Log.Debug("PddPanel: boost refused: " + re.reason);
            SetButtons(true);
            return;
        }
        OpenOffer(re);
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
        Offer.Open(terms, CashText.Dollars(Facade.GetCash(Currency)), CashText.Gain(re.value));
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
        if (hammerRect == null)
        {
            AfterStrike(re);
            return;
        }
        var hammer = hammerRect;
        hammer.KillTweens();
        hammer.SetActive(true);
        hammer.SetAsLastSibling();
        hammer.LocalPosition = new Vector2(432, -656);
        hammer.LocalScale = new Vector2(5f);
        hammer.LocalRotation = -30f;
        hammer.ScaleTo(1f, 0.5f);
        hammer.LocalMoveXTo(169f, 0.5f, Ease.InBack);
        hammer.LocalMoveYTo(-50f, 0.5f, Ease.Linear).OnComplete(() =>
            hammer.RotateTo(-60f, 0.2f).OnComplete(() =>
                hammer.RotateTo(0f, 0.2f, Ease.InBack).OnComplete(() => AfterStrike(re))));
    }

    private void AfterStrike(RedeemCurrencyType re)
    {
        if (sprites.Length > 0 && Node.ActiveInHierarchy) CATool.CreateRibbonEffect(Node, sprites, null, null);
        var c = Chances;
        CashOutInstance.AchievementAddValue(DeepclawMessageName.KanJiaEvent, -1, DeepclawMessageName.KanJiaCount);
        SetText(kanJiaText, "You have " + (c - 1).ToString(CultureInfo.InvariantCulture) + " boost chances!");
        SetText(topKanJiaShowText, Chances.ToString(CultureInfo.InvariantCulture));
        SetButtons(true);
        if (hammerRect is { } hammer)
            hammer.Sequence().AppendInterval(0.2f).AppendCallback(() => hammer.SetActive(false));
        Pay(re);
    }

    /// <summary>Credits the boost; records it, or completes the mission when the pool reaches its amount.</summary>
    public void Pay(RedeemCurrencyType re)
    {
        Facade.CollectCash(re.value * _viewAddMultiple, Currency, _viewCurrencyType);
        var balance = Facade.GetCash(Currency);
        var index = PpkMission.GetIndex();
        var goal = PpkMission.Goal(index);
        var now = Now;
        if (balance < goal)
        {
            AddRecord(now.ToString(CultureInfo.InvariantCulture), "  + $" + Shortest(re.value), true);
            SetText(moneyText, CashText.Dollars(balance));
        }
        else
        {
            Complete(index);
        }
        _viewAddMultiple = 1;
        _viewCurrencyType = default;
    }

    /// <summary>
    /// The pool reached the goal: the mission waits, pool and records intact, for the server to accept its review;
    /// only then is it wiped and its row locked (<see cref="PddMissionReview"/>).
    /// </summary>
    private void Complete(int index)
    {
        Log.Debug("PddPanel: mission " + index.ToString(CultureInfo.InvariantCulture) + " reached its goal");
        SetText(moneyText, CashText.Dollars(Facade.GetCash(Currency)));
        ShowWaiting(WaitingText);
        PddMissionReview.Complete(index, OnReviewOutcome);
    }

    // ---- records ------------------------------------------------------------------------------

    /// <summary>Adds a record row under the holder, in creation order; <paramref name="save"/> stores both lists.</summary>
    public RecordInfo? AddRecord(string time, string value, bool save)
    {
        _timeList.Add(time);
        _value.Add(value);
        if (save)
        {
            Tool.SetStringArray(PrefKeys.TimeList, _timeList.ToArray());
            Tool.SetStringArray(PrefKeys.ValueList, _value.ToArray());
        }
        if (recordInfoPre == null || recordHolder == null) return null;

        var row = Tree.Instantiate(recordInfoPre, Node);
        row.LocalScale = Vector2.One;
        row.SetParent(recordHolder);
        row.SetActive(true);
        var i = recordInfos.Count;
        row.LocalPosition = new Vector2(0, -recordSpacing * (i + 0.5f));
        var info = row.GetComponent<RecordInfo>()!;
        info.SetRecordInfoText(time, RecordValueText(value));
        recordInfos.Add(info);
        recordHolder.Size = new Vector2(recordHolder.Size.X, recordSpacing * recordInfos.Count);
        return info;
    }

    private void ClearRecords()
    {
        foreach (var info in recordInfos)
            if (!info.IsDestroyed) Tree.DestroyNow(info.Node);
        recordInfos.Clear();
        _timeList.Clear();
        _value.Clear();
        if (recordHolder != null) recordHolder.Size = new Vector2(recordHolder.Size.X, 0);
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
    public void OnLevelUpBtn()
    {
        PayPalTaskType[] order =
        [
            PayPalTaskType.AddAd, PayPalTaskType.AddBag, PayPalTaskType.AddLevel,
            PayPalTaskType.AddDiamond, PayPalTaskType.AddGold, PayPalTaskType.AddStone,
        ];
        foreach (var type in order) MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, type, 1);
    }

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
        if (hammerRect != null)
        {
            hammerRect.KillTweens();
            hammerRect.SetActive(false);
        }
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

    /// <summary>Cents as a float in its shortest form: 850 → "8.5", 1000 → "10".</summary>
    /// <summary>
    /// A stored record value ("  + $0.6", the form the records are kept in) as it reads on screen: "+ $0.60".
    /// A value that is not such an amount shows as it is.
    /// </summary>
    public static string RecordValueText(string stored)
    {
        var number = stored.Replace("+", "", StringComparison.Ordinal).Replace("$", "", StringComparison.Ordinal).Trim();
        return decimal.TryParse(number, NumberStyles.Number, CultureInfo.InvariantCulture, out var dollars)
            ? CashText.Gain((long)Math.Round(dollars * 100m))
            : stored;
    }

    public static string Shortest(int cents) => (cents / 100f).ToString(CultureInfo.InvariantCulture);
}
