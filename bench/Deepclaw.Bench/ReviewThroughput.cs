/*
 * Measures how many reviews per second the store and the server complete, and prints one table row
 * per setup. RunAsync runs the rows one after another and gives each store kind its own database,
 * removed when that kind is done. MeasureAsync is the shared closed loop: each caller sends its
 * next review only once the last one has been answered. What it sends comes in as a delegate,
 * SubmitAsync for direct store calls or PostAsync for signed HTTP. Both return whether the review
 * was accepted and report a failure by throwing, so a refusal still counts as a completed request.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Deepclaw.CashBackServer;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.Bench;

/// <summary>
/// Review writes per second, side by side in one run (bench mode "review-throughput"): a bare single-writer
/// SQLite loop (<see cref="BareReviewWriter"/>, the floor), then on SQLite and on PostgreSQL the store itself
/// (the same number of concurrent callers in this process) and the real server on 127.0.0.1 over it (as many
/// HTTP clients). Every caller sends new reviews (four in five accepted, each of a new player, so none waits
/// for another's tier) for a fixed time. PostgreSQL is a throw-away local cluster without fsync; SQLite syncs
/// every commit. The SQLite rows are also given as a multiple of the bare loop.
/// Usage: review-throughput [--clients 50] [--seconds 20]
/// </summary>
internal static class ReviewThroughput
{
    /// <summary>
    /// Sorted holds latencies in milliseconds, ascending, because the percentiles and the maximum
    /// are read by position. The bare loop passes an empty array and no accepted count, so those
    /// columns print 0 for it. Requests leaves out the Failures.
    /// </summary>
    internal sealed record Result(string Name, long Requests, long Accepted, double Seconds, double[] Sorted, int Failures);

    public static async Task<int> RunAsync(string[] args)
    {
        var clients = BenchArgs.Int(args, "--clients", 50);
        var seconds = BenchArgs.Int(args, "--seconds", 20);
        Console.WriteLine($"review-throughput: {clients} clients, {seconds} s per row");

        var results = new List<Result>();
        // Keeps player ids apart between runs; the s or h, phase, caller and counter added later
        // keep them apart within one, as the store and server rows share a database.
        var run = Guid.NewGuid().ToString("N")[..6];
        var bare = BenchStores.NewDatabase(BenchStores.Sqlite);
        try
        {
            await BenchStores.Open(bare).DisposeAsync(); // the store's schema, then only the bare writer
            var (written, took) = BareReviewWriter.Run(bare, run, seconds);
            results.Add(new Result("SQLite bare loop (1 writer)", written, 0, took, [], 0));
            Console.WriteLine($"bare loop: {written} reviews in {took:0.0} s");
        }
        finally
        {
            BenchStores.Remove(BenchStores.Sqlite, bare);
        }

        foreach (var kind in new[] { BenchStores.Sqlite, BenchStores.Postgres })
        {
            var database = BenchStores.NewDatabase(kind);
            try
            {
                // The store is disposed at the end of this statement, before the server opens the
                // same database, which by then holds the reviews of this row.
                await using (var store = BenchStores.Open(database))
                    results.Add(await MeasureAsync($"{kind} store", clients, seconds, (c, n, phase) => SubmitAsync(store, $"{run}-s-{phase}-{c}-{n}", c, n)));
                var options = ServerBench.Options();
                options.Database = database;
                await using var host = await CashBackServerHost.StartAsync(options);
                using var client = ServerBench.NewClient(host.BaseAddress);
                results.Add(await MeasureAsync($"{kind} server", clients, seconds, (c, n, phase) => PostAsync(client, $"{run}-h-{phase}-{c}-{n}", c, n)));
            }
            finally
            {
                BenchStores.Remove(kind, database);
            }
        }

        // Relies on the bare loop having been added first. A row at 500 req/s against a floor of
        // 2000 shows 0.50 / 2.00, that is 0.25.
        var floor = results[0].Requests / results[0].Seconds;
        Console.WriteLine();
        Console.WriteLine($"{"",-28} {"requests",9} {"req/s",8} {"× bare",7} {"accepted",9} {"p50 ms",8} {"p95 ms",8} {"p99 ms",8} {"max ms",8} {"failed",7}");
        foreach (var r in results)
        {
            var rate = r.Requests / r.Seconds;
            var ratio = r.Name.StartsWith(BenchStores.Sqlite, StringComparison.Ordinal) ? $"{rate / floor:0.00}" : "";
            Console.WriteLine($"{r.Name,-28} {r.Requests,9} {rate,8:0} {ratio,7} {r.Accepted,9} {P(r.Sorted, 0.50),8:0.00} {P(r.Sorted, 0.95),8:0.00} {P(r.Sorted, 0.99),8:0.00} {(r.Sorted.Length > 0 ? r.Sorted[^1] : 0),8:0.00} {r.Failures,7}");
        }
        return results.All(r => r.Failures == 0) ? 0 : 1;
    }

    private static async Task<bool> SubmitAsync(IReviewStore store, string puid, int c, int n)
    {
        // PostAsync seeds the same way and draws in the same order, amount then acceptance, so
        // caller c's nth review has the same amount and outcome in both rows of a run. HashCode is
        // seeded per process, so another run draws other values.
        var random = new Random(HashCode.Combine(c, n));
        var amount = 1000 + random.Next(5000);
        var accepted = random.Next(5) != 0;
        var body = ServerBench.ReviewBody(puid, amount, accepted ? 3 : 0);
        var request = new ReviewRequest("deepclaw", "com.deepclaw.game", puid, "", "PayPal", "android", amount, puid + "@example.com",
            puid + "@example.com", "g0", 1000, "sample-2025.1", new Dictionary<string, string> { ["active_day"] = accepted ? "3" : "0", ["cash_amount"] = $"{amount}" });
        // The verdict is fixed up front and the callback only hands it over, so this row evaluates
        // no rules.
        var verdict = accepted ? ReviewVerdict.Accepted : new ReviewVerdict(ServerCode.ConditionNotMet, "condition active_day moreThan 1 not met (is 0)");
        var outcome = await store.SubmitAsync(ReviewSubmission.Of(Encoding.UTF8.GetBytes(body), request, () => verdict));
        return outcome.IsAccepted;
    }

    /// <summary>
    /// Building and signing the body happen inside the timed call, so the latency includes that
    /// client work.
    /// </summary>
    internal static async Task<bool> PostAsync(HttpClient client, string puid, int c, int n)
    {
        var random = new Random(HashCode.Combine(c, n));
        var body = ServerBench.ReviewBody(puid, 1000 + random.Next(5000), random.Next(5) == 0 ? 0 : 3);
        using var response = await client.SendAsync(ServerBench.Post("/v2/cash/review", Encoding.UTF8.GetBytes(body), ServerBench.Sign(body)));
        var text = await response.Content.ReadAsStringAsync();
        // MeasureAsync counts this exception type as a failed request; a type outside its filter
        // would end the whole benchmark.
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException("answered " + (int)response.StatusCode);
        return JsonDocument.Parse(text).RootElement.GetProperty("state").GetProperty("code").GetInt64() == 0;
    }

    /// <summary>A short warm-up, then <paramref name="clients"/> callers sending for <paramref name="seconds"/>.</summary>
    internal static async Task<Result> MeasureAsync(string name, int clients, int seconds, Func<int, int, string, Task<bool>> send)
    {
        // One list per caller, so adding a latency needs no lock. Each phase installs new lists,
        // which drops the warm-up's figures.
        var latencies = new List<double>[clients];
        var accepted = 0L;
        var failures = 0;
        foreach (var (phase, length) in new[] { ("warm", Math.Min(2, seconds)), ("run", seconds) })
        {
            // The deadline is checked only before a send, so requests in flight still finish.
            // Rates therefore divide by the stopwatch's time, not by the nominal length.
            var stop = DateTime.UtcNow.AddSeconds(length);
            var clock = Stopwatch.StartNew();
            // Task.Run lets all callers start even if a send completes synchronously and would
            // otherwise hold up the loop creating them.
            await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
            {
                var mine = latencies[c] = new List<double>();
                for (var n = 0; DateTime.UtcNow < stop; n++)
                {
                    var started = Stopwatch.GetTimestamp();
                    try
                    {
                        if (await send(c, n, phase) && phase == "run")
                            Interlocked.Increment(ref accepted);
                        // Reached only when send did not throw, so failed requests add no latency.
                        mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    }
                    catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException or System.Data.Common.DbException)
                    {
                        if (phase == "run")
                            Interlocked.Increment(ref failures);
                    }
                }
            })));
            if (phase != "run")
                continue;
            var sorted = latencies.SelectMany(l => l).Order().ToArray();
            var result = new Result(name, sorted.Length, accepted, clock.Elapsed.TotalSeconds, sorted, failures);
            Console.WriteLine($"{name}: {result.Requests} reviews in {result.Seconds:0.0} s");
            return result;
        }
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// Takes the element at the truncated index: with 5 samples, 0.50 gives 2.5, so index 2, the
    /// third smallest. The cap keeps p = 1 inside the array.
    /// </summary>
    private static double P(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
