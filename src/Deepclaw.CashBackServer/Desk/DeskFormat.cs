using System.Globalization;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>How the desk writes times, amounts and accounts.</summary>
internal static class DeskFormat
{
    private const string DayPattern = "yyyy-MM-dd";

    /// <summary>"2026-12-24 14:05:09 UTC".</summary>
    public static string Time(DateTimeOffset at) =>
        at.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>A UTC day as the desk writes it in pages and addresses: "2026-12-24".</summary>
    public static string Day(DateOnly day) => day.ToString(DayPattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// The day typed into the filter field <paramref name="name"/> (written as <see cref="Day"/> writes it); null
    /// when the field is empty, and null with a line added to <paramref name="problems"/> when it is not a day.
    /// </summary>
    public static DateOnly? ParseDay(string? text, string name, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (DateOnly.TryParseExact(text.Trim(), DayPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            return day;
        problems.Add($"{name} \"{text}\" is not a date (year-month-day); it is left out.");
        return null;
    }

    /// <summary>An amount in hundredths as "12.50".</summary>
    public static string Amount(long hundredths) =>
        (hundredths / 100m).ToString("#,##0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// An account shown before its review is opened: the first two characters of the name, its length and the
    /// domain of an e-mail ("pl•••(9)@example.com", so p1@ and p14@ read apart), or the first two characters and
    /// the length of anything else.
    /// </summary>
    public static string Masked(string account)
    {
        const string dots = "•••";
        account = account.Trim();
        var at = account.LastIndexOf('@');
        var name = at > 0 ? account[..at] : account;
        var rest = at > 0 ? account[at..] : "";
        var shown = name.Length <= 2 ? name : name[..2] + dots;
        return $"{shown}({name.Length.ToString(CultureInfo.InvariantCulture)}){rest}";
    }

    /// <summary>The badge class and words for where a payout stands: "in payment" while an open batch holds it.</summary>
    public static (string Class, string Text) State(Store.ReviewSummary row) =>
        row.Flags.HasFlag(Store.ReviewFlags.InPayment)
            ? ("in-payment", "in payment")
            : (Store.ReviewStates.ToText(row.State), Store.ReviewStates.Label(row.State));
}
