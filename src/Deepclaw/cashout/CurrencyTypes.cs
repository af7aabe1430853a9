using FxNS;
using ChestCurrency = CashOut.Scripts.CurrencyType;

namespace Brevant.CashOut;

/// <summary>
/// The scene's currency choices as the one currency identity: the chest's <see cref="ChestCurrency"/>
/// and the redeem screen's <see cref="CurrencyView.CurrencyType"/> both pick PayPal or Amazon (anything but
/// Amazon reads as PayPal).
/// </summary>
public static class CurrencyTypes
{
    public static FxCurrency Currency(this ChestCurrency type) =>
        type == ChestCurrency.Amazon ? FxCurrency.Amazon : FxCurrency.PayPal;

    public static FxCurrency Currency(this CurrencyView.CurrencyType type) =>
        type == CurrencyView.CurrencyType.Currency_Amazon ? FxCurrency.Amazon : FxCurrency.PayPal;
}
