namespace CashOut.Scripts;

/// <summary>Currency of a treasure chest: USD pays PayPal, Amazon pays the Amazon balance.</summary>
public enum CurrencyType
{
    USD = 0,
    Amazon = 1,
}
