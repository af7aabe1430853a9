using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The PayPal waiting screen. The PayPal redeem screen may open once the PayPal balance reaches the first
/// tier, or 3 days (server clock) after the cash-out layer first knew the server time; until then this
/// view counts down and tells how much would open it at once.
/// </summary>
public sealed class TimeleftView : Component, ICashOutWaitingView
{
    /// <summary>The exchange pressed before the balance or the wait allows it.</summary>
    public const string NotYetToast = "Not enough to redeem yet: collect more or wait for the countdown.";

    public const string TAG = "TimeleftView";
    public const int PeriodDays = 3;
    public const float SlideDistance = 1500f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? _nowTime;
#pragma warning restore CA1051
    private readonly RemainingTimeText _remainingText = new();
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public TimeSpan _valueDateTime;
    public List<FxItem> _rdmitemList = new();
    public Label? _moneyText;
    public Label? _myCashText;

    /// <summary>Last PayPal balance read (cents).</summary>
    public float _myCash;

    /// <summary>Amount of the first PayPal tier (cents); 0 while unknown or when the rule has no tier.</summary>
    public float _money;

    public Node? _all;
    public CashOutManger? _cashOutManger;

    /// <summary>End of the waiting period.</summary>
    public DateTime orgTime;

    public bool _isEnable;
    public Button? _closeBtn;
    public Button? _exchangeBtn;
#pragma warning restore CA1051

    private bool _hasEnd;

    public void SaveStamp(CashOutManger cashOutManger)
    {
        _cashOutManger ??= cashOutManger;
        var stored = Preferences.GetString(PrefKeys.CashOutPayPalTimeleft, "");
        DateTime start;
        if (string.IsNullOrEmpty(stored))
        {
            if (!CashOutClock.IsKnown(_cashOutManger)) return;
            start = CashOutClock.Now(_cashOutManger);
            Preferences.SetString(PrefKeys.CashOutPayPalTimeleft, StoredTime.Format(start));
        }
        else if (!StoredTime.TryParse(stored, out start))
        {
            return;
        }
        orgTime = start.AddDays(PeriodDays);
        _hasEnd = true;
    }

    /// <summary>The balance gate: the PayPal balance reaches the first tier (false until the first tier has been read once).</summary>
    public bool GetIsEnable()
    {
        _myCash = CashOutInstance.Instance.GetCash(CashOutCurrency.Currency_USD);
        if (_myCash > 0 && _money > 0) return _myCash >= _money;
        Init();
        return false;
    }

    /// <summary>The time gate: the waiting period is over on the server clock.</summary>
    public bool GetIsTime() => _hasEnd && CashOutClock.IsKnown(_cashOutManger) && CashOutClock.Now(_cashOutManger) >= orgTime;

    public void Init()
    {
        _rdmitemList = CashOutInstance.Instance.GetAllItems(CashOutCurrency.Currency_USD);
        _money = _rdmitemList.Count > 0 ? _rdmitemList[0].value : 0;
        _myCash = CashOutInstance.Instance.GetCash(CashOutCurrency.Currency_USD);
        if (_moneyText != null)
        {
            _moneyText.Text = _rdmitemList.Count > 0
                ? "Collect " + CashText.Dollars(_money) + " to redeem immediately without waiting"
                : "";
        }
        if (_myCashText != null) _myCashText.Text = CashText.Dollars((long)_myCash);
    }

    protected override void OnEnable()
    {
        _isEnable = true;
        Init();
        if (_all != null)
        {
            _all.KillTweens();
            _all.LocalPosition = new Vector2(-SlideDistance, 0);
            _all.LocalMoveXTo(0, 0.4f);
        }
        if (_closeBtn != null)
        {
            _closeBtn.Node.KillTweens();
            _closeBtn.Node.LocalScale = Vector2.Zero;
            _closeBtn.Node.ScaleTo(1f, 0.3f, Ease.OutBack);
        }
    }

    protected override void OnDisable() => _isEnable = false;

    protected override void Start()
    {
        _closeBtn?.AddListener(OnClickClose);
        _exchangeBtn?.AddListener(OnClickExchange);
    }

    protected override void Update()
    {
        if (!_isEnable || !_hasEnd || !CashOutClock.IsKnown(_cashOutManger)) return;
        var now = CashOutClock.Now(_cashOutManger);
        _valueDateTime = now < orgTime ? orgTime - now : TimeSpan.Zero;
        if (_nowTime != null) _nowTime.Text = _remainingText.For(now, orgTime);
    }

    private void OnClickClose()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        _closeBtn?.Node.ScaleTo(0f, 0.5f, Ease.InBack);
        if (_all == null)
        {
            Node.SetActive(false);
            return;
        }
        _all.LocalMoveXTo(SlideDistance, 0.3f, Ease.InBack).OnComplete(() => Node.SetActive(false));
    }

    private void OnClickExchange()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        if (!GetIsEnable() && !GetIsTime())
        {
            TipsView.Instance.OpenTipsView(NotYetToast);
            return;
        }
        Node.SetActive(false);
        MessageCenter.Send(CashOutInfo.OpenPaypalView);
    }
}
