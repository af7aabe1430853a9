using System.Globalization;
using System.Text;
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Run;
using FxNS;

namespace Deepclaw.Simulator.Report;

/// <summary>
/// What a share of fraudulent installs takes out under each verification setting of the server. A fraudulent
/// install plays nothing: it signs reviews with the secret read out of the game, under invented player ids
/// (<see cref="IdsPerAccount"/> of them paying into one payout account, each id a device of its own), and claims
/// whatever every tier asks — the balance and every condition met ("999 ads, 999 days"). The ad network vouches for
/// none of its ads, and the server sees each id on the one day it asks for the rules. Each id takes every tier of
/// every currency once per 30-day window, as far as the setting lets it:
/// nothing checked (the rules alone), one payout account per tier, then claimed ads and active days checked
/// against the verified ones (enforce: the claim must be honest, 0 ads and the days seen, so only tiers those
/// meet pay; flag pays like the step before and marks every review on the desk).
/// </summary>
public static class FraudEstimate
{
    public const int IdsPerAccount = 10;

    /// <summary>Days a fraudulent id is seen by the server, plus the server's default tolerance of one day.</summary>
    public const int DaysSeenWithTolerance = 2;

    public sealed record Step(string Setting, double DollarsPerThousandInstalls, long Payouts);

    public static IReadOnlyList<Step> Estimate(RuleDocument document, PlayerProfile profile, int installs, int days, double share)
    {
        var frauds = (long)Math.Round(installs * share);
        var accounts = (frauds + IdsPerAccount - 1) / IdsPerAccount;
        var windows = (days + 29) / 30;
        double Dollars(Func<FxItem, bool> pays, long payers)
        {
            var total = 0.0;
            for (var c = 0; c < document.Currencies.Count; c++)
                foreach (var tier in document.Tiers[c])
                    if (tier.value > 0 && pays(tier))
                        total += tier.value / 100.0 * profile.DollarsPerHundred(document.Currencies[c]) * payers * windows;
            return installs == 0 ? 0 : total * 1000.0 / installs;
        }
        long Count(Func<FxItem, bool> pays, long payers) =>
            document.Tiers.Sum(t => t.Count(i => i.value > 0 && pays(i))) * payers * windows;

        static bool Any(FxItem _) => true;
        bool Honest(FxItem tier) => tier.conditions == null || tier.conditions.All(c => FxConditionJudge.IsMet(c, Honestly(c.name)));
        bool AdsHonest(FxItem tier) => tier.conditions == null || tier.conditions.All(c => c.name != FxAchievementManager.SHOW_AD_NUMBER
            || FxConditionJudge.IsMet(c, 0));

        return
        [
            new("nothing checked", Dollars(Any, frauds), Count(Any, frauds)),
            new("one payout account per tier (AccountLimit)", Dollars(Any, accounts), Count(Any, accounts)),
            new("+ ads verified (VerifyAds=enforce)", Dollars(AdsHonest, accounts), Count(AdsHonest, accounts)),
            new("+ active days verified (VerifyActiveDays=enforce)", Dollars(Honest, accounts), Count(Honest, accounts)),
        ];
    }

    /// <summary>What an honest fraudulent id can claim for a condition: no verified ad, the days seen, anything the server cannot check.</summary>
    private static long Honestly(string? name) => name switch
    {
        FxAchievementManager.SHOW_AD_NUMBER => 0,
        FxAchievementManager.ACTIVE_DAY => DaysSeenWithTolerance,
        _ => long.MaxValue / 2,
    };

    public static string Plain(RuleDocument document, PlayerProfile profile, int installs, int days, double share)
    {
        var steps = Estimate(document, profile, installs, days, share);
        var text = new StringBuilder();
        var frauds = (long)Math.Round(installs * share);
        text.AppendLine(CultureInfo.InvariantCulture,
            $"fraud: {frauds} of {installs} installs ({share:P0}) forge their reviews, {IdsPerAccount} invented ids per payout account, over {days} days of {document.Name}");
        text.AppendLine("  server setting                                        paid to fraud per 1,000 installs   payouts");
        foreach (var step in steps)
            text.AppendLine(CultureInfo.InvariantCulture, $"  {step.Setting,-52}  {"$" + step.DollarsPerThousandInstalls.ToString("N2", CultureInfo.InvariantCulture),32}   {step.Payouts,7}");
        text.AppendLine("  with flag instead of enforce the same reviews are paid as in the step above and marked \"claims 999 ads; 0 verified\" on the desk");
        return text.ToString();
    }
}
