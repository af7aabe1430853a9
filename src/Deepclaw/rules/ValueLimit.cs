namespace FxNS;

/// <summary>The amount range for the next offer and the cash rule that chose it.</summary>
public struct ValueLimit(string cashRuleName, int minLimit, int maxLimit)
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public string cashRuleName = cashRuleName;
    public int minLimit = minLimit;
    public int maxLimit = maxLimit;
#pragma warning restore CA1051
}
