namespace FxNS;

/// <summary>
/// A reward decision: granted (with how it is collected, the pot and the amount in hundredths) or
/// refused with a reason text.
/// </summary>
public sealed class CanShowResult
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public bool canShow;
    public string reason = "";
    public PickCondition pickCondition = PickCondition.direct;
    public CashType cashType = CashType.randomType;
    public int value;
#pragma warning restore CA1051

    public CanShowResult(string reason)
    {
        canShow = false;
        this.reason = reason ?? "";
    }

    public CanShowResult(PickCondition pc, int value, CashType cashType)
    {
        canShow = true;
        pickCondition = pc;
        this.value = value;
        this.cashType = cashType;
    }

    public static CanShowResult Success(PickCondition pc, int value, CashType cashType) => new(pc, value, cashType);

    public static CanShowResult Fail(string reason) => new(reason);

    public override string ToString() => canShow ? $"show {pickCondition} {value} {cashType}" : "refused: " + reason;
}
