using System.Globalization;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Run;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// One table of redeem conditions, one verdict per row, judged by every side that judges one: the condition
/// view (whether its redeem button lights), the real server over HTTP (whether it accepts the review) and the
/// simulator (whether its player redeems the tier). The player stands at game level 1 everywhere.
/// </summary>
public sealed class ConditionVerdictTableTests : CashOutState
{
    private static readonly (string Name, string Op, int Param, bool Met)[] Rows =
    [
        ("cp_level", "moreThan", 1, true),   // at the threshold
        ("cp_level", "moreThan", 2, false),
        ("cp_level", "more", 1, false),
        ("cp_level", "more", 0, true),
        ("cp_level", "lessThan", 1, true),
        ("cp_level", "lessThan", 0, false),
        ("cp_level", "less", 1, false),
        ("cp_level", "less", 2, true),
        ("cp_level", "equal", 1, true),
        ("cp_level", "equal", 2, false),
        ("cp_level", "morethan", 1, false),  // a misspelt op names no comparison
        ("vip_level", "moreThan", 0, false), // a name the game never sends
        ("vip_level", "lessThan", 5, false), // ... is not read as 0 either
    ];

    private static string Tier(int k) => "g" + k.ToString(CultureInfo.InvariantCulture);

    private static int Value(int k) => 100 + k;

    private static string Document() =>
        """{"state":{"code":0},"data":{"globalConfig":{"config_version":"table"},"totalConfigs":[{"currency":"PayPal","item_config":["""
        + string.Join(",", Rows.Select((r, k) =>
            $$"""{"name":"{{Tier(k)}}","value":"{{Value(k)}}","item_conditions":[{"name":"{{r.Name}}","param":{{r.Param}},"text_id":"t","op":"{{r.Op}}"}]}"""))
        + """],"pop_rule":[{"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"E","coin_rule_name":"rand_coin"}], """
        + "\"cash_rule\":{\"name\":\"cost_total\",\"params\":[\"0,100,200\"]},\"text_map\":{}}]}}";

    [Fact]
    public async Task Every_side_gives_each_row_its_verdict()
    {
        var document = Document();
        var simulated = Simulate(document);

        await using var h = await RedeemHarness.StartAsync(document);
        Preferences.SetInt(PrefKeys.Level, 1);
        RedeemProgress.SyncLevel();
        RedeemHarness.Give("PayPal", 100_000);
        var view = h.Screens.PayPalView.GetComponent<CurrencyTierPress>()!._conditionView!;

        var failures = new List<string>();
        for (var k = 0; k < Rows.Length; k++)
        {
            var row = Rows[k];
            view.Node.SetActive(true);
            view.SetCurrencyMoney1("PayPal", k);
            var shown = view._isOnCilck;
            // A condition that can never be met is drawn so: "not available" over an empty bar.
            var bar = view._progressbar!.Node.Parent!.Children.Last(c => c.IsAlive).GetComponent<CurrencyProgressbar>()!;
            if (row.Name == "vip_level" || row.Op == "morethan") Assert.Equal(CurrencyProgressbar.NotAvailable, bar._progressbarText!.Text);

            bool? accepted = null;
            var item = FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(k);
            FxSdk.SendReview("miner@gold.io", "miner@gold.io", item, "PayPal", _ => accepted = true, (_, _) => accepted = false);
            h.Host.Until(() => accepted != null, Waits.ServerAnswer, "the server's answer");

            var verdicts = (View: shown, Server: accepted!.Value, Simulator: simulated[k]);
            if (verdicts != (row.Met, row.Met, row.Met))
                failures.Add($"{row.Name} {row.Op} {row.Param}: expected {row.Met}, view {verdicts.View}, server {verdicts.Server}, simulator {verdicts.Simulator}");
        }
        Assert.Empty(failures);
    }

    /// <summary>Per tier, whether a simulated player at level 1 (one day, no level played) redeems it.</summary>
    private static bool[] Simulate(string document)
    {
        var rules = RuleDocument.Parse("table.json", document, out var error) ?? throw new InvalidOperationException(error);
        var profile = new PlayerProfile
        {
            PlayDayChance = 1,
            SessionsPerDay = new Spread(1, 0, 1, 1),
            LevelsPerSession = new Spread(0, 0, 0, 0),
            LevelSeconds = new Spread(60, 0, 60),
            CatchesPerLevel = new Spread(1, 0, 1, 1),
            BadgedCatchShare = 0,
            Events = [new RewardEventProfile { Event = "E", Currency = "PayPal", Per = EventPer.Session, Rate = 5 }],
            WatchAdChance = 1,
            OtherAdsPerLevel = 0,
            Churn = new Churn { FirstDay = 0, Daily = 0 },
        };
        var tally = new RunTally(1, rules.Tiers.Select(t => t.Count).ToArray());
        new PlayerRun(profile, rules, 1).Play(7, 0, tally);
        return Enumerable.Range(0, Rows.Length).Select(k => tally.Currencies[0].TierFirstByDay[k][0] == 1).ToArray();
    }
}
