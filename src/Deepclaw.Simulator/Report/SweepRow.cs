namespace Deepclaw.Simulator.Report;

/// <summary>
/// What one value gave, over every currency, with the mean and 95 % interval over the replicas: payout per
/// 1,000 installs in dollars, rewarded ads per install and, with an eCPM, margin per 1,000 installs and the
/// break-even eCPM.
/// </summary>
public sealed record SweepRow(string Value, Interval PayoutDollarsPer1000, Interval AdsPerInstall, Interval? MarginPer1000, Interval? BreakEvenEcpm)
{
    public static SweepReport Of(string path, IReadOnlyList<string> values, IReadOnlyList<SimulationReport> replicas)
    {
        var rows = new List<SweepRow>();
        for (var k = 0; k < values.Count; k++)
        {
            var documents = replicas.Select(r => r.Documents[k]).ToArray();
            Interval? Over(Func<DocumentReport, double?> value) =>
                documents.All(d => value(d) != null) ? Interval.Of(documents.Select(d => value(d)!.Value).ToArray()) : null;
            rows.Add(new SweepRow(values[k],
                Over(d => d.Currencies.Sum(c => c.PayoutDollarsPer1000))!,
                Over(d => d.AdsPerPlayer)!,
                Over(d => d.Economics?.MarginPer1000),
                Over(d => d.Economics?.BreakEvenEcpm)));
        }
        return new SweepReport(path, rows);
    }

    public static IReadOnlyList<string> Columns(bool withEcpm) => withEcpm
        ? ["payout per 1,000 installs ($)", "rewarded ads per install", "margin per 1,000 installs ($)", "break-even eCPM ($)"]
        : ["payout per 1,000 installs ($)", "rewarded ads per install"];

    /// <summary>The sweep as summary rows: one per value, its figures in the columns above.</summary>
    public static IReadOnlyList<SummaryRow> Rows(SweepReport sweep, bool withEcpm) => sweep.Values.Select(v =>
    {
        var cells = new List<string> { Cell(v.PayoutDollarsPer1000, SummaryTable.Dollars), Cell(v.AdsPerInstall, x => x.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)) };
        if (withEcpm) cells.AddRange([Cell(v.MarginPer1000, SummaryTable.Dollars), Cell(v.BreakEvenEcpm, SummaryTable.Dollars)]);
        return new SummaryRow(sweep.Path, v.Value, cells);
    }).ToArray();

    private static string Cell(Interval? v, Func<double, string> format) => v == null ? "—" : HeadlineTable.Cell(v, format);
}
