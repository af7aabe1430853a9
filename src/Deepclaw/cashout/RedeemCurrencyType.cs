using FxNS;

namespace Brevant.CashOut;

/// <summary>A reward decision as the cash-out screens keep it: a field-for-field copy of the rules' <see cref="CanShowResult"/>.</summary>
public record struct RedeemCurrencyType(bool canShow, string reason, PickCondition pickCondition, CashType cashType, int value)
{
    public static RedeemCurrencyType From(CanShowResult result) =>
        new(result.canShow, result.reason ?? "", result.pickCondition, result.cashType, result.value);
}
