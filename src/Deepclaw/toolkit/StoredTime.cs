using System.Globalization;

namespace Brevant.ToolUtil;

/// <summary>
/// The one codec of date-time texts in the preference store: written as "yyyy-MM-dd HH:mm:ss" in the
/// invariant culture, read back only in that form. Anything else (empty, a tier state such as "1", a text
/// in another form) is not a stored time, and each reader says what it does then.
/// </summary>
public static class StoredTime
{
    /// <summary>The only form in which times are stored.</summary>
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored time (whole seconds, kind unspecified); false when the text is not one.</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        return !string.IsNullOrEmpty(text)
            && DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary><paramref name="time"/> as it reads back once stored: cut to whole seconds.</summary>
    public static DateTime RoundTrip(DateTime time)
    {
        _ = TryParse(Format(time), out var back);
        return back;
    }
}
