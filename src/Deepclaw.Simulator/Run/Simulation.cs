using Deepclaw.Simulator.Profile;

namespace Deepclaw.Simulator.Run;

/// <summary>
/// Runs every player under each document. Players are independent, so groups of them run on all the
/// threads allowed. Each player's draws come from its own seeds; what is kept per player (payout, first
/// redemption day) goes to the player's own place; everything else is whole-number sums and maxima that each
/// worker keeps for itself and that are added together at the end. The seed alone fixes the result, whatever
/// the thread count, the grouping or the order the groups finish in.
/// </summary>
public static class Simulation
{
    private sealed record Worker(PlayerRun[] Runs, RunTally[] Tallies);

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
        var totals = documents.Select((_, k) => new RunTally(days, tiers[k])).ToArray();
        var perInstall = options.KeepPerInstall ? documents.Select(d => PerInstall.For(players, d.Currencies.Count)).ToArray() : null;
        // The loop ends a worker's turn every so often and starts another; a new turn takes a worker left by an
        // earlier one (the document parsed, the engines built) instead of making one.
        var idle = new System.Collections.Concurrent.ConcurrentBag<Worker>();
        var all = new System.Collections.Concurrent.ConcurrentBag<Worker>();
        var done = 0;

        Parallel.For(0, chunks, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads), CancellationToken = cancel },
            // Each worker has its players' runs (the document parsed once) and tallies of its own.
            () =>
            {
                if (idle.TryTake(out var kept)) return kept;
                var made = new Worker(documents.Select(d => new PlayerRun(profile, d, days)).ToArray(), documents.Select((_, k) => new RunTally(days, tiers[k])).ToArray());
                all.Add(made);
                return made;
            },
            (i, _, worker) =>
            {
                var from = i * chunk;
                var to = Math.Min(players, from + chunk);
                for (var p = from; p < to; p++)
                {
                    cancel.ThrowIfCancellationRequested();
                    for (var k = 0; k < worker.Runs.Length; k++)
                    {
                        var run = worker.Runs[k];
                        run.Play(options.Seed, p, worker.Tallies[k]);
                        for (var c = 0; c < run.Payout.Length; c++)
                        {
                            payouts[k][c][p] = run.Payout[c];
                            firsts[k][c][p] = run.FirstRedemptionDay[c];
                        }
                        if (perInstall != null)
                        {
                            var kept = perInstall[k];
                            kept.DaysPlayed[p] = run.DaysPlayed;
                            kept.AdsWatched[p] = run.AdsWatched;
                            for (var c = 0; c < run.Collected.Length; c++) kept.Collected[c][p] = run.Collected[c];
                        }
                    }
                }
                progress?.Invoke(Interlocked.Add(ref done, to - from));
                return worker;
            },
            idle.Add);

        // Whole-number sums and maxima: the totals are the same whichever worker is merged first.
        foreach (var worker in all)
        {
            for (var k = 0; k < totals.Length; k++) totals[k].Add(worker.Tallies[k]);
        }

        var outcomes = new DocumentOutcome[documents.Count];
        for (var k = 0; k < documents.Count; k++) outcomes[k] = new DocumentOutcome(documents[k], totals[k], payouts[k], firsts[k], perInstall?[k]);
        return outcomes;
    }
}
