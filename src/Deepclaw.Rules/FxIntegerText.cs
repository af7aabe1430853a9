using System.Globalization;

namespace FxNS;

/// <summary>
/// The one reading of an integer text in a rule document (item values, pop-rule params, fixed coin amounts)
/// and wherever else the rules read a number written as text: an optional sign, then ASCII digits, within the
/// 32-bit range. Nothing else: no blanks around it (" 5" is not an integer text), no thousands separators,
/// no fraction or exponent.
/// </summary>
public static class FxIntegerText
{
    private const NumberStyles Style = NumberStyles.AllowLeadingSign;

    public static bool TryParse(string? text, out int value) =>
        int.TryParse(text, Style, CultureInfo.InvariantCulture, out value);

    /// <summary>The same rule for 64-bit values (ledger exports read back).</summary>
    public static bool TryParse(string? text, out long value) =>
        long.TryParse(text, Style, CultureInfo.InvariantCulture, out value);

    /// <exception cref="FormatException"><paramref name="text"/> is not an integer text.</exception>
    public static int Parse(string? text) =>
        TryParse(text, out int value) ? value : throw new FormatException($"\"{text}\" is not a decimal integer text");
}
