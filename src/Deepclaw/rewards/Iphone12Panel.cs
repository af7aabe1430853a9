using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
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
/// Where iPhone-12 puzzle pieces are collected: a 7-day sign-in, a daily lucky wheel and level tasks, each
/// paying what the rules offer (after an ad, doubled, or directly) as 22 pieces flying into the balance bar.
/// Enough pieces open the phone's redemption.
/// </summary>
public sealed class Iphone12Panel : Component
{
    public const string Currency = FxCurrency.IPhone12Name;
    public const string ClickClip = "BtnClick";
    public const string GetLabel = "Get";
    public const int PieceCount = 22;
    public const float BarWidth = 730f;
    public const float BarHeight = 62f;
    public const int SignDays = DailyStreak.Days;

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

    public float _timeOffset;
    public int _spinCount;

    /// <summary>The sign-in's state and its stored days.</summary>
    public IphoneSignIn SignIn { get; } = new();

    public int _signIndex => SignIn.SignIndex;
    public bool _isShowTimer => SignIn.IsCountingDown;
    public DateTime _lastTime => SignIn.LastTime;
    public int _multiple = 1;
    public int _taskIndex;
    public string _currency = "";
    public int _currencyCount;
    public RedeemCurrencyType _type;

    private bool _started;
    private bool _openRequested;
    private bool _spinning;
    private OfferDialog? _offer;
    private long _shownSeconds = long.MinValue;

    private DateTime Now => CashOutClock.Now(cashOutManger ??= Tree.FindObjectOfType<CashOutManger>());

    private static CashOutInstance Facade => CashOutInstance.Instance;

    /// <summary>The segment shown at walk position <paramref name="p"/>: positions 1 and 6 show segments 6 and 1.</summary>
    public static int SegmentAt(int p) => p switch
    {
        1 => 6,
        6 => 1,
        _ => p,
    };

    /// <summary>The segment a wheel of <paramref name="segments"/> stops on after <paramref name="steps"/> steps.</summary>
    public static int FinalSegment(int steps, int segments = 8) => SegmentAt((steps - 1) % segments);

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
        if (_started) FieldCover.Cover(this);
    }

    protected override void OnDisable()
    {
        FieldCover.Uncover(this);
        // A wheel stopped by hiding the panel must not leave the scroll view and the buttons locked.
        if (_spinning) EndSpin();
    }

    private void OnShowIPhonePanel(MessageEntity? msg) => Open();

    public void Open()
    {
        _openRequested = true;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        RewardsLayer.Raise(Node);
        RefreshBalance();
        Invoke(0.1f, LayoutFix);
        foreach (var task in iphoneTasks) task.Init();
    }

    private void OnGetIphone12La(MessageEntity? msg) => Hide();

    /// <summary>Pieces credited or spent elsewhere (a reward pop-up, a redemption) show in the bar at once.</summary>
    private void OnRefreshCash(MessageEntity? msg)
    {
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
        _spinCount = !RewardTime.TryRead(PrefKeys.DailySpinLastTime, out var last) || RewardTime.IsNewDay(Now, last) ? 1 : 0;
        UpdateSpinButton();
    }

    private void UpdateSpinButton()
    {
        spinTextObj?.SetActive(_spinCount > 0);
        adObj?.SetActive(_spinCount <= 0);
    }

    public void OnSpinBtn()
    {
        Click();
        if (spinBtn != null) spinBtn.Interactable = false;
        _timeOffset = 0.01f;
        if (_spinCount > 0)
        {
            _spinCount -= 1;
            UpdateSpinButton();
            RewardTime.Store(PrefKeys.DailySpinLastTime, Now);
            StartRoutine(Spin());
            return;
        }
        CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Iphone, DeepclawMessageName.IphoneSign,
            () =>
            {
                if (Node.ActiveInHierarchy) StartRoutine(Spin());
                else if (spinBtn != null) spinBtn.Interactable = true;
            },
            () => SpinRefused(PddPanel.SkipToast),
            () => SpinRefused(PddPanel.NoAdToast));
    }

    private void SpinRefused(string toast)
    {
        if (spinBtn != null) spinBtn.Interactable = true;
        TipsView.Instance.OpenTipsView(toast);
    }

    private IEnumerator Spin()
    {
        _spinning = true;
        if (scrollRect != null) scrollRect.Enabled = false;
        if (backBtn != null) backBtn.Interactable = false;
        var steps = RewardsRandom.Range(26, 37);
        var count = spinItems.Length;
        var p = 0;
        var last = 0;
        for (var k = 0; k < steps && count > 0; k++)
        {
            var item = spinItems[SegmentAt(p) % count];
            item.SetSelected(true);
            yield return new WaitForSeconds(_timeOffset);
            item.SetSelected(false);
            _timeOffset += 0.01f;
            last = p;
            p = (p + 1) % count;
        }
        var segment = count > 0 ? SegmentAt(last) % count : 0;
        if (count > 0)
        {
            spinItems[segment].SetSelected(true);
            yield return new WaitForSeconds(0.8f);
            spinItems[segment].SetSelected(false);
        }
        EndSpin();
        Log.Debug("Iphone12Panel: the wheel stopped on segment " + segment.ToString(CultureInfo.InvariantCulture) + " after " + steps.ToString(CultureInfo.InvariantCulture) + " steps");
        PayWheel(segment);
    }

    private void EndSpin()
    {
        _spinning = false;
        if (spinBtn != null) spinBtn.Interactable = true;
        if (scrollRect != null) scrollRect.Enabled = true;
        if (backBtn != null) backBtn.Interactable = true;
    }

    /// <summary>Segments 0 … 3 pay PayPal through the reward pop-up; 4 … 7 offer puzzle pieces.</summary>
    public void PayWheel(int segment)
    {
        if (segment is >= 0 and <= 3)
        {
            MessageCenter.Send(CashOutInfo.OpenRecvieView, PpkMission.PayPalCurrency,
                "Puzzle" + (segment + 1).ToString(CultureInfo.InvariantCulture), false);
            return;
        }
        ShowOffer(Facade.GetRedeemType("PuzzleiP" + (segment - 3).ToString(CultureInfo.InvariantCulture), Currency), 0);
    }

    // ---- offers ---------------------------------------------------------------------------------

    private void OnIphone12GetTaskAward(MessageEntity? msg)
    {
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
        _currency = Currency;
        _currencyCount = re.value;
        _type = re;
        if (increaseText != null) increaseText.Text = CashText.PiecesGain(re.value);
        if (!OfferTerms.TryOf(re.pickCondition, out var terms))
            throw new InvalidOperationException("Iphone12Panel: unknown pick condition " + re.pickCondition);
        _multiple = terms.Multiple;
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
        if (_taskIndex != 0)
        {
            Preferences.SetInt(IphoneTaskItemUI.IsGetKey(_taskIndex), 1);
            foreach (var task in iphoneTasks) task.Init();
            _taskIndex = 0;
        }
        var value = _currencyCount * _multiple;
        var currency = _currency;
        var type = _type;
        _currencyCount = 0;
        _multiple = 1;
        _currency = "";
        _type = default;
        PuzzleFlight(() =>
        {
            Facade.CollectCash(value, currency, type);
            RefreshBalance();
        });
    }

    private void PuzzleFlight(Action landed)
    {
        var mask = new Node("mask", Node) { Size = new Vector2(5000, 5000), LocalScale = Vector2.One, LocalPosition = Vector2.Zero };
        var dim = mask.AddComponent<Image>();
        dim.Color = new Rgba(0, 0, 0, 0.3f);
        dim.RaycastTarget = true;
        mask.SetAsLastSibling();
        var destination = (targetPos ?? Node).Position;
        var arrived = 0;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = new Node("effect", mask) { LocalPosition = Vector2.Zero, LocalScale = Vector2.One };
            piece.AddComponent<Image>().Sprite = sp;
            piece.Size = sp?.NativeSize ?? new Vector2(100, 100);
            var r1 = RewardsRandom.Range(-0.5f, 0.5f);
            var r2 = RewardsRandom.Range(-0.5f, 0.5f);
            piece.LocalMoveTo(new Vector2(r1 * Canvas.Width, r2 * Canvas.Height), 0.5f + 0.01f * i, Ease.OutBack);
            piece.Sequence()
                .AppendInterval(0.7f + 0.01f * i)
                .Append(piece.MoveTo(destination, 0.5f + 0.02f * i))
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    Tree.Destroy(piece);
                    arrived++;
                    if (arrived != PieceCount) return;
                    landed();
                    Tree.Destroy(mask);
                });
        }
    }

    private static void Click() => MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
}
