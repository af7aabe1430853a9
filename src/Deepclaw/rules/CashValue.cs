namespace FxNS;

/// <summary>An amount picked by a coin rule and the pot it is booked to; a value of −1 is a refusal. A value, so a decision allocates nothing for it.</summary>
public struct CashValue(int value, CashType cashType)
{
    public int value = value;
    public CashType cashType = cashType;
}
