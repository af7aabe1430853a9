namespace FxNS;

/// <summary>The currencies a rule document can pay out in, by the names the game and the server use.</summary>
public static class FxCurrencyNames
{
    public const string PayPal = "PayPal";
    public const string Amazon = "Amazon";
    public const string IPhone12 = "iPhone12";

    /// <summary>The boost pool of the PayPal missions.</summary>
    public const string EPayPal = "ePayPal";

    /// <summary>Whether amounts of the currency are dollars in cents; iPhone-12 amounts are hundredths of a puzzle piece.</summary>
    public static bool IsCash(string? currency) => currency != IPhone12;
}
