using System.Globalization;
using System.Text;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// The payout batch file: one line per pending payout, review id first, so the same file (or just its first
/// column) can be handed back to mark the batch paid. RFC 4180 quoting; a text that a spreadsheet would run
/// as a formula (starting with =, +, -, @, tab or return) is written with a leading apostrophe.
/// </summary>
internal static class PayoutCsv
{
    public static readonly string[] Header = ["review_id", "received_at", "player", "currency", "tier", "amount", "account", "email"];

    public static string Write(IEnumerable<ReviewSummary> rows)
    {
        var csv = new StringBuilder();
        Line(csv, Header);
        foreach (var row in rows)
            Line(csv,
            [
                row.ReviewId,
                row.ReceivedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
                row.Puid,
                row.Currency,
                row.ItemName,
                (row.ItemValue / 100m).ToString("0.00", CultureInfo.InvariantCulture),
                row.PaypalAccount,
                row.Email,
            ]);
        return csv.ToString();
    }

    /// <summary>
    /// The review ids in a text handed back: the first field of each line (a whole CSV file as exported, or one id
    /// per line). Lines whose first field is no review id (the header, blank lines) are skipped; each id once,
    /// in the order given.
    /// </summary>
    public static IReadOnlyList<string> ReadIds(string text)
    {
        var ids = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Trim();
            var end = line.IndexOfAny([',', ';', '\t', ' ']);
            var first = (end < 0 ? line : line[..end]).Trim().Trim('"').Trim();
            if (DeskIds.IsReviewId(first) && seen.Add(first))
                ids.Add(first);
        }
        return ids;
    }

    private static void Line(StringBuilder csv, IReadOnlyList<string> fields)
    {
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0)
                csv.Append(',');
            csv.Append(Field(fields[i]));
        }
        csv.Append("\r\n");
    }

    private static string Field(string text)
    {
        if (text.Length > 0 && text[0] is '=' or '+' or '-' or '@' or '\t' or '\r')
            text = "'" + text;
        return text.IndexOfAny([',', '"', '\r', '\n']) >= 0 || text != text.Trim()
            ? "\"" + text.Replace("\"", "\"\"") + "\""
            : text;
    }
}
