namespace FxNS;

/// <summary>Which cash pot an amount is booked to.</summary>
public enum CashType
{
    randomType = 0,
    fixType = 1,
}
