/*
 * Draws the charts of a finished report and saves them as PNG files. Write goes through the
 * currencies, has PayoutDistribution and TierReach build a plot for each, adds CostAndRevenue when
 * an eCPM is known, and passes each plot to Save. The returned list of PlotFile entries is what
 * ReportHtml uses to place the images, in the same order. Documents are matched by currency name,
 * and one that lacks the currency is left out of that plot. Payouts come separately because the
 * report holds only their quantiles.
 */
using ScottPlot;

namespace Deepclaw.Simulator.Report;

/// <summary>
/// The report's plots, drawn with ScottPlot into PNG files: per currency the payout distribution and the
/// tier reach by day, and per run the cumulative cost against ad revenue per 1,000 installs. Each plot
/// shows every document of the run (two with a comparison).
/// </summary>
public static class ReportPlots
{
    /// <summary>
    /// Size in pixels of each saved PNG; ReportHtml puts the same numbers into its img tags.
    /// </summary>
    public const int Width = 1000;
    public const int Height = 480;
    private const int Bins = 30;

    /// <summary>
    /// Colours are picked by index modulo the length, so they repeat after eight and an entry's
    /// position decides which series gets it.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.FromHex("#1f77b4"), Color.FromHex("#d62728"), Color.FromHex("#2ca02c"), Color.FromHex("#9467bd"),
        Color.FromHex("#ff7f0e"), Color.FromHex("#8c564b"), Color.FromHex("#17becf"), Color.FromHex("#7f7f7f"),
    ];

    /// <summary>A plot that was written: its file name (next to the report) and what it shows.</summary>
    public sealed record PlotFile(string FileName, string Caption);

    /// <summary>Writes every plot into <paramref name="folder"/>; <paramref name="payouts"/> is [document][currency name] → payouts per install.</summary>
    public static IReadOnlyList<PlotFile> Write(string folder, SimulationReport report, IReadOnlyList<IReadOnlyDictionary<string, long[]>> payouts)
    {
        // payouts is read by document index, so it must have one entry per report document, in the
        // same order.
        var files = new List<PlotFile>();
        foreach (var currency in CurrencyNames(report))
        {
            var slug = Slug(currency);
            files.Add(Save(folder, $"payout-{slug}.png", PayoutDistribution(report, payouts, currency),
                $"{currency}: distribution of the amount redeemed per install, among installs that redeemed"));
            files.Add(Save(folder, $"tiers-{slug}.png", TierReach(report, currency),
                $"{currency}: share of installs that have redeemed each tier, by day"));
        }
        // Without an eCPM the builder leaves the cumulative arrays null and there is nothing to
        // draw.
        if (report.Ecpm != null)
            files.Add(Save(folder, "cost-revenue.png", CostAndRevenue(report),
                "Cumulative payout and rewarded-ad revenue per 1,000 installs, by day"));
        return files;
    }

    /// <summary>
    /// A currency shared by several documents appears once. SummaryTable walks the same sequence,
    /// so plots and table sections follow one order.
    /// </summary>
    internal static IEnumerable<string> CurrencyNames(SimulationReport report) =>
        report.Documents.SelectMany(d => d.Currencies.Select(c => c.Currency)).Distinct(StringComparer.Ordinal);

    /// <summary>
    /// Replaces each character other than an ASCII letter or digit with a hyphen and lowers the
    /// rest, for use in file names: "Gold Coin" becomes "gold-coin".
    /// </summary>
    internal static string Slug(string name) =>
        new string(name.Select(ch => char.IsAsciiLetterOrDigit(ch) ? char.ToLowerInvariant(ch) : '-').ToArray());

    private static PlotFile Save(string folder, string fileName, Plot plot, string caption)
    {
        plot.SavePng(Path.Combine(folder, fileName), Width, Height);
        return new PlotFile(fileName, caption);
    }

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        return plot;
    }

    private static Plot PayoutDistribution(SimulationReport report, IReadOnlyList<IReadOnlyDictionary<string, long[]>> payouts, string currency)
    {
        var plot = NewPlot(currency + " payout per redeeming install",
            FxNS.FxCurrency.IsCashName(currency) ? "amount redeemed ($)" : "amount redeemed (pieces)", "installs");
        var series = new List<(string Label, double[] Values)>();
        for (var k = 0; k < report.Documents.Count; k++)
        {
            if (!payouts[k].TryGetValue(currency, out var values)) continue;
            // Installs that redeemed nothing are dropped, as they would swamp the first bar;
            // hundredths become displayed units.
            series.Add((report.Documents[k].Document, values.Where(v => v > 0).Select(v => v / 100.0).ToArray()));
        }
        // All is also true for an empty list, so this covers a currency with no payouts entry in
        // any document as well as one nobody redeemed.
        if (series.All(s => s.Values.Length == 0))
        {
            // Nothing to draw bars of: the plot says so instead of an empty frame.
            plot.Title(currency + ": nobody redeemed");
            var note = plot.Add.Annotation($"No install redeemed any {currency} in this run.", Alignment.MiddleCenter);
            note.LabelFontSize = 22;
            plot.Axes.SetLimits(0, 1, 0, 1);
            return plot;
        }
        // The bins span the largest value of all documents together, so their bars can be
        // compared. With a maximum of 60 a bin is 60 / 30 = 2 wide, and two documents get slots 1
        // wide within it.
        var max = series.SelectMany(s => s.Values).DefaultIfEmpty(0).Max();
        var width = max > 0 ? max / Bins : 1;
        var barWidth = width / Math.Max(1, series.Count);
        for (var s = 0; s < series.Count; s++)
        {
            var counts = new double[Bins];
            // The maximum itself would land one past the end (60 / 2 = 30), so it is held in the
            // last bin, 29. A value of 5 goes to bin 2.
            foreach (var v in series[s].Values) counts[Math.Min(Bins - 1, (int)(v / width))]++;
            var bars = new List<Bar>();
            for (var b = 0; b < Bins; b++)
            {
                if (counts[b] == 0) continue;
                // Each document has its own slot within the bin, so bars stand side by side: in
                // bin 2 of the example the centres are 4.5 and 5.5. The factor 0.9 leaves a gap
                // between neighbours.
                var centre = b * width + barWidth * (s + 0.5);
                bars.Add(new Bar { Position = centre, Value = counts[b], Size = barWidth * 0.9, FillColor = Palette[s % Palette.Length] });
            }
            var plottable = plot.Add.Bars(bars);
            plottable.LegendText = series[s].Label + $" ({series[s].Values.Length} installs)";
        }
        plot.ShowLegend(Edge.Right);
        plot.Axes.Margins(bottom: 0);
        // Fixes the axis to the full range of bins, with 2 % of room to the right of the last bar.
        plot.Axes.SetLimitsX(0, Bins * width * 1.02);
        return plot;
    }

    private static Plot TierReach(SimulationReport report, string currency)
    {
        var plot = NewPlot(currency + ": tier reach by day", "day", "share of installs");
        var colour = 0;
        var patterns = new[] { LinePattern.Solid, LinePattern.Dashed, LinePattern.Dotted, LinePattern.DenselyDashed };
        for (var k = 0; k < report.Documents.Count; k++)
        {
            var c = report.Documents[k].Currencies.FirstOrDefault(x => x.Currency == currency);
            if (c == null) continue;
            for (var t = 0; t < c.Tiers.Count; t++)
            {
                var tier = c.Tiers[t];
                // Entry 0 of the shares is day 1, so the x values start at 1.
                var days = Enumerable.Range(1, tier.ReachedShareByDay.Length).Select(d => (double)d).ToArray();
                var line = plot.Add.ScatterLine(days, tier.ReachedShareByDay);
                // Colour follows the tier's position and the line pattern follows the document, so
                // the same tier can be compared between documents.
                line.Color = Palette[(colour + t) % Palette.Length];
                line.LinePattern = patterns[k % patterns.Length];
                line.LineWidth = 2;
                line.LegendText = (report.Documents.Count > 1 ? report.Documents[k].Document + " " : "") + $"{tier.Name} ({tier.Value / 100.0:0.##})";
            }
        }
        plot.ShowLegend(Edge.Right);
        // The shares are running totals, so the final ReachedShare is each curve's peak. The axis
        // ends 10 % above the highest one (0.4 gives 0.44), but not below 0.05, so that a plot
        // where no tier was reached keeps a visible range.
        plot.Axes.SetLimitsY(0, Math.Max(0.05, report.Documents.SelectMany(d => d.Currencies).Where(x => x.Currency == currency)
            .SelectMany(x => x.Tiers).Select(t => t.ReachedShare).DefaultIfEmpty(0).Max() * 1.1));
        return plot;
    }

    private static Plot CostAndRevenue(SimulationReport report)
    {
        var plot = NewPlot("Cumulative cost and revenue per 1,000 installs", "day", "dollars");
        for (var k = 0; k < report.Documents.Count; k++)
        {
            var d = report.Documents[k];
            if (d.CumulativePayoutPer1000ByDay == null || d.CumulativeRevenuePer1000ByDay == null) continue;
            var days = Enumerable.Range(1, d.CumulativePayoutPer1000ByDay.Length).Select(x => (double)x).ToArray();
            var prefix = report.Documents.Count > 1 ? d.Document + ": " : "";
            var cost = plot.Add.ScatterLine(days, d.CumulativePayoutPer1000ByDay);
            // Each document takes two neighbouring colours: the first uses entries 0 and 1, the
            // second 2 and 3. Revenue is dashed too, which separates it from payout without
            // relying on colour.
            cost.Color = Palette[(2 * k) % Palette.Length];
            cost.LineWidth = 2;
            cost.LegendText = prefix + "payout";
            var revenue = plot.Add.ScatterLine(days, d.CumulativeRevenuePer1000ByDay);
            revenue.Color = Palette[(2 * k + 1) % Palette.Length];
            revenue.LineWidth = 2;
            revenue.LinePattern = LinePattern.Dashed;
            revenue.LegendText = prefix + "ad revenue";
        }
        plot.ShowLegend(Edge.Right);
        return plot;
    }
}
