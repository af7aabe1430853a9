namespace FxNS;

/// <summary>
/// A currency a rule document pays out in, and the one place for its texts: the name the rule document, the
/// server's protocol and the stored keys carry ("PayPal": the tier key "CashOutPayPal0", the account key
/// "PayPalCashOutEMail1"), the name a player reads ("Amazon gift card"), and whether its amounts are dollars.
/// Amounts are hundredths of the unit everywhere: cents of a dollar, or of a puzzle piece for the iPhone 12.
/// </summary>
public sealed class FxCurrency
{
    public const string PayPalName = "PayPal";
    public const string AmazonName = "Amazon";
    public const string IPhone12Name = "iPhone12";

    /// <summary>The boost pool of the PayPal missions.</summary>
    public const string EPayPalName = "ePayPal";

    public static readonly FxCurrency PayPal = new(PayPalName, "PayPal", isCash: true);
    public static readonly FxCurrency Amazon = new(AmazonName, "Amazon gift card", isCash: true);
    public static readonly FxCurrency IPhone12 = new(IPhone12Name, "iPhone 12", isCash: false);
    public static readonly FxCurrency EPayPal = new(EPayPalName, EPayPalName, isCash: true);

    /// <summary>Every currency, in this order.</summary>
    public static IReadOnlyList<FxCurrency> All { get; } = [PayPal, Amazon, IPhone12, EPayPal];

    private FxCurrency(string name, string displayName, bool isCash)
    {
        Name = name;
        DisplayName = displayName;
        IsCash = isCash;
    }

    /// <summary>The name in rule documents, on the wire and in stored keys; case matters.</summary>
    public string Name { get; }

    /// <summary>The name a player reads on the redeem screens.</summary>
    public string DisplayName { get; }

    /// <summary>Amounts are dollars in cents; otherwise hundredths of a puzzle piece.</summary>
    public bool IsCash { get; }

    /// <summary>The currency of that exact name; null for any other text.</summary>
    public static FxCurrency? Find(string? name)
    {
        foreach (var currency in All)
        {
            if (currency.Name == name) return currency;
        }
        return null;
    }

    /// <summary>The player's name for the currency named <paramref name="name"/>; an unknown name reads as itself.</summary>
    public static string DisplayNameOf(string name) => Find(name)?.DisplayName ?? name;

    /// <summary>
    /// Whether amounts of the currency named <paramref name="name"/> are dollars in cents. Only the iPhone 12
    /// counts pieces: any other name, one no rule knows too, counts as cash.
    /// </summary>
    public static bool IsCashName(string? name) => name != IPhone12Name;

    public override string ToString() => Name;
}
