namespace FxNS;

/// <summary>FxRuleNames.RandCoin: a uniform draw with min ≤ value &lt; max (equal bounds give that bound), booked as random cash.</summary>
public sealed class RandCoinRule : CoinRule
{
    public const string Name = "rand_coin";

    public CashValue GetValue(ValueLimit vl) => new(FxRandom.Range(vl.minLimit, vl.maxLimit), CashType.randomType);
}
