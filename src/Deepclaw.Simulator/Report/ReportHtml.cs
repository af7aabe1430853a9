/*
 * Builds the report page as one string and leaves writing it to the caller. Render appends the
 * sections in reading order to a single StringBuilder, which Table and ByDay also append to, so
 * the order of calls is the order on the page. The cells come ready formatted from SummaryTable,
 * HeadlineTable and SweepRow; Table only lays them out. Text taken from the report passes through
 * E on its way into the markup. Images are linked by bare file name, so the page has to sit in the
 * folder that holds the plots.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Deepclaw.Simulator.Report;

/// <summary>report.html: the summary table, the plots next to it, and the run's settings. A static page with no scripts.</summary>
public static class ReportHtml
{
    public static string Render(SimulationReport report, IReadOnlyList<ReportPlots.PlotFile> plots)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        // The class names num, first and settings are used by the markup below, so a rename has to
        // be made in both places.
        b.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Economy simulation</title>\n<style>\n")
            .Append("body{font-family:sans-serif;margin:24px;color:#222;background:#fff}h1{font-size:22px}h2{font-size:18px;margin-top:28px}")
            .Append("table{border-collapse:collapse;font-size:13px}th,td{border:1px solid #ccc;padding:4px 8px;text-align:left;vertical-align:top}")
            .Append("th{background:#f0f3f7}td.num{text-align:right;font-variant-numeric:tabular-nums}tr.first td{border-top:2px solid #888}")
            .Append("figure{display:inline-block;margin:8px 16px 16px 0}figcaption{font-size:13px;color:#555;max-width:900px}")
            .Append("img{max-width:100%;border:1px solid #ddd}.settings{font-size:13px;color:#444}\n</style>\n</head>\n<body>\n");
        b.Append("<h1>Economy simulation: ").Append(E(string.Join(" vs ", report.Documents.Select(d => d.Document)))).Append("</h1>\n");
        // The eCPM part is added only when a value was given; "0.##" drops idle decimals, so 12.50
        // shows as 12.5.
        b.Append("<p class=\"settings\">")
            .Append(E($"{report.Players.ToString("#,0", inv)} installs × {report.Days} days, seed {report.Seed}, profile {report.Profile}"))
            .Append(report.Ecpm is { } e ? E($", eCPM ${e.ToString("0.##", inv)} per 1,000 rewarded views") : "")
            .Append(". Amounts are in displayed units (the ledger's hundredths divided by 100): dollars for cash currencies, pieces for ")
            .Append("iPhone-12 pieces; dollar figures value every currency at the profile's payout values. Interval and cool-down counters ")
            .Append("of the pop rules restart with each simulated game start, as they do in the game.</p>\n");
        // Explains up front why such a document shows no payouts, before the reader reaches the
        // tables.
        foreach (var d in report.Documents.Where(d => !d.Open))
            b.Append("<p><strong>").Append(E(d.Document)).Append("</strong>: the rules are closed (code not 0); every offer is refused.</p>\n");

        if (report.Sweep is { } sweep)
        {
            b.Append("<h2>Sweep of ").Append(E(sweep.Path)).Append("</h2>\n");
            // Columns and Rows get the same eCPM flag, because their cells are matched by position
            // alone.
            Table(b, SweepRow.Columns(report.Ecpm != null), SweepRow.Rows(sweep, report.Ecpm != null), "swept field", "value");
        }
        // With several replicas the documents here still hold just the first one's figures, so the
        // heading names its seed to set this table apart from the averages below.
        b.Append("<h2>Summary").Append(report.Replicas > 1 ? E($" (seed {report.Seed})") : "").Append("</h2>\n");
        Table(b, SummaryTable.Columns(report), SummaryTable.Rows(report), "currency", "measure");
        // Headline is also present for one replica when two documents are compared; the heading
        // then promises a difference rather than intervals.
        if (report.Headline is { } headline)
        {
            b.Append("<h2>").Append(report.Replicas > 1
                ? E($"Over {report.Replicas} replicas: mean [95 % interval]")
                : "Difference (one replica: run --replicas K for intervals)").Append("</h2>\n");
            Table(b, HeadlineTable.Columns(report), HeadlineTable.Rows(report, headline), "currency", "measure");
        }

        b.Append("<h2>Plots</h2>\n");
        foreach (var plot in plots)
        {
            // The file name is escaped twice for two reasons: percent-encoding makes it a valid
            // URL part, then E makes it fit the attribute. Width and height repeat the size the
            // PNG was saved with, so the browser reserves the right space.
            b.Append("<figure><img src=\"").Append(E(Uri.EscapeDataString(plot.FileName))).Append("\" alt=\"").Append(E(plot.Caption))
                .Append("\" width=\"").Append(ReportPlots.Width.ToString(inv)).Append("\" height=\"").Append(ReportPlots.Height.ToString(inv))
                .Append("\"><figcaption>").Append(E(plot.Caption)).Append("</figcaption></figure>\n");
        }
        foreach (var d in report.Documents) ByDay(b, report, d);
        b.Append("<p class=\"settings\">All numbers: summary.json next to this page.</p>\n</body>\n</html>\n");
        return b.ToString();
    }

    /// <summary>
    /// Each row needs one value per column, since cells are placed purely by position. The
    /// arguments first and second are the headings of the section and measure columns.
    /// </summary>
    private static void Table(StringBuilder b, IReadOnlyList<string> columns, IReadOnlyList<SummaryRow> rows, string first, string second)
    {
        b.Append("<table>\n<thead><tr><th>").Append(E(first)).Append("</th><th>").Append(E(second)).Append("</th>");
        foreach (var c in columns) b.Append("<th>").Append(E(c)).Append("</th>");
        b.Append("</tr></thead>\n<tbody>\n");
        string? section = null;
        foreach (var row in rows)
        {
            // A section name is printed only where it differs from the row before, so rows of one
            // section must be adjacent. Sections A, A, B print as A, blank, B, with the dividing
            // line above A and B. The null start makes the first row open a section.
            var isFirst = row.Section != section;
            section = row.Section;
            b.Append(isFirst ? "<tr class=\"first\">" : "<tr>").Append("<td>").Append(isFirst ? E(row.Section) : "").Append("</td><td>").Append(E(row.Measure)).Append("</td>");
            foreach (var v in row.Values) b.Append("<td class=\"num\">").Append(E(v)).Append("</td>");
            b.Append("</tr>\n");
        }
        b.Append("</tbody>\n</table>\n");
    }

    /// <summary>Day by day for one document: installs playing, and per currency the amount redeemed per 1,000 installs.</summary>
    private static void ByDay(StringBuilder b, SimulationReport report, DocumentReport d)
    {
        var inv = CultureInfo.InvariantCulture;
        b.Append("<h2>By day: ").Append(E(d.Document)).Append("</h2>\n<table>\n<thead><tr><th>day</th><th>installs still installed</th><th>installs that played</th>");
        foreach (var c in d.Currencies) b.Append("<th>").Append(E(c.Currency)).Append(" redeemed that day per 1,000</th>");
        // ReportBuilder sets the payout and revenue arrays together or leaves both null, which
        // keeps these two headings in step with the cells below.
        if (d.CumulativePayoutPer1000ByDay != null) b.Append("<th>payout so far per 1,000 ($)</th><th>ad revenue so far per 1,000 ($)</th>");
        b.Append("</tr></thead>\n<tbody>\n");
        // The arrays are indexed from 0 and must cover report.Days entries; readers see days from
        // 1.
        for (var day = 0; day < report.Days; day++)
        {
            b.Append("<tr><td class=\"num\">").Append((day + 1).ToString(inv)).Append("</td><td class=\"num\">")
                .Append(d.StayingByDay[day].ToString("#,0", inv)).Append("</td><td class=\"num\">")
                .Append(d.PlayingByDay[day].ToString("#,0", inv)).Append("</td>");
            // The currency cells are that day's amounts in hundredths, which Amount converts; the
            // two money columns after them are running totals already in dollars.
            foreach (var c in d.Currencies)
                b.Append("<td class=\"num\">").Append(E(SummaryTable.Amount(c.Currency, c.RedeemedPer1000ByDay[day]))).Append("</td>");
            if (d.CumulativePayoutPer1000ByDay != null && d.CumulativeRevenuePer1000ByDay != null)
            {
                b.Append("<td class=\"num\">").Append(E(SummaryTable.Dollars(d.CumulativePayoutPer1000ByDay[day]))).Append("</td><td class=\"num\">")
                    .Append(E(SummaryTable.Dollars(d.CumulativeRevenuePer1000ByDay[day]))).Append("</td>");
            }
            b.Append("</tr>\n");
        }
        b.Append("</tbody>\n</table>\n");
    }

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result fits both element
    /// text and the double-quoted attributes above. Apply it once per value: a second pass would
    /// show the entities themselves.
    /// </summary>
    private static string E(string s) => WebUtility.HtmlEncode(s);
}
