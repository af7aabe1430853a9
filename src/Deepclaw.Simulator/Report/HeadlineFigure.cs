using System.Globalization;

namespace Deepclaw.Simulator.Report;

/// <summary>
/// A figure a decision rests on, read from one document's report: where it belongs (a currency or "all"),
/// what it measures, its value (null when it has none, e.g. no redemption to take a median of) and how it is
/// written.
/// </summary>
public sealed record HeadlineFigure(string Section, string Measure, Func<DocumentReport, double?> Value, Func<double, string> Format)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The headline figures of a run: per currency its cost and reach, over the game its ads, interruptions and, with an eCPM, margin.</summary>
    public static IReadOnlyList<HeadlineFigure> Of(SimulationReport report)
    {
        var figures = new List<HeadlineFigure>();
        foreach (var currency in ReportPlots.CurrencyNames(report))
        {
            CurrencyReport? C(DocumentReport d) => d.Currencies.FirstOrDefault(c => c.Currency == currency);
            figures.Add(new(currency, "payout per install (mean)", d => C(d)?.PayoutPerPlayer.Mean, v => SummaryTable.Amount(currency, v)));
            figures.Add(new(currency, "payout per 1,000 installs in dollars", d => C(d)?.PayoutDollarsPer1000, v => "$" + SummaryTable.Dollars(v)));
            figures.Add(new(currency, "installs that redeemed", d => C(d)?.RedeemedShare, SummaryTable.Share));
            figures.Add(new(currency, "median day of the first redemption, among installs that redeemed", d => C(d)?.MedianFirstRedemptionDay, Number));
            var tiers = report.Documents.SelectMany(d => C(d)?.Tiers.Select(t => t.Name) ?? []).Distinct(StringComparer.Ordinal).ToArray();
            foreach (var tier in tiers)
                figures.Add(new(currency, $"tier {tier} reached by day {report.Days}", d => C(d)?.Tiers.FirstOrDefault(t => t.Name == tier)?.ReachedShare, SummaryTable.Share));
        }
        figures.Add(new("all", "rewarded ads per install", d => d.AdsPerPlayer, Number));
        figures.Add(new("all", "reward pop-ups per level", d => d.OffersShownPerLevel, Number));
        figures.Add(new("all", "rewarded ads per level", d => d.RewardedAdsPerLevel, Number));
        figures.Add(new("all", "interstitials per level", d => d.InterstitialsPerLevel, Number));
        figures.Add(new("all", $"installs still installed on day {report.Days}",
            d => d.StayingByDay.Length > 0 ? (double)d.StayingByDay[^1] / report.Players : null, SummaryTable.Share));
        if (report.Ecpm != null)
        {
            figures.Add(new("all", "margin per 1,000 installs ($)", d => d.Economics?.MarginPer1000, SummaryTable.Dollars));
            figures.Add(new("all", "break-even eCPM ($)", d => d.Economics?.BreakEvenEcpm, SummaryTable.Dollars));
        }
        return figures;
    }

    private static string Number(double v) => v.ToString("#,0.###", Inv);
}
