/*
 * Measures how the economy simulator's time and memory scale with threads, and whether its result
 * depends on the thread count. Run loads the rules through FindSample, then either samples
 * allocations and stops, or warms up and repeats one seeded simulation per thread count, reading
 * process-wide counters before and after each. A JSON summary of each run is compared with the
 * first one's. LedgerBytes then measures separately what the stores of finished installs hold. The
 * counters cover the whole process, so the runs go strictly one after another.
 */
using System.Diagnostics;
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Run;

namespace Deepclaw.Bench;

/// <summary>
/// "simulate [PLAYERS] [DAYS] [THREADS,THREADS,…]": the economy simulator on the sample rules with the default
/// profile (100,000 installs × 30 days unless told), once per thread count (default 1, 2, 4, 8 and every core),
/// each run after a warm-up. Prints wall time, installs per second, speed-up over one thread, what a run
/// allocates per install and what it keeps per install once done, and checks that every thread count gave
/// the same summary.
/// </summary>
public static class SimulateBench
{
    public static int Run(string[] args)
    {
        // A missing, unparsable or non-positive value falls back to the default, as for the days
        // below.
        var players = args.Length > 0 && int.TryParse(args[0], out var p) && p > 0 ? p : 100_000;
        var days = args.Length > 1 && int.TryParse(args[1], out var d) && d > 0 ? d : 30;
        // A given list is used in its order and is not capped at the core count. The default list
        // is: 6 cores give 1, 2, 4, 6, and on 4 cores Distinct drops the second 4.
        var threadCounts = args.Length > 2
            ? args[2].Split(',').Select(int.Parse).ToArray()
            : new[] { 1, 2, 4, 8, Environment.ProcessorCount }.Where(t => t <= Environment.ProcessorCount).Distinct().ToArray();

        var text = File.ReadAllText(FindSample());
        var document = RuleDocument.Parse("sample-rules.json", text, out var error) ?? throw new InvalidOperationException(error);
        var profile = PlayerProfile.Default();

        // Warm-up: JIT and thread pool.
        if (args.Contains("--allocations"))
        {
            // What an install allocates, by type, on one thread.
            using var sampler = new AllocationSampler();
            sampler.Start();
            Simulation.Run(profile, [document], new SimulationOptions { Players = 3000, Days = days, Threads = 1 });
            Console.WriteLine("allocations by type (share of sampled bytes): " +
                string.Join(", ", sampler.Stop(16).Select(t => $"{t.Type} {t.Share:P0}")));
            return 0;
        }
        Simulation.Run(profile, [document], new SimulationOptions { Players = 2000, Days = days, Threads = Environment.ProcessorCount });

        Console.WriteLine($"economy simulator: sample rules, default profile, {players:#,0} installs x {days} days, {Environment.ProcessorCount} cores");
        Console.WriteLine($"load average at start: {MachineLoad.Now()}");
        Console.WriteLine("threads  wall s   CPU s  installs/s  speed-up  allocated/install  kept/install  peak working set  GC pauses");
        double? single = null;
        string? firstSummary = null;
        var same = true;
        foreach (var threads in threadCounts)
        {
            GC.Collect();
            // Objects whose finalizers have just run are only freed by the next collection, hence
            // the second Collect; otherwise the last run's leftovers would raise the baseline.
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var before = GC.GetTotalMemory(forceFullCollection: true);
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var pauseBefore = GC.GetTotalPauseDuration();
            var gen0Before = GC.CollectionCount(0);
            var watch = Stopwatch.StartNew();
            // The seed is the same for every thread count, which is what makes the summaries
            // comparable.
            var options = new SimulationOptions { Players = players, Days = days, Threads = threads, Seed = 1 };
            var outcomes = Simulation.Run(profile, [document], options);
            watch.Stop();
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
            // Pauses and collection counts are read before the forced full collection below, which
            // would otherwise be charged to the run.
            var pause = (GC.GetTotalPauseDuration() - pauseBefore).TotalSeconds;
            var collections = GC.CollectionCount(0) - gen0Before;
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            // The outcomes are still reachable here, so this is what a finished run retains; the
            // report is built afterwards to stay out of the figures.
            var kept = GC.GetTotalMemory(forceFullCollection: true) - before;
            var summary = Deepclaw.Simulator.Report.ReportBuilder.Build(outcomes, options, profile, "default", 10).ToJson();
            GC.KeepAlive(outcomes);
            firstSummary ??= summary;
            same &= summary == firstSummary;
            var seconds = watch.Elapsed.TotalSeconds;
            // Stays null until a one-thread run has been timed, so with "4,1,2" the first row
            // shows a dash. With 12 s on one thread, a 3 s run prints 4.00x.
            single ??= threads == 1 ? seconds : null;
            var speedUp = single is { } s1 ? $"{s1 / seconds,7:0.00}x" : "      —";
            // The peak working set is the process's highest so far, so it never falls from one row
            // to the next.
            Console.WriteLine($"{threads,7}  {seconds,6:0.00}  {cpu,6:0.0}  {players / seconds,10:#,0}  {speedUp}  {allocated / (double)players,14:#,0} B  {kept / (double)players,9:#,0} B  {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0,11:#,0} MiB  {pause,5:0.00} s in {collections:#,0}");
        }
        Console.WriteLine($"one install's ledger while it plays (a preference store in memory, one per worker at a time): {LedgerBytes(profile, document, days):#,0} B");
        Console.WriteLine(same ? "every thread count gave the same summary" : "THE SUMMARIES DIFFER between thread counts");
        // Only differing summaries fail the bench; no speed-up is required.
        return same ? 0 : 1;
    }

    /// <summary>Bytes a finished install's store holds, averaged over 2,000 installs kept alive together.</summary>
    private static long LedgerBytes(PlayerProfile profile, RuleDocument document, int days)
    {
        const int installs = 2000;
        var run = new PlayerRun(profile, document, days);
        var tally = new RunTally(days, document.Tiers.Select(t => t.Count).ToArray());
        // Allocated at full capacity before the baseline is read, so the list's own array is not
        // counted as ledger bytes.
        var stores = new List<object>(installs);
        GC.Collect();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var p = 0; p < installs; p++)
        {
            run.Play(1, p, tally);
            stores.Add(run.LastStore!);
        }
        var after = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(stores);
        // Whole-number division: 5,001,000 bytes over 2,000 installs gives 2,500.
        return (after - before) / installs;
    }

    /// <summary>
    /// Climbs from the binaries' folder to the root and takes the nearest match, so the current
    /// directory does not matter.
    /// </summary>
    private static string FindSample()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources", "rules", "sample-rules.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("resources/rules/sample-rules.json not found above " + AppContext.BaseDirectory);
    }
}
