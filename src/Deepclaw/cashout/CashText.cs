using System.Globalization;

namespace Brevant.CashOut;

/// <summary>
/// The one way amounts read on screen. Balances are stored in hundredths. A cash currency (PayPal, Amazon,
/// the boost pool) reads as dollars with the sign and two decimals: 850 → "$8.50", a gain of 60 → "+ $0.60".
/// The iPhone-12 balance reads as pieces, with decimals only where the ledger holds part of a piece:
/// 3700 → "37 pieces", 3750 → "37.5 pieces". Coins are whole numbers and never carry a dollar sign.
/// </summary>
public static class CashText
{
    /// <summary>Cents as units with exactly two decimals, no sign: 150 → "1.50", 5 → "0.05".</summary>
    public static string Units(long cents) => (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A cash amount: 850 → "$8.50", 1000 → "$10.00", −125 → "-$1.25".</summary>
    public static string Dollars(long cents) => (cents < 0 ? "-$" : "$") + Units(Math.Abs(cents));

    /// <summary>A float amount of cents as read back from the rules (whole cents, rounded).</summary>
    public static string Dollars(float cents) => Dollars((long)MathF.Round(cents));

    /// <summary>A cash gain: 60 → "+ $0.60" (a loss: "- $0.60").</summary>
    public static string Gain(long cents) => (cents < 0 ? "- $" : "+ $") + Units(Math.Abs(cents));

    /// <summary>A cash balance against a goal: 1234 of 1000 → "$12.34/$10.00".</summary>
    public static string Progress(long balance, long goal) => Dollars(balance) + "/" + Dollars(goal);

    /// <summary>Hundredths of a piece as pieces, decimals only as far as needed: 3700 → "37", 3750 → "37.5", 5 → "0.05".</summary>
    public static string PieceCount(long hundredths) =>
        (hundredths / 100m).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Pieces with their unit: 100 → "1 piece", 3750 → "37.5 pieces".</summary>
    public static string Pieces(long hundredths) => PieceCount(hundredths) + (hundredths == 100 ? " piece" : " pieces");

    /// <summary>A gain of pieces: 50 → "+ 0.5 pieces".</summary>
    public static string PiecesGain(long hundredths) => "+ " + Pieces(hundredths);

    /// <summary>A balance of pieces against a goal, saying what it counts: 3750 of 10000 → "37.5/100 pieces".</summary>
    public static string PiecesProgress(long balance, long goal) => PieceCount(balance) + "/" + PieceCount(goal) + " pieces";

    /// <summary>An amount of <paramref name="currency"/>: pieces for the iPhone-12 balance, dollars for the rest.</summary>
    public static string Amount(string currency, long value) =>
        IsPieces(currency) ? Pieces(value) : Dollars(value);

    /// <summary>A gain of <paramref name="currency"/>: "+ 0.5 pieces" or "+ $0.60".</summary>
    public static string AmountGain(string currency, long value) =>
        IsPieces(currency) ? PiecesGain(value) : Gain(value);

    /// <summary>A balance of <paramref name="currency"/> against a goal.</summary>
    public static string Progress(string currency, long balance, long goal) =>
        IsPieces(currency) ? PiecesProgress(balance, goal) : Progress(balance, goal);

    /// <summary>Coins: a plain whole number, 1500 → "1500".</summary>
    public static string Coins(long coins) => coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>Amounts of <paramref name="currency"/> are pieces (the iPhone 12), not dollars.</summary>
    public static bool IsPieces(string? currency) => !FxNS.FxCurrency.IsCashName(currency);
}
