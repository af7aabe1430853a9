using Deepclaw.Simulator.Profile;

namespace Deepclaw.Simulator.Run;

/// <summary>
/// Runs every player under each document. Players are independent, so groups of them run on all the
/// threads allowed; each player's draws come from its own seeds, each group keeps its own tallies, and
/// the groups are merged in group order once all are done. The seed alone fixes the result, whatever the
/// thread count or the order the groups finish in.
/// </summary>
public static class Simulation
{
    /// <summary>Runs the documents side by side on the same players; <paramref name="progress"/> hears the number of players done (from any thread).</summary>
    public static IReadOnlyList<DocumentOutcome> Run(PlayerProfile profile, IReadOnlyList<RuleDocument> documents, SimulationOptions options,
        Action<int>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(documents);
        if (options.Players < 1 || options.Players > SimulationOptions.MaxPlayers) throw new ArgumentOutOfRangeException(nameof(options), "players out of range");
        if (options.Days < 1 || options.Days > SimulationOptions.MaxDays) throw new ArgumentOutOfRangeException(nameof(options), "days out of range");
        var players = options.Players;
        var days = options.Days;
        var chunk = Math.Max(1, options.ChunkSize);
        var chunks = (players + chunk - 1) / chunk;

        var tiers = documents.Select(d => (IReadOnlyList<int>)d.Tiers.Select(t => t.Count).ToArray()).ToArray();
        var payouts = documents.Select(d => d.Currencies.Select(_ => new long[players]).ToArray()).ToArray();
        var firsts = documents.Select(d => d.Currencies.Select(_ => new int[players]).ToArray()).ToArray();
        var chunkTallies = new RunTally[chunks][];
        var done = 0;

        Parallel.For(0, chunks, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads), CancellationToken = cancel }, i =>
        {
            var runs = documents.Select(d => new PlayerRun(profile, d, days)).ToArray();
            var tallies = documents.Select((_, k) => new RunTally(days, tiers[k])).ToArray();
            var from = i * chunk;
            var to = Math.Min(players, from + chunk);
            for (var p = from; p < to; p++)
            {
                cancel.ThrowIfCancellationRequested();
                for (var k = 0; k < runs.Length; k++)
                {
                    runs[k].Play(options.Seed, p, tallies[k]);
                    for (var c = 0; c < runs[k].Payout.Length; c++)
                    {
                        payouts[k][c][p] = runs[k].Payout[c];
                        firsts[k][c][p] = runs[k].FirstRedemptionDay[c];
                    }
                }
            }
            chunkTallies[i] = tallies;
            progress?.Invoke(Interlocked.Add(ref done, to - from));
        });

        var outcomes = new DocumentOutcome[documents.Count];
        for (var k = 0; k < documents.Count; k++)
        {
            var total = new RunTally(days, tiers[k]);
            for (var i = 0; i < chunks; i++) total.Add(chunkTallies[i][k]);
            outcomes[k] = new DocumentOutcome(documents[k], total, payouts[k], firsts[k]);
        }
        return outcomes;
    }
}
