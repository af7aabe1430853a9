namespace FxNS;

/// <summary>The amount range for the next offer and the cash rule that chose it.</summary>
public struct ValueLimit(string cashRuleName, int minLimit, int maxLimit)
{
    public string cashRuleName = cashRuleName;
    public int minLimit = minLimit;
    public int maxLimit = maxLimit;
}
