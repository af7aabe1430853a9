using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Report;
using Deepclaw.Simulator.Run;

namespace Deepclaw.Simulator.Tests;

/// <summary>The seed alone fixes a run's summary; compared documents meet the same players.</summary>
public sealed class DeterminismTests
{
    private static readonly string Sample = File.ReadAllText(Documents.SampleRulesPath);

    private static string Summary(int seed, int threads, int chunk, params RuleDocument[] documents)
    {
        var options = new SimulationOptions { Players = 400, Days = 14, Seed = seed, Threads = threads, ChunkSize = chunk };
        var profile = PlayerProfile.Default();
        return ReportBuilder.Build(Simulation.Run(profile, documents, options), options, profile, "default", 10).ToJson();
    }

    [Fact]
    public void The_same_seed_gives_the_same_summary_whatever_the_threads_and_a_different_seed_changes_it()
    {
        var document = Documents.Parse(Sample, "sample-rules.json");
        var one = Summary(42, threads: 1, chunk: 400, document);
        var many = Summary(42, threads: 8, chunk: 16, document);
        var again = Summary(42, threads: 3, chunk: 50, document);
        var other = Summary(43, threads: 8, chunk: 16, document);

        Assert.Equal(one, many);
        Assert.Equal(one, again);
        Assert.NotEqual(one, other);
    }

    [Fact]
    public void A_document_compared_with_another_meets_the_same_players_as_when_run_alone()
    {
        var sample = Documents.Parse(Sample, "sample-rules.json");
        // The other document pays PayPal at a fifth of the rate: the players must still do the same things.
        var stingy = Documents.Parse(Documents.WithParam(Sample, "PayPal", "CatchPP", "20"), "stingy.json");
        Assert.NotEqual(sample.Text, stingy.Text);

        var options = new SimulationOptions { Players = 300, Days = 10, Seed = 5 };
        var profile = PlayerProfile.Default();
        var alone = ReportBuilder.Build(Simulation.Run(profile, [sample], options), options, profile, "default", null).Documents[0];
        var both = ReportBuilder.Build(Simulation.Run(profile, [sample, stingy], options), options, profile, "default", null);

        Assert.Equal(SimulationReport.Json(alone), SimulationReport.Json(both.Documents[0]));
        // Same players: same days played and the same offers asked for, whatever the rules answered.
        Assert.Equal(both.Documents[0].PlayingByDay, both.Documents[1].PlayingByDay);
        Assert.Equal(both.Documents[0].Currencies[0].Offers.Offers, both.Documents[1].Currencies[0].Offers.Offers);
        Assert.True(both.Documents[1].Currencies[0].Offers.Shares["rate"] > both.Documents[0].Currencies[0].Offers.Shares["rate"]);
        // The other currencies' rules are the same in both and each currency draws from its own stream; in these
        // ten days nothing reaches across currencies (the shared ads count decides no tier), so all of theirs is equal.
        for (var c = 1; c < both.Documents[0].Currencies.Count; c++)
            Assert.Equal(SimulationReport.Json(both.Documents[0].Currencies[c]), SimulationReport.Json(both.Documents[1].Currencies[c]));
    }
}
