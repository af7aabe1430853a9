using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;
using Npgsql;
using Xunit.Abstractions;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>
/// PostgreSQL restarted under load: two server processes on one database, 50 clients sending reviews as the game
/// does (each attempt with its request id, sent again until it is answered), and the database stopped for 10 s in
/// the middle. While it is away every request is answered quickly with 503 and /healthz says unavailable; when it
/// is back both servers reconnect by themselves; every review answered "accepted" is stored once, none twice.
/// </summary>
public sealed class DatabaseRestartTests(ITestOutputHelper output)
{
    private const int Clients = 50;
    private static readonly TimeSpan Outage = TimeSpan.FromSeconds(10);
    /// <summary>No request may take longer than this, database or not (the bound the connection string sets, plus slack for a busy machine).</summary>
    private static readonly TimeSpan AnswerBound = TimeSpan.FromSeconds(15);

    private sealed record Sent(int Status, long Code, string? ReviewId, TimeSpan Took, bool DatabaseAway);

    [SkippableFact]
    public async Task A_database_restart_under_load_is_ridden_out_and_every_accepted_review_is_stored_once()
    {
        PostgresRequired.Cluster();
        var cluster = PostgresCluster.StartPrivate()!;
        try
        {
            await Run(cluster);
        }
        finally
        {
            cluster.Remove();
        }
    }

    private async Task Run(PostgresCluster cluster)
    {
        // Connecting and each command are bounded, so a request never waits on a database that is not there.
        var database = new NpgsqlConnectionStringBuilder(cluster.CreateDatabase()) { Timeout = 5, CommandTimeout = 10, MaxPoolSize = 40 }.ToString();
        await using var a = await ServerProcess.StartAsync(database);
        await using var b = await ServerProcess.StartAsync(database);
        ServerProcess[] servers = [a, b];

        var away = 0; // 1 while the database is stopped
        var stopIssuing = new CancellationTokenSource();
        var answers = new ConcurrentBag<Sent>();
        var accepted = new ConcurrentDictionary<string, string>(); // request id -> review id
        var failures = new ConcurrentBag<string>();

        async Task Client(int client)
        {
            for (var seq = 0; !stopIssuing.IsCancellationRequested; seq++)
            {
                var requestId = $"c{client}-s{seq}";
                var body = Review(client, seq, requestId);
                // The game's retry: the same body with the same request id until it has an answer that decides.
                for (var attempt = 0; ; attempt++)
                {
                    var server = servers[(client + seq + attempt) % 2];
                    var wasAway = Volatile.Read(ref away) == 1;
                    var clock = Stopwatch.StartNew();
                    int status;
                    long code = -1;
                    string? id = null;
                    try
                    {
                        using var response = await server.PostAsync("/v2/cash/review", body);
                        (status, code, var root) = await TestServer.ReadAsync(response);
                        if (status == 200 && root.TryGetProperty("data", out var data)) id = data.GetProperty("review_id").GetString();
                    }
                    catch (HttpRequestException)
                    {
                        status = 0;
                    }
                    answers.Add(new Sent(status, code, id, clock.Elapsed, wasAway || Volatile.Read(ref away) == 1));
                    if (status == 200 && code == 0)
                    {
                        if (accepted.TryGetValue(requestId, out var first) && first != id) failures.Add($"{requestId} answered {first} and then {id}");
                        accepted[requestId] = id!;
                        break;
                    }
                    if (status == 200) failures.Add($"{requestId} refused with code {code}");
                    if (status is not (503 or 0)) failures.Add($"{requestId} answered HTTP {status}");
                    if (status == 200 || attempt > 600) break;
                    await Task.Delay(50);
                }
            }
        }

        var health = new ConcurrentBag<(bool Away, int Status)>();
        async Task WatchHealth()
        {
            while (!stopIssuing.IsCancellationRequested)
            {
                foreach (var server in servers)
                {
                    var wasAway = Volatile.Read(ref away) == 1;
                    try
                    {
                        using var response = await server.Client.GetAsync("/healthz");
                        health.Add((wasAway && Volatile.Read(ref away) == 1, (int)response.StatusCode));
                    }
                    catch (HttpRequestException)
                    {
                        health.Add((wasAway, 0));
                    }
                }
                await Task.Delay(200);
            }
        }

        var load = Enumerable.Range(0, Clients).Select(i => Task.Run(() => Client(i))).Append(Task.Run(WatchHealth)).ToArray();
        await Task.Delay(TimeSpan.FromSeconds(3));
        cluster.StopServer();
        Volatile.Write(ref away, 1);
        var stoppedAt = Stopwatch.StartNew();
        await Task.Delay(Outage);
        Volatile.Write(ref away, 0);
        cluster.StartServer();
        output.WriteLine($"database stopped for {stoppedAt.Elapsed.TotalSeconds:0.0} s");

        // Both servers answer healthy again by themselves.
        var back = Stopwatch.StartNew();
        foreach (var server in servers)
            while (!(await server.Client.GetAsync("/healthz")).IsSuccessStatusCode)
            {
                Assert.True(back.Elapsed < TimeSpan.FromSeconds(60), "a server did not reconnect within 60 s:\n" + server.Output);
                await Task.Delay(100);
            }
        var reconnected = back.Elapsed;
        await Task.Delay(TimeSpan.FromSeconds(3));
        stopIssuing.Cancel();
        await Task.WhenAll(load);

        var all = answers.ToList();
        var duringOutage = all.Where(x => x.DatabaseAway).ToList();
        var longest = all.Max(x => x.Took);
        var stored = await StoredReviews(database);
        var lost = accepted.Keys.Count(k => !stored.ContainsKey(k));
        var twice = stored.Count(kv => kv.Value > 1);
        output.WriteLine($"requests answered {all.Count(x => x.Status != 0)} (accepted {all.Count(x => x.Status == 200 && x.Code == 0)}, " +
                         $"503 {all.Count(x => x.Status == 503)}, no answer {all.Count(x => x.Status == 0)}); " +
                         $"during the outage {duringOutage.Count}, of them 503 {duringOutage.Count(x => x.Status == 503)}; " +
                         $"longest answer {longest.TotalMilliseconds:0} ms; servers healthy {reconnected.TotalSeconds:0.0} s after the start; " +
                         $"reviews accepted {accepted.Count}, stored {stored.Count}, lost {lost}, stored twice {twice}");

        Assert.Empty(failures);
        foreach (var server in servers)
        {
            // A few lines about the outage, not one (with a stack trace) per request.
            var lines = server.Output.Split('\n');
            Assert.InRange(lines.Count(l => l.Contains("the database is unavailable", StringComparison.Ordinal)), 1, 8);
            Assert.DoesNotContain(lines, l => l.Contains(" failed", StringComparison.Ordinal) && l.Contains("fail:", StringComparison.Ordinal));
        }
        Assert.True(longest < AnswerBound, $"an answer took {longest}");
        Assert.Contains(duringOutage, x => x.Status == 503);
        Assert.Contains(health, h => h.Away && h.Status == 503);
        Assert.Equal(0, lost);
        Assert.Equal(0, twice);
        // Nothing stored that was not answered: every stored attempt settled as accepted for its client.
        Assert.Equal(accepted.Count, stored.Count);
        Assert.Equal(accepted.Count, accepted.Values.Distinct().Count());
    }

    private static string Review(int client, int seq, string requestId)
    {
        var body = Bodies.Review();
        body["puid"] = $"restart-{client}-{seq}";
        body["idfa"] = $"00000000-0000-0000-{client:0000}-{seq:000000000000}";
        var cash = (JsonObject)body["cash_info"]!;
        cash["paypal_account"] = $"restart.{client}.{seq}@example.com";
        cash["email"] = $"restart.{client}.{seq}@example.com";
        cash["request_id"] = requestId;
        return body.ToJsonString();
    }

    /// <summary>Stored reviews by request id, with how many rows each has.</summary>
    private static async Task<Dictionary<string, long>> StoredReviews(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT request_id, COUNT(*) FROM reviews GROUP BY request_id;", connection);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new Dictionary<string, long>();
        while (await reader.ReadAsync()) rows[reader.GetString(0)] = reader.GetInt64(1);
        return rows;
    }
}
