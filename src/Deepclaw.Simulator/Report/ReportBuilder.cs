/*
 * Reduces simulation outcomes to the rounded figures of a SimulationReport. Build makes one
 * DocumentReport per outcome; Document calls Currency for each currency index, and Currency calls
 * Offers for the split of offer results. The index c ties the data together: the document's
 * Currencies and Tiers and the outcome's tallies, Payouts and FirstRedemptionDays must share one
 * order. Redeemed amounts arrive in hundredths and become dollars through the profile's rate. Sums
 * are kept unrounded until a figure is stored, so rounding errors do not build up.
 */
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Run;

namespace Deepclaw.Simulator.Report;

/// <summary>Turns merged tallies into the report's numbers.</summary>
public static class ReportBuilder
{
    /// <summary>
    /// Replicas, Headline and Sweep are not set here and keep their defaults (1, null, null), so
    /// the result describes a single run per document.
    /// </summary>
    public static SimulationReport Build(IReadOnlyList<DocumentOutcome> outcomes, SimulationOptions options, PlayerProfile profile,
        string profileName, double? ecpm) => new()
    {
        Players = options.Players,
        Days = options.Days,
        Seed = options.Seed,
        Profile = profileName,
        Ecpm = ecpm,
        Documents = outcomes.Select(o => Document(o, options, profile, ecpm)).ToArray(),
    };

    private static DocumentReport Document(DocumentOutcome outcome, SimulationOptions options, PlayerProfile profile, double? ecpm)
    {
        // A double, so the divisions below keep their fractions. With zero players they give NaN
        // or infinity, which Round.To4 turns into 0.
        var n = (double)options.Players;
        var tally = outcome.Tally;
        var document = outcome.Document;
        var currencies = new List<CurrencyReport>();
        for (var c = 0; c < document.Currencies.Count; c++)
            currencies.Add(Currency(outcome, c, options, profile, ecpm));

        var ads = tally.AllAdsByDay.Sum();
        double allDollars = 0;
        // Hundredths become units first, then dollars: 250 redeemed at a rate of 0.4 add 2.5 × 0.4
        // = 1 dollar. This sum is needed without an eCPM too, for AdsPerDollarRedeemed.
        for (var c = 0; c < document.Currencies.Count; c++)
            allDollars += tally.Currencies[c].RedeemedByDay.Sum() / 100.0 * profile.DollarsPerHundred(document.Currencies[c]);
        Economics? economics = null;
        double[]? revenueByDay = null, payoutByDay = null;
        if (ecpm is { } e)
        {
            revenueByDay = new double[options.Days];
            payoutByDay = new double[options.Days];
            double revenue = 0, payout = 0;
            // The two totals are not reset between days, so each entry is cumulative. Example:
            // 2,000 ads so far at an eCPM of 10 earn 20 dollars; over 500 installs that is 20 /
            // 500 × 1000 = 40 per 1,000.
            for (var d = 0; d < options.Days; d++)
            {
                revenue += tally.AllAdsByDay[d] * e / 1000.0;
                for (var c = 0; c < document.Currencies.Count; c++)
                    payout += tally.Currencies[c].RedeemedByDay[d] / 100.0 * profile.DollarsPerHundred(document.Currencies[c]);
                revenueByDay[d] = Round.To4(revenue / n * 1000);
                payoutByDay[d] = Round.To4(payout / n * 1000);
            }
            // The margin comes from the unrounded totals, so its last decimal can differ from the
            // difference of the two rounded figures.
            economics = new Economics(Round.To4(revenue / n * 1000), Round.To4(payout / n * 1000), Round.To4((revenue - payout) / n * 1000),
                Economics.BreakEven(payout, ads));
        }

        // At least 1, so the per-level ratios have a usable divisor when no level was played;
        // LevelsPerPlayer still uses the real count.
        var levels = (double)Math.Max(1, tally.Levels);
        return new DocumentReport
        {
            Document = document.Name,
            ConfigVersion = document.ConfigVersion,
            Open = document.IsOpen,
            Currencies = currencies,
            AdsWatched = ads,
            AdsPerPlayer = Round.To4(ads / n),
            AdsPerDollarRedeemed = allDollars > 0 ? Round.To4(ads / allDollars) : null,
            LevelsPerPlayer = Round.To4(tally.Levels / n),
            OffersShownPerLevel = Round.To4(tally.OffersShown / levels),
            RewardedAdsPerLevel = Round.To4(ads / levels),
            InterstitialsPerLevel = Round.To4(tally.Interstitials / levels),
            PlayingByDay = tally.PlayingByDay,
            StayingByDay = tally.StayingByDay,
            OffersWithoutCurrency = tally.OffersWithoutCurrency,
            Economics = economics,
            CumulativeRevenuePer1000ByDay = revenueByDay,
            CumulativePayoutPer1000ByDay = payoutByDay,
        };
    }

    private static CurrencyReport Currency(DocumentOutcome outcome, int c, SimulationOptions options, PlayerProfile profile, double? ecpm)
    {
        var n = (double)options.Players;
        var name = outcome.Document.Currencies[c];
        var t = outcome.Tally.Currencies[c];
        var tiers = outcome.Document.Tiers[c];
        var tierReports = new List<TierReport>();
        // The daily counts are added up into a share that cannot fall. With 100 players, counts of
        // 5, 3 and 0 give 0.05, 0.08 and 0.08; the last entry also becomes the tier's overall
        // share.
        for (var k = 0; k < tiers.Count; k++)
        {
            var byDay = new double[options.Days];
            long reached = 0;
            for (var d = 0; d < options.Days; d++)
            {
                reached += t.TierFirstByDay[k][d];
                byDay[d] = Round.To4(reached / n);
            }
            tierReports.Add(new TierReport(tiers[k].name ?? "", tiers[k].value, byDay.Length > 0 ? byDay[^1] : 0, byDay));
        }

        // Negative entries are dropped, so the median covers redeeming installs alone.
        // Quantiles.Rank needs ascending input, and the stored days count from 0, hence the + 1:
        // -1, 0, 4, 6 leaves 0, 4, 6, whose median 4 is reported as day 5.
        var firsts = outcome.FirstRedemptionDays[c].Where(d => d >= 0).Select(d => (long)d).ToArray();
        Array.Sort(firsts);
        int? medianFirst = firsts.Length > 0 ? (int)Quantiles.Rank(firsts, 0.5) + 1 : null;

        var redeemed = t.RedeemedByDay.Sum();
        var ads = t.AdsByDay.Sum();
        var dollars = redeemed / 100.0 * profile.DollarsPerHundred(name);

        Economics? economics = null;
        if (ecpm is { } e)
        {
            // Revenue counts the ads tallied for this currency, whereas the document's economics
            // use AllAdsByDay.
            var revenue = ads * e / 1000.0;
            economics = new Economics(Round.To4(revenue / n * 1000), Round.To4(dollars / n * 1000), Round.To4((revenue - dollars) / n * 1000),
                Economics.BreakEven(dollars, ads));
        }

        // The two ByDay arrays hold each day's own amount in hundredths, unlike the cumulative
        // dollar arrays of the document.
        return new CurrencyReport
        {
            Currency = name,
            AmountUnit = FxNS.FxCurrency.IsCashName(name) ? "cents" : "hundredths of a piece",
            PayoutDollarsPer1000 = Round.To4(dollars / n * 1000),
            PayoutPerPlayer = Quantiles.Of(outcome.Payouts[c]),
            CollectedPerPlayer = Round.To4(t.CollectedByDay.Sum() / n),
            RedeemedPer1000ByDay = Round.To4(t.RedeemedByDay.Select(v => v / n * 1000)),
            CollectedPer1000ByDay = Round.To4(t.CollectedByDay.Select(v => v / n * 1000)),
            Tiers = tierReports,
            RedeemedShare = Round.To4(firsts.Length / n),
            MedianFirstRedemptionDay = medianFirst,
            Redemptions = t.Redemptions,
            AdsWatched = ads,
            AdsPerDollarRedeemed = dollars > 0 ? Round.To4(ads / dollars) : null,
            Offers = Offers(t),
            MaxCollectedInOneDay = t.MaxCollectedInDay,
            PlayersHeldAtDailyLimitByDay = t.LimitHeldByDay,
            Economics = economics,
        };
    }

    private static OfferReport Offers(CurrencyTally t)
    {
        var total = t.Outcomes.Sum();
        var shares = new SortedDictionary<string, double>(StringComparer.Ordinal);
        // Each outcome gets a key, even with no offers, because SummaryTable looks shares up by
        // name. The key is the enum name with its first letter lowered (Collected becomes
        // "collected"), so renaming a member changes the JSON and breaks those lookups.
        foreach (var kind in Enum.GetValues<OfferOutcome>())
            shares[char.ToLowerInvariant(kind.ToString()[0]) + kind.ToString()[1..]] = total > 0 ? Round.To4((double)t.Outcomes[(int)kind] / total) : 0;
        var collected = t.Outcomes[(int)OfferOutcome.Collected];
        var declined = t.Outcomes[(int)OfferOutcome.Declined];
        // Refused is the remainder: an outcome that is neither collected nor declined counts as
        // refused, including a newly added one.
        return new OfferReport(total, collected, declined, total - collected - declined, shares);
    }
}
