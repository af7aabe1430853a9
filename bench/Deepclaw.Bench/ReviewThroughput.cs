using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Deepclaw.CashBackServer;

namespace Deepclaw.Bench;

/// <summary>
/// Review requests per second on SQLite and on PostgreSQL, side by side in one run (bench mode
/// "review-throughput"): the real server on 127.0.0.1 over each store in turn, the same number of concurrent
/// clients, each sending new reviews (four in five accepted, each of a new player, so none waits for another's
/// tier) for a fixed time. PostgreSQL is a throw-away local cluster without fsync; SQLite syncs every commit.
/// Usage: review-throughput [--clients 50] [--seconds 20]
/// </summary>
internal static class ReviewThroughput
{
    private sealed record Result(string Store, long Requests, long Accepted, double Seconds, double[] Sorted, int Failures);

    public static async Task<int> RunAsync(string[] args)
    {
        var clients = Option(args, "--clients", 50);
        var seconds = Option(args, "--seconds", 20);
        Console.WriteLine($"review-throughput: {clients} clients, {seconds} s per store");

        var results = new List<Result>();
        foreach (var kind in new[] { BenchStores.Sqlite, BenchStores.Postgres })
        {
            var database = BenchStores.NewDatabase(kind);
            try
            {
                results.Add(await RunOneAsync(kind, database, clients, seconds));
            }
            finally
            {
                BenchStores.Remove(kind, database);
            }
        }

        Console.WriteLine();
        Console.WriteLine($"{"store",-12} {"requests",9} {"req/s",8} {"accepted",9} {"p50 ms",8} {"p95 ms",8} {"p99 ms",8} {"max ms",8} {"failed",7}");
        foreach (var r in results)
            Console.WriteLine($"{r.Store,-12} {r.Requests,9} {r.Requests / r.Seconds,8:0} {r.Accepted,9} {P(r.Sorted, 0.50),8:0.00} {P(r.Sorted, 0.95),8:0.00} {P(r.Sorted, 0.99),8:0.00} {(r.Sorted.Length > 0 ? r.Sorted[^1] : 0),8:0.00} {r.Failures,7}");
        return results.All(r => r.Failures == 0) ? 0 : 1;
    }

    private static async Task<Result> RunOneAsync(string kind, string database, int clients, int seconds)
    {
        await using var host = await CashBackServerHost.StartAsync(new CashBackServerOptions
        {
            Secret = ServerBench.Secret,
            Database = database,
            LogToConsole = false,
        });
        using var client = ServerBench.NewClient(host.BaseAddress);
        var latencies = new List<double>[clients];
        var accepted = 0L;
        var failures = 0;
        var run = Guid.NewGuid().ToString("N")[..6];

        // a short warm-up, then the measured run
        foreach (var (phase, length) in new[] { ("warm", Math.Min(2, seconds)), ("run", seconds) })
        {
            var stop = DateTime.UtcNow.AddSeconds(length);
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
            {
                var mine = latencies[c] = new List<double>();
                var random = new Random(c);
                for (var n = 0; DateTime.UtcNow < stop; n++)
                {
                    var body = ServerBench.ReviewBody($"{run}-{phase}-{c}-{n}", 1000 + random.Next(5000), random.Next(5) == 0 ? 0 : 3);
                    var started = Stopwatch.GetTimestamp();
                    try
                    {
                        using var response = await client.SendAsync(ServerBench.Post("/v2/cash/review", Encoding.UTF8.GetBytes(body), ServerBench.Sign(body)));
                        var text = await response.Content.ReadAsStringAsync();
                        if (!response.IsSuccessStatusCode)
                            throw new InvalidOperationException("answered " + (int)response.StatusCode);
                        if (JsonDocument.Parse(text).RootElement.GetProperty("state").GetProperty("code").GetInt64() == 0 && phase == "run")
                            Interlocked.Increment(ref accepted);
                        mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    }
                    catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
                    {
                        if (phase == "run")
                            Interlocked.Increment(ref failures);
                    }
                }
            })));
            if (phase != "run")
                continue;
            var sorted = latencies.SelectMany(l => l).Order().ToArray();
            var result = new Result(kind, sorted.Length, accepted, clock.Elapsed.TotalSeconds, sorted, failures);
            Console.WriteLine($"{kind}: {result.Requests} reviews in {result.Seconds:0.0} s");
            return result;
        }
        throw new InvalidOperationException("unreachable");
    }

    private static double P(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
    }
}
