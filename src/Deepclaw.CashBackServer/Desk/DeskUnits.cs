using System.Globalization;
using FxNS;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Each currency's unit on the desk: PayPal, Amazon and the boost mission's PayPal payout (ePayPal) in dollars,
/// iPhone-12 in puzzle pieces (100 pieces make the phone). Amounts are hundredths of the unit.
/// </summary>
internal static class DeskUnits
{
    public const string Dollars = "dollars";
    public const string Pieces = "pieces";

    /// <summary>Pieces (in hundredths) that make one phone.</summary>
    private const long PiecesPerPhone = 100_00;

    /// <summary>The unit amounts of <paramref name="currency"/> are counted in; an unknown currency is its own unit.</summary>
    public static string Of(string currency) => FxCurrency.Find(currency) switch
    {
        null => currency,
        { IsCash: true } => Dollars,
        _ => Pieces,
    };

    /// <summary>"$12.50", "100.00 pieces (1 iPhone 12)", or "12.50 Other".</summary>
    public static string Money(string currency, long hundredths) => Of(currency) switch
    {
        Dollars => (hundredths < 0 ? "-$" : "$") + DeskFormat.Amount(Math.Abs(hundredths)),
        Pieces => $"{DeskFormat.Amount(hundredths)} pieces ({(hundredths / (decimal)PiecesPerPhone).ToString("0.##", CultureInfo.InvariantCulture)} iPhone 12)",
        _ => $"{DeskFormat.Amount(hundredths)} {currency}",
    };

    /// <summary>The currency as the desk names it: the boost pool's payout says what it is.</summary>
    public static string Name(string currency) => currency == FxCurrency.EPayPalName ? "ePayPal (boost mission's PayPal payout)" : currency;
}
