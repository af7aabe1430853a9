/*
 * Turns the text of a result file into usable rows and a list of problems. Parse cuts the text
 * into lines, has Fields split each line, then runs its checks in a fixed order; the first failing
 * check records one problem and moves on, so one bad line never stops the rest. The text is cut at
 * line breaks before quotes are read, so a quoted field has to close on its own line. Nothing is
 * stored here: the caller gets both lists and decides what to do with them.
 */
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// The payout service's result file for a batch: CSV, one row per payout — review id, "paid" or "failed", then the
/// payout reference (paid) or the reason (failed). A header row and blank lines are skipped; fields may be quoted
/// as RFC 4180 says. A row that cannot be used is a problem naming its line, and changes nothing.
/// </summary>
internal static class BatchResultFile
{
    public sealed record Problem(int Line, string Text);

    public sealed record Parsed(IReadOnlyList<BatchResultRow> Rows, IReadOnlyList<Problem> Problems);

    public static Parsed Parse(string text)
    {
        var rows = new List<BatchResultRow>();
        var problems = new List<Problem>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Counts blank and header lines too, so a problem's number matches what a text editor
        // shows.
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            // Trim does not remove a byte order mark, so a mark left here would stick to the first
            // field and spoil the header or id check.
            if (number == 1)
                line = line.TrimStart('\uFEFF');
            if (line.Trim().Length == 0)
                continue;
            var fields = Fields(line);
            if (fields is null)
            {
                problems.Add(new(number, "an unclosed quote"));
                continue;
            }
            var id = fields[0].Trim();
            if (id.Equals("review_id", StringComparison.OrdinalIgnoreCase))
                continue;
            if (!DeskIds.IsReviewId(id))
            {
                problems.Add(new(number, "the first field is no review id"));
                continue;
            }
            if (fields.Count < 3)
            {
                problems.Add(new(number, $"{id}: a row needs the review id, \"paid\" or \"failed\", and the reference or reason"));
                continue;
            }
            BatchResult? result = fields[1].Trim().ToLowerInvariant() switch
            {
                "paid" => BatchResult.Paid,
                "failed" => BatchResult.Failed,
                _ => null,
            };
            if (result is null)
            {
                problems.Add(new(number, $"{id}: the result must be \"paid\" or \"failed\""));
                continue;
            }
            // Commas in an unquoted reason are put back: "id,failed,closed, no reply" gives the
            // detail "closed, no reply".
            var detail = string.Join(",", fields.Skip(2));
            var checkedDetail = result == BatchResult.Paid
                ? DeskText.Required(detail, "payout reference", DeskText.MaxReference, out var problem)
                : DeskText.Required(detail, "failure reason", DeskText.MaxReason, out problem);
            if (checkedDetail is null)
            {
                problems.Add(new(number, $"{id}: {problem}"));
                continue;
            }
            // Checked last, so a row refused above does not claim its id and a later good row can
            // still count. Among good rows the first wins.
            if (!seen.Add(id))
            {
                problems.Add(new(number, $"{id} has a row already; this one is left out"));
                continue;
            }
            rows.Add(new BatchResultRow(id, result.Value, checkedDetail));
        }
        return new Parsed(rows, problems);
    }

    /// <summary>The fields of one CSV line, quotes undone; null for a quote left open.</summary>
    private static List<string>? Fields(string line)
    {
        var fields = new List<string>();
        var field = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                // A doubled quote inside quotes stands for one quote character; the extra step of
                // i skips its second half.
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                    quoted = false;
                else
                    field.Append(c);
            }
            else if (c == '"' && field.ToString().Trim().Length == 0)
            {
                // Only blanks may precede an opening quote, and they are dropped. After other text
                // a quote is an ordinary character, so 5" stays 5".
                field.Clear();
                quoted = true;
            }
            else if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else
                field.Append(c);
        }
        if (quoted)
            return null;
        // No comma follows the last field, so it is added here. The list therefore has at least
        // one entry, which Parse relies on when it reads fields[0].
        fields.Add(field.ToString());
        return fields;
    }
}
