/*
 * Follows one fraud estimate through its four cumulative settings, using a document whose three
 * tiers each depend on a different condition, so that each verification removes exactly one tier.
 */
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Report;

namespace Deepclaw.Simulator.Tests;

/// <summary>What fraudulent installs take out under each of the server's verification settings.</summary>
public sealed class FraudEstimateTests
{
    private const string Tiers = """
        {"state":{"code":0},"data":{"globalConfig":{"config_version":"fraud"},"totalConfigs":[{"currency":"PayPal","pop_rule":[],
          "cash_rule":{"name":"cost_total","params":[]},
          "item_config":[
            {"name":"g0","value":"100","item_conditions":[{"name":"cp_level","param":5,"text_id":"t","op":"moreThan"}]},
            {"name":"g1","value":"1000","item_conditions":[{"name":"show_ad_number","param":10,"text_id":"t","op":"moreThan"}]},
            {"name":"g2","value":"500","item_conditions":[{"name":"active_day","param":5,"text_id":"t","op":"moreThan"}]}]}]}}
        """;

    [Fact]
    public void Each_setting_takes_away_what_it_can_verify()
    {
        // 100 fraudulent installs in 10 accounts, one 30-day window, PayPal at face value
        var steps = FraudEstimate.Estimate(Documents.Parse(Tiers), PlayerProfile.Default(), installs: 1000, days: 30, share: 0.1);
        // The tiers are worth $1, $10 and $5, so 100 installs take $1,600 in 300 payouts. Ten
        // accounts cut that to $160 in 30; verified ads remove the $10 tier, leaving $60, and
        // verified days the $5 tier, leaving $10 from the cp_level tier.
        Assert.Equal(
            [("nothing checked", 1600.0, 300L), ("one payout account per tier (AccountLimit)", 160.0, 30L),
             ("+ ads verified (VerifyAds=enforce)", 60.0, 20L), ("+ active days verified (VerifyActiveDays=enforce)", 10.0, 10L)],
            steps.Select(s => (s.Setting, Math.Round(s.DollarsPerThousandInstalls, 2), s.Payouts)));

        // each 30-day window pays again
        Assert.Equal(900L, FraudEstimate.Estimate(Documents.Parse(Tiers), PlayerProfile.Default(), 1000, 61, 0.1)[0].Payouts);
    }
}
