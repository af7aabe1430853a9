using System.Globalization;

namespace Brevant.CashOut;

/// <summary>Date-time texts in the preference store: written as "yyyy-MM-dd HH:mm:ss", read back with the general parser.</summary>
public static class StoredTime
{
    public static string Format(DateTime time) => time.ToString(CashOutKeys.DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored time; tier states ("1", "2"), empty and unreadable texts are not times.</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        time = default;
        return !string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }
}
