using System.Globalization;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>How the desk writes times, amounts and accounts.</summary>
internal static class DeskFormat
{
    /// <summary>"2026-12-24 14:05:09 UTC".</summary>
    public static string Time(DateTimeOffset at) =>
        at.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>An amount in hundredths as "12.50".</summary>
    public static string Amount(long hundredths) =>
        (hundredths / 100m).ToString("#,##0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// An account shown before its review is opened: the first two characters of the name and the domain of an
    /// e-mail ("pl•••@example.com"), or the first two and last two characters of anything else.
    /// </summary>
    public static string Masked(string account)
    {
        const string Dots = "•••";
        account = account.Trim();
        var at = account.LastIndexOf('@');
        if (at > 0)
            return account[..Math.Min(2, at)] + Dots + account[at..];
        return account.Length <= 4 ? Dots : account[..2] + Dots + account[^2..];
    }
}
