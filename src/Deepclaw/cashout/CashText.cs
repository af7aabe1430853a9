using System.Globalization;

namespace Brevant.CashOut;

/// <summary>
/// How the cash-out screens show an amount. Balances and tiers are stored in hundredths (cents) and are
/// shown in whole currency units: 1234 reads "12.34", a tier of 1000 reads "$10".
/// </summary>
public static class CashText
{
    /// <summary>Cents as units with exactly two decimals: 150 → "1.50", 5 → "0.05".</summary>
    public static string Units(long cents) => (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A tier or goal amount with its sign: whole units without decimals (1000 → "$10"), else two (1050 → "$10.50").</summary>
    public static string Dollars(long cents) =>
        "$" + (cents % 100 == 0 ? (cents / 100).ToString(CultureInfo.InvariantCulture) : Units(cents));

    /// <summary>A float amount of cents as read back from the rules (whole cents, rounded).</summary>
    public static string Dollars(float cents) => Dollars((long)MathF.Round(cents));

    /// <summary>A balance against a goal: 1234 of 1000 → "$12.34/$10.00".</summary>
    public static string Progress(long balance, long goal) => "$" + Units(balance) + "/$" + Units(goal);
}
