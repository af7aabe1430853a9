namespace FxNS;

/// <summary>An amount picked by a coin rule and the pot it is booked to; a value of −1 is a refusal. A value, so a decision allocates nothing for it.</summary>
public struct CashValue(int value, CashType cashType)
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int value = value;
    public CashType cashType = cashType;
#pragma warning restore CA1051
}
