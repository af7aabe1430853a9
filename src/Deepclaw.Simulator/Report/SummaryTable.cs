/*
 * Turns a report into rows of finished text, used both for the HTML table and for plain terminal
 * output. Rows first gives a section per currency, then a section "all" with figures for whole
 * documents. The values in a row stand in document order, the same order Columns uses, and
 * consumers match them by position alone. Plain pads such rows into aligned text and also takes
 * rows built elsewhere. The helpers at the end fix the number format; Units and Amount take
 * hundredths, while Dollars takes dollars.
 */
using System.Globalization;

namespace Deepclaw.Simulator.Report;

/// <summary>
/// The summary shown on the terminal and at the top of the report: the main numbers per currency, one
/// column per document. Amounts are shown in displayed units (the ledger's hundredths divided by 100): dollars
/// for cash currencies, pieces for iPhone-12 pieces, and every currency's payout also in dollars at the
/// profile's payout values.
/// </summary>
public static class SummaryTable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Keys into OfferReport.Shares, in the order the row label "refused by" lists them. They must
    /// equal the OfferOutcome names with the first letter lowered, as ReportBuilder writes them, or
    /// the lookup throws.
    /// </summary>
    private static readonly string[] RefusalReasons = ["rate", "interval", "coolDown", "dailyLimit", "value"];

    public static IReadOnlyList<string> Columns(SimulationReport report) => report.Documents.Select(d => d.Document).ToArray();

    public static IReadOnlyList<SummaryRow> Rows(SimulationReport report)
    {
        var rows = new List<SummaryRow>();
        var day = report.Days;
        foreach (var currency in ReportPlots.CurrencyNames(report))
        {
            // One slot per document, null where it lacks the currency, so that positions still
            // agree with the columns; Add prints a dash for such a slot.
            var cs = report.Documents.Select(d => d.Currencies.FirstOrDefault(c => c.Currency == currency)).ToArray();
            void Add(string measure, Func<CurrencyReport, string> value) =>
                rows.Add(new SummaryRow(currency, measure, cs.Select(c => c == null ? "—" : value(c)).ToArray()));

            Add("payout per install: mean / median", c => $"{Amount(currency, c.PayoutPerPlayer.Mean)} / {Amount(currency, c.PayoutPerPlayer.Median)}");
            Add("payout per install: p90 / p99", c => $"{Amount(currency, c.PayoutPerPlayer.P90)} / {Amount(currency, c.PayoutPerPlayer.P99)}");
            Add("payout per 1,000 installs in dollars (profile's payout value)", c => "$" + Dollars(c.PayoutDollarsPer1000));
            Add("collected per install (mean)", c => Amount(currency, c.CollectedPerPlayer));
            // The daily amounts are not cumulative, so their sum is the total up to the last day.
            Add($"redeemed per 1,000 installs by day {day}", c => Amount(currency, c.RedeemedPer1000ByDay.Sum()));
            Add("installs that redeemed", c => Share(c.RedeemedShare));
            Add("median day of the first redemption, among installs that redeemed", c => c.MedianFirstRedemptionDay?.ToString(Inv) ?? "nobody redeemed");
            // The union of tier names over the documents: a tier that just one of them has still
            // gets a row, with a dash for the others.
            var tierNames = cs.Where(c => c != null).SelectMany(c => c!.Tiers.Select(t => t.Name)).Distinct(StringComparer.Ordinal);
            foreach (var tier in tierNames)
            {
                Add($"tier {tier} reached by day {day}", c => c.Tiers.FirstOrDefault(t => t.Name == tier) is { } t
                    ? $"{Share(t.ReachedShare)} ({Amount(currency, t.Value)})" : "—");
            }
            // Null when no dollars were redeemed, because the ratio has no value then; a dash
            // avoids showing it as 0.
            Add("rewarded ads (its offers) per dollar redeemed", c => c.AdsPerDollarRedeemed?.ToString("0.###", Inv) ?? "—");
            // The check for zero offers comes first because the refused share is divided here;
            // Shares has no single entry for it. With 10 offers, 6 collected and 1 declined, the
            // cell reads 60.0% / 10.0% / 30.0%.
            Add("offers: collected / declined / refused", c => c.Offers.Offers == 0 ? "no offers"
                : $"{Share(c.Offers.Shares["collected"])} / {Share(c.Offers.Shares["declined"])} / {Share((double)c.Offers.Refused / c.Offers.Offers)}");
            Add("refused by: rate / interval / cool-down / daily limit / value", c => c.Offers.Offers == 0 ? "—"
                : string.Join(" / ", RefusalReasons.Select(k => Share(c.Offers.Shares[k]))));
            Add("refused otherwise: no event rule / other", c => c.Offers.Offers == 0 ? "—"
                : $"{Share(c.Offers.Shares["noEventRule"])} / {Share(c.Offers.Shares["other"])}");
            // Economics exist only when an eCPM was given, so the row is left out entirely instead
            // of being filled with dashes.
            if (report.Ecpm != null)
            {
                Add("per 1,000 installs: ad revenue / payout / margin ($)", c => c.Economics is { } e
                    ? $"{Dollars(e.AdRevenuePer1000)} / {Dollars(e.PayoutPer1000)} / {Dollars(e.MarginPer1000)}" : "—");
            }
        }
        var ds = report.Documents;
        // Added only when at least one document is closed; the cells then state it for each
        // document.
        if (ds.Any(d => !d.Open))
            rows.Add(new SummaryRow("all", "rules", ds.Select(d => d.Open ? "open" : "closed: every offer refused").ToArray()));
        rows.Add(new SummaryRow("all", "rewarded ads per install", ds.Select(d => d.AdsPerPlayer.ToString("0.##", Inv)).ToArray()));
        rows.Add(new SummaryRow("all", "rewarded ads per dollar redeemed", ds.Select(d => d.AdsPerDollarRedeemed?.ToString("0.###", Inv) ?? "—").ToArray()));
        rows.Add(new SummaryRow("all", "levels per install", ds.Select(d => d.LevelsPerPlayer.ToString("0.##", Inv)).ToArray()));
        rows.Add(new SummaryRow("all", "per level: reward pop-ups / rewarded ads / interstitials", ds.Select(d =>
            $"{d.OffersShownPerLevel.ToString("0.##", Inv)} / {d.RewardedAdsPerLevel.ToString("0.##", Inv)} / {d.InterstitialsPerLevel.ToString("0.##", Inv)}").ToArray()));
        // The last array entry is the final day, and a run of zero days shows 0.0%. The cast to
        // double prevents an integer division, which would cut 450 / 1000 to 0.
        rows.Add(new SummaryRow("all", $"installs still installed on day {day}",
            ds.Select(d => Share(d.StayingByDay.Length > 0 ? (double)d.StayingByDay[^1] / report.Players : 0)).ToArray()));
        rows.Add(new SummaryRow("all", $"installs that played on day {day}",
            ds.Select(d => Share(d.PlayingByDay.Length > 0 ? (double)d.PlayingByDay[^1] / report.Players : 0)).ToArray()));
        if (report.Ecpm != null)
        {
            rows.Add(new SummaryRow("all", "per 1,000 installs: ad revenue / payout / margin ($)", ds.Select(d => d.Economics is { } e
                ? $"{Dollars(e.AdRevenuePer1000)} / {Dollars(e.PayoutPer1000)} / {Dollars(e.MarginPer1000)}" : "—").ToArray()));
            // An eCPM is given in this branch, so a missing break-even value is put down to no ads
            // having been watched.
            rows.Add(new SummaryRow("all", "break-even eCPM ($ per 1,000 rewarded views)", ds.Select(d => d.Economics?.BreakEvenEcpm is { } b
                ? Dollars(b) : "no ads watched").ToArray()));
        }
        // Appears only when it has something to report, so an ordinary run keeps a shorter table.
        if (ds.Any(d => d.OffersWithoutCurrency > 0))
            rows.Add(new SummaryRow("all", "offers for currencies without a rule", ds.Select(d => d.OffersWithoutCurrency.ToString(Inv)).ToArray()));
        return rows;
    }

    /// <summary>The rows as aligned plain text (one line per row, columns separated by two spaces).</summary>
    public static string Plain(SimulationReport report) => Plain(Columns(report), Rows(report));

    /// <summary>Any columns and rows as aligned plain text, the same way.</summary>
    public static string Plain(IReadOnlyList<string> columns, IReadOnlyList<SummaryRow> rows, string firstColumn = "currency", string secondColumn = "measure")
    {
        var header = new[] { firstColumn, secondColumn }.Concat(columns).ToArray();
        // The header is treated as an ordinary line, so its cells count towards the widths too.
        var lines = new List<string[]> { header };
        lines.AddRange(rows.Select(r => new[] { r.Section, r.Measure }.Concat(r.Values).ToArray()));
        // Each column is as wide as its longest cell. Each line needs a cell for each header
        // column, since a shorter row would make this lookup throw.
        var widths = Enumerable.Range(0, header.Length).Select(i => lines.Max(l => l[i].Length)).ToArray();
        var w = new StringWriter(Inv);
        // The last cell is not padded, and TrimEnd removes what padding leaves when the final
        // cells are empty, so lines carry no trailing spaces.
        foreach (var line in lines)
            w.WriteLine(string.Join("  ", line.Select((cell, i) => i == line.Length - 1 ? cell : cell.PadRight(widths[i]))).TrimEnd());
        return w.ToString();
    }

    /// <summary>
    /// 123456 hundredths become "1,234.56", with the same separators on each machine because the
    /// culture is fixed.
    /// </summary>
    internal static string Units(double hundredths) => (hundredths / 100.0).ToString("#,0.00", Inv);

    /// <summary>An amount of <paramref name="currency"/> in its displayed unit: "$12.34" for cash, "12.34 pieces" for iPhone-12 pieces.</summary>
    internal static string Amount(string currency, double hundredths) =>
        FxNS.FxCurrency.IsCashName(currency) ? "$" + Units(hundredths) : Units(hundredths) + " pieces";

    /// <summary>
    /// Takes dollars, not hundredths, and adds no sign: 1234.5 becomes "1,234.50". Callers write
    /// the "$" or name it in the label.
    /// </summary>
    internal static string Dollars(double dollars) => dollars.ToString("#,0.00", Inv);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.1234 becomes "12.3%".
    /// </summary>
    internal static string Share(double share) => (share * 100).ToString("0.0", Inv) + "%";
}
