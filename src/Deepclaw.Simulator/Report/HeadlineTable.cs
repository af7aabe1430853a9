namespace Deepclaw.Simulator.Report;

/// <summary>
/// The headline figures over replicas as summary rows: per document "mean [low, high]" (the 95 % interval), and
/// with two documents a difference column, second minus first, that says when the difference is within noise.
/// </summary>
public static class HeadlineTable
{
    public const string DifferenceColumn = "difference";

    public static IReadOnlyList<string> Columns(SimulationReport report) =>
        report.Documents.Count == 2 ? [.. SummaryTable.Columns(report), DifferenceColumn] : SummaryTable.Columns(report);

    public static IReadOnlyList<SummaryRow> Rows(SimulationReport report, IReadOnlyList<HeadlineRow> headline)
    {
        var figures = HeadlineFigure.Of(report);
        var rows = new List<SummaryRow>();
        for (var i = 0; i < headline.Count; i++)
        {
            var row = headline[i];
            var format = figures[i].Format;
            var values = row.Documents.Select(v => v == null ? "—" : Cell(v, format)).ToList();
            if (report.Documents.Count == 2) values.Add(row.Difference == null ? "—" : Difference(row.Difference, format));
            rows.Add(new SummaryRow(row.Section, row.Measure, values));
        }
        return rows;
    }

    /// <summary>"mean [low, high]", or the value alone for one replica.</summary>
    internal static string Cell(Interval v, Func<double, string> format) =>
        v.Replicas == 1 ? format(v.Mean) : $"{format(v.Mean)} [{format(v.Low)}, {format(v.High)}]";

    private static string Difference(Interval v, Func<double, string> format)
    {
        string Signed(double x) => (x < 0 ? "−" : "+") + format(Math.Abs(x));
        if (v.Replicas == 1) return Signed(v.Mean);
        var text = $"{Signed(v.Mean)} [{Signed(v.Low)}, {Signed(v.High)}]";
        return v.HoldsZero ? text + " within noise" : text;
    }
}
