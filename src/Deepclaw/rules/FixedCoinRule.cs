namespace FxNS;

/// <summary>
/// FxRuleNames.FixedCoin: a fixed amount. Under "cost_total" it is random cash and refused (−1) unless below the
/// range's upper bound; under any other cash rule it is fixed cash, whatever the range.
/// </summary>
public sealed class FixedCoinRule : CoinRule
{
    public const string Name = "fixed_coin";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int fixedValue;
#pragma warning restore CA1051

    /// <exception cref="FormatException"><paramref name="coinNum"/> is not a decimal integer.</exception>
    public FixedCoinRule(string coinNum) =>
        fixedValue = FxIntegerText.Parse(coinNum);

    public CashValue GetValue(ValueLimit vl)
    {
        if (vl.cashRuleName == CostTotalCashRule.Name)
            return fixedValue < vl.maxLimit ? new CashValue(fixedValue, CashType.randomType) : new CashValue(-1, CashType.randomType);
        return new CashValue(fixedValue, CashType.fixType);
    }
}
