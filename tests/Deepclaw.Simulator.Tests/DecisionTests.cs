/*
 * Checks the figures a reader would decide on, with documents and profiles so regular that each
 * expected number can be worked out by hand. The first test calls Simulation and ReportBuilder
 * directly to judge the replica interval; the others write their files into the temporary folder,
 * run the whole command and read its text, JSON or CSV. AdDocument and SteadyProfile belong
 * together: ten offers a session at $1.00 each are what the expected ads, payouts and break-even
 * figures rest on.
 */
using System.Text.Json;
using Deepclaw.Simulator.Report;
using Deepclaw.Simulator.Run;

namespace Deepclaw.Simulator.Tests;

/// <summary>Replicas, comparisons, sweeps, break-even and the per-install table, against figures worked out by hand.</summary>
public sealed class DecisionTests : CommandTests
{
    /// <summary>Ten "ad" offers at each game start, each $1.00, watched always; a $1.00 tier without conditions.</summary>
    private static string AdDocument(int rate) =>
        Documents.OneCurrency(Documents.Rate("E", rate, pick: "ad"), "\"0,1,1\"", Documents.Tier("g0", 100));

    /// <summary>
    /// Returns the first match and throws when there is none, so a measure missing from the output
    /// fails the test.
    /// </summary>
    private static string Line(string output, string measure) =>
        output.Split('\n').First(l => l.Contains(measure, StringComparison.Ordinal));

    [Fact]
    public void The_replica_interval_covers_the_true_value_in_about_95_percent_of_seeds()
    {
        // At rate 50 each of ten offers is watched with chance 1/2: 5 rewarded ads per install, exactly, on average.
        var document = Documents.Parse(AdDocument(50));
        // The number of offers, their amount and the watching are all fixed, which leaves the rate
        // draw as the source of the spread between replicas.
        var profile = Documents.Steady(perSession: 10);
        const int trials = 200, replicas = 5;
        var covered = 0;
        for (var trial = 0; trial < trials; trial++)
        {
            var reports = Enumerable.Range(0, replicas).Select(r =>
            {
                // Seeds run 0 to 4 in trial 0, 5 to 9 in trial 1 and so on, so no two runs share
                // one and the trials are independent. Being fixed, they also give the same
                // coverage on each test run.
                var options = new SimulationOptions { Players = 20, Days = 1, Seed = trial * replicas + r, Threads = 1 };
                return ReportBuilder.Build(Simulation.Run(profile, [document], options), options, profile, "test", null);
            }).ToArray();
            var ads = HeadlineRow.Of(reports).Single(r => r.Measure == "rewarded ads per install").Documents[0]!;
            if (ads.Low <= 5 && 5 <= ads.High) covered++;
        }
        // About 190 of the 200 intervals should cover 5; the range accepts 180 to 198, which
        // leaves room for chance but rejects intervals that are clearly too narrow or too wide.
        Assert.InRange(covered / (double)trials, 0.90, 0.99);
    }

    [Fact]
    public void A_comparison_gives_the_difference_with_its_interval_and_says_when_it_is_noise()
    {
        var half = Write("half.json", AdDocument(50));
        var full = Write("full.json", AdDocument(100));
        var (code, stdout, stderr) = Simulate(half, "--compare", full, "--players", "100", "--days", "1", "--replicas", "4",
            "--profile", Write("steady.json", SteadyProfile));
        Assert.True(code == 0, stderr);
        // The text is cut at the replicas section first, because Line takes the first match and
        // the same measure could also stand in an earlier table.
        var ads = Line(stdout[stdout.IndexOf("over 4 replicas", StringComparison.Ordinal)..], "rewarded ads per install");
        // Rate 50 gives about 5 ads from ten offers and rate 100 gives all 10, so the second
        // document minus the first is close to +5.
        Assert.Matches(@"\+(4\.[5-9]|5)", ads);
        Assert.DoesNotContain("within noise", ads);

        (code, stdout, stderr) = Simulate(half, "--compare", Write("half-again.json", AdDocument(50)), "--players", "100", "--days", "1",
            "--replicas", "4", "--profile", Write("steady2.json", SteadyProfile));
        Assert.True(code == 0, stderr);
        // Both files hold the same rules and meet the same players, so there is no real difference
        // to report.
        Assert.Contains("within noise", Line(stdout[stdout.IndexOf("over 4 replicas", StringComparison.Ordinal)..], "installs that redeemed"));
    }

    [Fact]
    public void A_sweep_runs_each_value_on_the_same_installs_and_gives_the_break_even_ecpm()
    {
        var document = Write("ads.json", AdDocument(100));
        var outDir = Path.Combine(Folder.FullName, "out");
        var (code, stdout, stderr) = Simulate(document, "--sweep", "PayPal.pop_rule[E].param=0,100", "--players", "50", "--days", "1",
            "--ecpm", "20", "--profile", Write("steady.json", SteadyProfile), "--out", outDir);
        Assert.True(code == 0, stderr);

        // Rate 0 pays nothing for no ads; rate 100 pays the $1.00 tier once for ten ads: $1,000 per 1,000 installs,
        // and ten views must earn $1.00, so the break-even eCPM is $100.
        Assert.Matches(@"PayPal\.pop_rule\[E\]\.param\s+0\s+0\.00\s+0\s+0\.00\s+—", Line(stdout, "param  0"));
        // At an eCPM of $20, ten ads per install earn $0.20, or $200 per 1,000 installs; less the
        // $1,000 paid out, that leaves -800.00.
        Assert.Matches(@"100\s+1,000\.00\s+10\s+-800\.00\s+100\.00", Line(stdout, "param  100"));

        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "summary.json")));
        var swept = summary.RootElement.GetProperty("sweep").GetProperty("values");
        Assert.Equal(100, swept[1].GetProperty("breakEvenEcpm").GetProperty("mean").GetDouble());
        // Without a single ad watched there are no views to spread a payout over, so the
        // break-even is null here and a dash in the text table.
        Assert.Equal(JsonValueKind.Null, swept[0].GetProperty("breakEvenEcpm").ValueKind);
        // The sweep gives the break-even as an object with a mean, while a document's economics
        // give it as a plain number; both must come to 100.
        var economics = summary.RootElement.GetProperty("documents")[1].GetProperty("economics");
        Assert.Equal(100, economics.GetProperty("breakEvenEcpm").GetDouble());
    }

    [Fact]
    public void The_per_install_table_has_a_row_per_install_and_the_report_counts_interruptions_per_level()
    {
        var csv = Path.Combine(Folder.FullName, "installs.csv");
        var (code, stdout, stderr) = Simulate(Write("ads.json", AdDocument(100)), "--players", "3", "--days", "2",
            "--profile", Write("steady.json", SteadyProfile), "--per-install", csv);
        Assert.True(code == 0, stderr);

        var lines = File.ReadAllLines(csv);
        Assert.Equal("document,install,days played,rewarded ads,PayPal collected (cents),PayPal redeemed (cents)", lines[0]);
        // Two days of ten ads make 20 ads and 2,000 cents collected. Redeemed stays at 100 because
        // the tier, once redeemed on the first day, is still locked on the second.
        Assert.Equal(["ads.json,1,2,20,2000,100", "ads.json,2,2,20,2000,100", "ads.json,3,2,20,2000,100"], lines[1..]);
        // One level a game start, ten pop-ups and ten ads before it, and its award taken after an interstitial.
        Assert.Contains("10 / 10 / 1", Line(stdout, "per level: reward pop-ups / rewarded ads / interstitials"));
    }

    /// <summary>
    /// The JSON counterpart of Documents.Steady(perSession: 10). Spreads with an sd of 0 and equal
    /// bounds make each install play alike, which the exact figures above need.
    /// </summary>
    private const string SteadyProfile = """
        { "playDayChance": 1, "sessionsPerDay": { "mean": 1, "sd": 0, "min": 1, "max": 1 },
          "levelsPerSession": { "mean": 1, "sd": 0, "min": 1, "max": 1 }, "catchesPerLevel": { "mean": 1, "sd": 0, "min": 1, "max": 1 },
          "badgedCatchShare": 0, "catchEvents": { "currency": "PayPal" },
          "events": [ { "event": "E", "currency": "PayPal", "per": "session", "rate": 10 } ],
          "watchAdChance": 1, "otherAdsPerLevel": 0, "churn": { "firstDay": 0, "daily": 0 } }
        """;
}
