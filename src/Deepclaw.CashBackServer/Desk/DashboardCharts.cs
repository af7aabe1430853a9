/*
 * Draws two independent bar charts from totals the caller has already loaded and returns each as
 * SVG text. Both start from NewPlot, add one set of bars per series so that each gets its own
 * legend entry, then set ticks and limits by hand to fit the bar positions. ReviewsPerDay stacks
 * its series on one position per day, while PayoutAmounts sets them next to each other around one
 * position per currency.
 */
using System.Globalization;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Store;
using ScottPlot;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>The dashboard's plots, drawn on the server with ScottPlot as SVG.</summary>
internal static class DashboardCharts
{
    public const int Width = 720;
    public const int Height = 360;

    private static readonly Color Accepted = Color.FromHex("#1e7a46");
    private static readonly Color Pending = Color.FromHex("#1f5fbf");
    private static readonly Color Rejected = Color.FromHex("#b3261e");

    /// <summary>
    /// Picked by a code's place in the sorted list of codes present, wrapping round after the last
    /// colour, so the same refusal can change colour when the data holds other codes.
    /// </summary>
    private static readonly Color[] Refusals =
    [
        Color.FromHex("#e07a5f"), Color.FromHex("#f2cc8f"), Color.FromHex("#9c6644"), Color.FromHex("#b5838d"),
        Color.FromHex("#c9ada7"), Color.FromHex("#e5989b"), Color.FromHex("#6d597a"), Color.FromHex("#ffb4a2"),
    ];

    /// <summary>Reviews per UTC day of [<paramref name="first"/>, <paramref name="last"/>]: accepted, then refusals stacked by reason.</summary>
    public static string ReviewsPerDay(IReadOnlyList<DailyReviewCount> counts, DateOnly first, DateOnly last)
    {
        var plot = NewPlot("Reviews per day (UTC)", "reviews");
        // Both ends count: the 1st to the 7th is 7 days, at positions 0 to 6.
        var days = last.DayNumber - first.DayNumber + 1;
        var codes = counts.Select(c => c.Code).Distinct().Order().ToList(); // 0 (accepted) first
        // The height reached so far on each day; the next code's bar starts there.
        var stacked = new double[days];
        foreach (var code in codes)
        {
            var colour = code == ServerCode.Ok ? Accepted : Refusals[codes.IndexOf(code) % Refusals.Length];
            var bars = new List<Bar>();
            foreach (var count in counts.Where(c => c.Code == code))
            {
                var day = count.Day.DayNumber - first.DayNumber;
                // A count outside the range has no slot in the stack, so it is skipped.
                if (day < 0 || day >= days)
                    continue;
                // Value is the bar's upper edge, not its length: 3 refusals on top of 5 accepted
                // run from 5 to 8.
                bars.Add(new Bar { Position = day, ValueBase = stacked[day], Value = stacked[day] + count.Count, FillColor = colour, Size = 0.8 });
                stacked[day] += count.Count;
            }
            var plottable = plot.Add.Bars(bars);
            plottable.LegendText = code == ServerCode.Ok ? "accepted" : "refused: " + ServerCode.Describe(code);
            plottable.Color = colour;
        }

        // Thins the labels on long ranges: 30 days give a step of 3 and 10 labels. Below 10 days
        // the division gives 0, which is raised to 1 because the step is a divisor.
        var step = Math.Max(1, days / 10);
        var ticks = Enumerable.Range(0, days).Where(d => d % step == 0)
            .Select(d => new Tick(d, first.AddDays(d).ToString("MM-dd", CultureInfo.InvariantCulture)))
            .ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        // Bars are 0.8 wide and centred on their day, so this leaves 0.3 free beyond the first and
        // the last.
        plot.Axes.SetLimitsX(-0.7, days - 0.3);
        // The floor of 1 keeps the axis from collapsing when there are no counts; the factor
        // leaves 15 % of headroom.
        plot.Axes.SetLimitsY(0, Math.Max(1, stacked.DefaultIfEmpty(0).Max()) * 1.15);
        if (codes.Count > 0)
            plot.ShowLegend(Alignment.UpperLeft);
        return plot.GetSvgXml(Width, Height);
    }

    /// <summary>Amounts of the currencies counted in <paramref name="unit"/>: pending, paid and rejected side by side.</summary>
    public static string PayoutAmounts(IReadOnlyList<PayoutTotal> totals, string unit)
    {
        var plot = NewPlot($"Payout amounts in {unit}", unit);
        var currencies = totals.Select(t => t.Currency).Where(c => DeskUnits.Of(c) == unit).Distinct().Order(StringComparer.Ordinal).ToList();
        var states = new (ReviewState State, Color Colour)[] { (ReviewState.Pending, Pending), (ReviewState.Paid, Accepted), (ReviewState.Rejected, Rejected) };
        var top = 0.0;
        for (var s = 0; s < states.Length; s++)
        {
            var bars = new List<Bar>();
            for (var c = 0; c < currencies.Count; c++)
            {
                // Hundredths become whole units here. A currency without a total in this state
                // sums to 0 and keeps its empty place in the group.
                var amount = totals.Where(t => t.Currency == currencies[c] && t.State == states[s].State).Sum(t => t.Amount) / 100.0;
                top = Math.Max(top, amount);
                // The three states sit at -0.27, 0 and +0.27 from the currency's position; at a
                // width of 0.25 neighbours stay 0.02 apart. A fourth state would need new offsets.
                bars.Add(new Bar { Position = c + (s - 1) * 0.27, Value = amount, FillColor = states[s].Colour, Size = 0.25 });
            }
            var plottable = plot.Add.Bars(bars);
            plottable.LegendText = ReviewStates.ToText(states[s].State);
            plottable.Color = states[s].Colour;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            currencies.Select((currency, c) => new Tick(c, currency)).ToArray());
        // With no currency the range is still that of one group, -0.6 to 0.6, so the empty chart
        // has a valid axis.
        plot.Axes.SetLimitsX(-0.6, Math.Max(1, currencies.Count) - 0.4);
        plot.Axes.SetLimitsY(0, Math.Max(1, top) * 1.15);
        plot.ShowLegend(Alignment.UpperRight);
        return plot.GetSvgXml(Width, Height);
    }

    private static Plot NewPlot(string title, string y)
    {
        var plot = new Plot();
        // glyph positions in the SVG are measured with this font; the stylesheet's sans-serif fallback has it too
        plot.Font.Set("DejaVu Sans");
        plot.Title(title);
        plot.YLabel(y);
        plot.Grid.XAxisStyle.IsVisible = false;
        return plot;
    }
}
