using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>
/// Takes a tier press of the currency view it sits on to the view's condition view: the pressed tier
/// becomes the one the account form would redeem, the condition view opens and checks that tier.
/// </summary>
public sealed class CurrencyTierPress : Component
{
    public CurrencyView? _currencyView { get; set; }
    public CurrencyConditionView? _conditionView { get; set; }

    protected override void Awake()
    {
        _currencyView ??= GetComponent<CurrencyView>();
        Own(MessageCenter.Subscribe(CashOutInfo.OnClickCurrencyBtn, OnClickCurrencyBtn));
    }

    private void OnClickCurrencyBtn(MessageEntity? msg)
    {
        if (_currencyView == null || _conditionView == null || !_currencyView.Node.ActiveInHierarchy) return;
        if (msg?.Value is not { Length: > 0 } values || values[0] is not string name) return;
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return;
        var currency = string.IsNullOrEmpty(_currencyView._currencyType) ? _currencyView.CurrencyName : _currencyView._currencyType;
        _currencyView._moneyIndex = index;
        _conditionView.Node.SetActive(true);
        _conditionView.SetCurrencyMoney(currency, index);
    }
}
