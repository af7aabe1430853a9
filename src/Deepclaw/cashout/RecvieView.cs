using System.Numerics;
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The reward pop-up. Each time its object is activated (by the cash-out manager) it asks the rules whether
/// and how the occasion the manager hands over (<see cref="CashOutManger.Shown"/>: a reward event of a currency)
/// is paid — collect, watch an ad to collect, watch an ad to collect double, or collect without a window —
/// shows the amount with a celebration, plays the coin flight into the balance, stores the cash and reports
/// the outcome with "RecvieViewFinish". Closing without collecting shows an interstitial first.
/// </summary>
public sealed class RecvieView : Component
{
    public const string TAG = "RecvieView";

    // Scene content.
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Coin targets: 0 PayPal, 1 Amazon.</summary>
    public Node?[] MovePos = new Node?[2];

    /// <summary>Coin sprites: 0 PayPal, 1 Amazon.</summary>
    public Sprite?[] Coin = new Sprite?[2];

    public Sprite[] Ribbons = [];

    /// <summary>0, 1: collect controls (no ad); 2, 3: watch-an-ad-to-collect controls.</summary>
    public Button?[] _redeemBtn = new Button?[4];

    /// <summary>Amount texts; the first child of each is the doubling badge.</summary>
    public Label[] _money = [];

    public Button[] _colseBtn = [];
    public Node? _payPalRecvie;
    public Node? _AmazonRecvie;
    public Label? _usdText;
    public Label? _amazonText;
    public Node? _light;

    // State of the current showing.
    public CanShowResult _canShowResult = CanShowResult.Fail("");
    public int _multiple = 1;
    public bool _adBool;
    public bool _isEnable;
    public bool _isOnClickRedeem;
#pragma warning restore CA1051

    /// <summary>
    /// True from StartCollect until the next GetRedeem, so presses during the coin flight neither
    /// pay again nor close the pop-up.
    /// </summary>
    private bool _collecting;
    /// <summary>
    /// True from the request for a rewarded ad until one of its three callbacks answers; redeem and
    /// close presses are ignored meanwhile.
    /// </summary>
    private bool _adPending;
    /// <summary>
    /// Number of the current showing, raised by GetRedeem. A callback that captured 4 while this is
    /// 5 belongs to an earlier showing.
    /// </summary>
    private int _showing;

    protected override void Start()
    {
        // Listeners are added here and not in OnEnable, which runs at every activation and would
        // add them again.
        foreach (var b in _redeemBtn) b?.AddListener(OnClickRedeemBtn);
        foreach (var b in _colseBtn) b.AddListener(OnClickColseBtn);
        Wobble();
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling(); // over every panel of the screen
        GetRedeem();
        MusicUtil.Instance.PlayEffectMusic("DL_Win", false);
    }

    /// <summary>The doubling badges shake now and then, for the life of the object.</summary>
    private void Wobble()
    {
        // The timer belongs to WaitToDoSomething, not to this node, so this check is what ends the
        // chain once the object is destroyed.
        if (!IsAlive) return;
        foreach (var text in _money)
        {
            if (text.Node.ChildCount > 0) text.Node.Children[0].PunchRotation(-10f, 0.8f, 10, 1f);
        }
        WaitToDoSomething.Instance.WaitForTimeToDo(CashOutRandom.Range(2, 5), Wobble);
    }

    // ---- decision ---------------------------------------------------------------------------

    public void GetRedeem()
    {
        _showing++;
        _collecting = false;
        _adPending = false;
        var shown = CashOutManger.Shown;
        var currency = shown.Currency;
        if (currency != CashOutCurrency.Currency_USD && currency != CashOutCurrency.Currency_Amazon)
        {
            // Only PayPal and Amazon have a window and a balance to fly into; anything else is refused.
            Log.Debug(TAG + ": no reward window for the currency '" + currency + "'");
            Refuse();
            return;
        }
        _canShowResult = FxSdk.ShowCollectWithEvent(shown.Event, currency);
        Log.Debug(TAG + ": " + shown.Event + " " + currency + " " + _canShowResult);
        if (!_canShowResult.canShow)
        {
            Refuse();
            return;
        }
        _multiple = 1;
        _isEnable = true;
        if (OfferTerms.TryOf(_canShowResult.pickCondition, out var terms))
        {
            if (terms.ShowsDialog)
            {
                _multiple = terms.Multiple;
                SetAdBool(terms.NeedsAd);
            }
            else
            {
                // collected at once, without a window
                _isEnable = false;
                _adBool = false;
                OnClickRedeemBtn();
            }
        }
        SetMoneyText(_canShowResult.value, _multiple);
        ActiveCurreny();
    }

    private void Refuse()
    {
        Node.SetActive(false);
        MessageCenter.Send(CashOutInfo.RecvieViewFinish, false);
    }

    /// <summary>
    /// Hides the whole button set first, so a pair left from an earlier showing cannot stay beside
    /// the new one. The balances are read again here too, and count as 0 while there is no
    /// achievement manager.
    /// </summary>
    public void SetAdBool(bool isAdBool)
    {
        foreach (var b in _redeemBtn) b?.Node.SetActive(false);
        _adBool = isAdBool;
        var first = isAdBool ? 2 : 0;
        _redeemBtn[first]?.Node.SetActive(true);
        _redeemBtn[first + 1]?.Node.SetActive(true);

        var usd = FxSdk.GetAchievementManager()?.GetCash(CashOutCurrency.Currency_USD) ?? 0;
        var amazon = FxSdk.GetAchievementManager()?.GetCash(CashOutCurrency.Currency_Amazon) ?? 0;
        if (_usdText != null) _usdText.Text = CashText.Dollars(usd);
        if (_amazonText != null) _amazonText.Text = CashText.Dollars(amazon);
    }

    /// <summary>
    /// The amount is written without the factor: for 150 and 2 the text is that of 150, and the
    /// badge alone tells of the doubling.
    /// </summary>
    public void SetMoneyText(int money, int multiple)
    {
        var text = CashText.Gain(money);
        foreach (var label in _money)
        {
            if (label.Node.ChildCount > 0) label.Node.Children[0].SetActive(multiple != 1);
            label.Text = text;
        }
    }

    public void ActiveCurreny()
    {
        if (!_isEnable) return;
        CATool.CreateRibbonEffect(Node, Ribbons, () => { }, null);
        _isOnClickRedeem = false;
        var currency = CashOutManger.Shown.Currency;
        var group = currency == CashOutCurrency.Currency_USD ? _payPalRecvie
            : currency == CashOutCurrency.Currency_Amazon ? _AmazonRecvie : null;
        var other = group == _payPalRecvie ? _AmazonRecvie : _payPalRecvie;
        other?.SetActive(false);
        if (group != null)
        {
            group.SetActive(true);
            group.LocalScale = new Vector2(0.7f, 0.7f);
            group.ScaleTo(1f, 0.3f, Ease.InOutBack);
        }
        foreach (var b in _colseBtn) b.Node.SetActive(false);
        var showing = _showing;
        WaitToDoSomething.Instance.WaitForTimeToDo(3f, () =>
        {
            if (!IsAlive || showing != _showing) return;
            foreach (var b in _colseBtn) b.Node.SetActive(true);
        });
    }

    // ---- collect ------------------------------------------------------------------------------

    /// <summary>Collects at once without an ad (for a control bound in the scene).</summary>
    public void OnClickRedeem(bool isEnable)
    {
        _isEnable = isEnable;
        _adBool = false;
        OnClickRedeemBtn();
    }

    public void OnClickRedeemBtn()
    {
        // One collection per showing: presses after it started, or while an ad is on, change nothing.
        if (_collecting || _adPending) return;
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        var (currency, state) = CashOutManger.Shown;
        if (_adBool)
        {
            _adPending = true;
            var showing = _showing;
            CAd.instance.ad.ShowRewardAd(currency, state, () =>
                {
                    if (showing != _showing) return;
                    _adPending = false;
                    StartCollect();
                },
                () =>
                {
                    if (showing != _showing) return;
                    _adPending = false;
                    TipsView.Instance.OpenTipsView("Skip ads, lose rewards.");
                },
                () =>
                {
                    if (showing != _showing) return;
                    _adPending = false;
                    TipsView.Instance.OpenTipsView("Ad is not ready, please try again later.");
                });
            return;
        }
        StartCollect();
    }

    private void StartCollect()
    {
        if (_collecting) return;
        _collecting = true;
        _light?.SetActive(false);
        _payPalRecvie?.SetActive(false);
        _AmazonRecvie?.SetActive(false);

        var currency = CashOutManger.Shown.Currency;
        var index = currency == CashOutCurrency.Currency_USD ? 0 : 1;
        var result = _canShowResult;
        var multiple = _multiple;
        var parent = Node.Parent ?? Node;
        var coin = index < Coin.Length ? Coin[index] : null;
        var target = index < MovePos.Length ? MovePos[index] : null;
        CATool.CreatorGoldEffect(parent, coin, () => Finish(result, multiple, currency), target);
    }

    private void Finish(CanShowResult result, int multiple, string currency)
    {
        // A value of 150 with a factor of 2 is stored as 300.
        result.value *= multiple;
        // The cash is stored before RefreshCash goes out, so listeners that read the balance find
        // the new amount.
        FxSdk.CollectCash(result.value, currency, result.cashType);
        MessageCenter.Send(CashOutInfo.RefreshCash);
        // Hidden before the message, so a listener that opens the next reward does not have its
        // pop-up switched off afterwards.
        Node.SetActive(false);
        MessageCenter.Send(CashOutInfo.RecvieViewFinish, true);
    }

    // ---- refuse ---------------------------------------------------------------------------------

    public void OnClickColseBtn()
    {
        if (_isOnClickRedeem || _collecting || _adPending) return;
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        _isOnClickRedeem = true;
        var showing = _showing;
        var (currency, state) = CashOutManger.Shown;
        CAd.instance.ad.ShowInterstitialAd(currency, state, () =>
        {
            if (showing != _showing || _payPalRecvie == null)
            {
                if (showing == _showing) CloseNow();
                return;
            }
            _payPalRecvie.ScaleTo(0f, 0.3f, Ease.InBack).OnComplete(() =>
            {
                if (showing == _showing) CloseNow();
            });
        });
    }

    /// <summary>
    /// Ends a showing without paying; the false in the message tells listeners that nothing was
    /// collected.
    /// </summary>
    private void CloseNow()
    {
        Node.SetActive(false);
        _payPalRecvie?.SetActive(false);
        _AmazonRecvie?.SetActive(false);
        foreach (var b in _redeemBtn) b?.Node.SetActive(false);
        MessageCenter.Send(CashOutInfo.RecvieViewFinish, false);
    }
}
