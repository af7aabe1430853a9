/*
 * Puts the cash-back server under mixed load and then checks its stored reviews against the
 * answers the clients received. Each client task loops until the stop time, picks a kind of
 * request, and records answers in shared concurrent collections. Only after all clients are done
 * and the host has stopped does ReadStored read the table, using the same keys that Review gave
 * the answers. Comparing the two sets yields the lost and the unanswered reviews, which decide the
 * exit code together with failed requests and mismatched retries.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Deepclaw.Bench;

/// <summary>
/// Load run of the cash-back server (bench mode "server-load"): many concurrent clients for a fixed time,
/// each sending rule requests, new reviews (accepted and refused) and retries of its last review.
/// Afterwards the server is stopped and its database read back: every answered review must be stored
/// exactly once, every retry must have got its original id. Exit code 0 only when nothing failed or went missing.
/// Usage: server-load [--clients 50] [--seconds 60]
/// </summary>
internal static class ServerLoad
{
    /// <summary>An answered review; refusals carry no id and are keyed by their (unique) puid instead.</summary>
    private sealed record SentReview(string Body, string Key, long Code);

    public static async Task<int> RunAsync(string[] args)
    {
        var clients = BenchArgs.Int(args, "--clients", 50);
        var seconds = BenchArgs.Int(args, "--seconds", 60);
        Console.WriteLine($"server-load: {clients} clients for {seconds} s");

        var server = await ServerBench.StartAsync();
        var database = server.DatabasePath;
        var reviews = new ConcurrentDictionary<string, SentReview>();
        var failures = new ConcurrentQueue<string>();
        // Indexed by request kind, like the counts and the printed names: 0 rule request, 1 new
        // review, 2 retry.
        var latencies = new ConcurrentBag<double>[3] { new(), new(), new() };
        var counts = new long[3];
        var retryMismatches = 0L;

        // The time is checked only between requests, so one in flight at the end still finishes
        // and is checked; the rate is therefore computed from the measured time.
        var stop = DateTime.UtcNow.AddSeconds(seconds);
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            // Seeded with the client number, so each client draws its own repeatable sequence.
            // Random, sequence and last belong to one task and need no locking.
            var random = new Random(client);
            var sequence = 0;
            SentReview? last = null;
            while (DateTime.UtcNow < stop)
            {
                var roll = random.Next(100);
                // Rolls 0 to 69 are rule requests, 70 to 89 new reviews and 90 to 99 retries.
                // Until a client has an answered review there is nothing to retry, so a roll of 95
                // then becomes a new review.
                var kind = roll < 70 ? 0 : roll < 90 || last is null ? 1 : 2;
                var started = Stopwatch.GetTimestamp();
                try
                {
                    switch (kind)
                    {
                        case 0:
                            await Rule(server.Client, $"load-{client}");
                            break;
                        case 1:
                            // Client number plus a running number makes the puid unique across the
                            // run. Refused reviews depend on this, as the puid is their only key.
                            var puid = $"load-{client}-{sequence++}";
                            // Active days range from 0 to 3, so about a quarter of the new reviews
                            // are meant to be refused.
                            var body = ServerBench.ReviewBody(puid, 1000 + random.Next(5000), random.Next(4));
                            last = await Review(server.Client, body, puid);
                            // A key that is already present means the server gave one id to two
                            // separate reviews.
                            if (!reviews.TryAdd(last.Key, last))
                                failures.Enqueue($"review id {last.Key} given to two different requests");
                            break;
                        default:
                            // Sends the identical body again. A refusal's key is built from the
                            // puid, left empty here, so keys are compared only for accepted
                            // reviews and refusals are compared by code.
                            var again = await Review(server.Client, last!.Body, "");
                            if ((last.Code == 0 && again.Key != last.Key) || again.Code != last.Code)
                                Interlocked.Increment(ref retryMismatches);
                            break;
                    }
                    // Reached only when the request did not throw, so failed requests count in
                    // neither the latencies nor the totals.
                    latencies[kind].Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    Interlocked.Increment(ref counts[kind]);
                }
                catch (Exception e)
                {
                    failures.Enqueue($"{(kind == 0 ? "rule" : "review")}: {e.GetType().Name}: {e.Message}");
                }
            }
        })));
        var elapsed = clock.Elapsed.TotalSeconds;
        // Stopped before the read so that no more rows arrive, but disposed only after it, because
        // disposal deletes the directory with the database.
        await server.Host.StopAsync();

        var stored = ReadStored(database);
        // A review is lost when its key has no row or when the row holds another code than the
        // client was told.
        var lost = reviews.Values.Count(r => !stored.TryGetValue(r.Key, out var code) || code != r.Code);
        // A difference of counts: 100 rows against 98 answers gives 2. A request that failed on
        // the client side after its row was written shows up here.
        var extra = stored.Count - reviews.Count;
        await server.DisposeAsync();

        var total = counts.Sum();
        Console.WriteLine($"requests: {total} in {elapsed:0.0} s = {total / elapsed:0} req/s");
        string[] names = ["rule get", "new review", "retried review"];
        for (var k = 0; k < 3; k++)
        {
            var sorted = latencies[k].Order().ToArray();
            if (sorted.Length == 0)
                continue;
            Console.WriteLine($"  {names[k],-15} {counts[k],8}  p50 {Percentile(sorted, 0.50):0.00} ms  p95 {Percentile(sorted, 0.95):0.00} ms  p99 {Percentile(sorted, 0.99):0.00} ms  max {sorted[^1]:0.00} ms");
        }
        var accepted = reviews.Values.Count(r => r.Code == 0);
        Console.WriteLine($"reviews answered: {reviews.Count} ({accepted} accepted, {reviews.Count - accepted} refused); rows stored: {stored.Count}");
        Console.WriteLine($"failed requests: {failures.Count}; lost reviews: {lost}; rows without an answer: {extra}; retries answered differently: {retryMismatches}");
        foreach (var failure in failures.Take(10))
            Console.WriteLine("  " + failure);
        return failures.IsEmpty && lost == 0 && extra == 0 && retryMismatches == 0 ? 0 : 1;
    }

    private static async Task Rule(HttpClient client, string puid)
    {
        var body = ServerBench.RuleBody(puid);
        // Building and signing the body happen inside the caller's timed section, so the latency
        // includes them.
        using var response = await client.SendAsync(ServerBench.Post("/v2/rule/get", Encoding.UTF8.GetBytes(body), ServerBench.Sign(body)));
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode || JsonDocument.Parse(text).RootElement.GetProperty("state").GetProperty("code").GetInt64() != 0)
            throw new InvalidOperationException($"rule request answered {(int)response.StatusCode}");
    }

    private static async Task<SentReview> Review(HttpClient client, string body, string puid)
    {
        using var response = await client.SendAsync(ServerBench.Post("/v2/cash/review", Encoding.UTF8.GetBytes(body), ServerBench.Sign(body)));
        if (!response.IsSuccessStatusCode)
            throw new InvalidOperationException($"review answered {(int)response.StatusCode}");
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        var code = root.GetProperty("state").GetProperty("code").GetInt64();
        // Code 0 carries a review id and 2004 is the one refusal the load expects. Any other code
        // throws, and the client loop records it as a failure.
        if (code == 0)
            return new SentReview(body, root.GetProperty("data").GetProperty("review_id").GetString()!, 0);
        if (code != 2004)
            throw new InvalidOperationException($"review refused with unexpected code {code}");
        return new SentReview(body, "refused:" + puid, code);
    }

    /// <summary>Stored rows as review id → code for accepted reviews and "refused:" + puid → code for refused ones.</summary>
    private static Dictionary<string, long> ReadStored(string database)
    {
        // Without pooling the file is released as soon as the connection is disposed, so it does
        // not get in the way of deleting the directory afterwards.
        using var connection = new SqliteConnection($"Data Source={database};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT review_id, code, puid FROM reviews;";
        using var reader = command.ExecuteReader();
        var stored = new Dictionary<string, long>();
        while (reader.Read())
        {
            var code = reader.GetInt64(1);
            // These keys must be built exactly as in Review, or each refusal would look both lost
            // and unanswered.
            var key = code == 0 ? reader.GetString(0) : "refused:" + reader.GetString(2);
            stored[key] = code;
        }
        return stored;
    }

    /// <summary>
    /// Needs a non-empty array in ascending order. The position is cut down to a whole index
    /// without interpolation: 10 values at 0.95 give 9.5 and so index 9, the largest. The limit
    /// keeps p = 1 inside the array.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
