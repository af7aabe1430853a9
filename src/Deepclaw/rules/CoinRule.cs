namespace FxNS;

/// <summary>Picks the amount of an offer from the range the cash rule allows.</summary>
public interface CoinRule
{
    CashValue GetValue(ValueLimit vl);
}
