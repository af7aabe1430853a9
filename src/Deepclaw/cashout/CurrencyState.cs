namespace CashOut.Scripts;

/// <summary>Reward event of a treasure chest; the name is the event the rules know.</summary>
public enum CurrencyState
{
    BoxPP1 = 0,
    BoxPP2 = 1,
    BoxAM1 = 2,
    BoxAM2 = 3,
}
