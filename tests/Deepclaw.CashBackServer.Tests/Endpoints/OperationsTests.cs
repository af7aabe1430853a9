/*
 * Checks what a running server tells its operators: the health answer with and without a database,
 * the error when it cannot start, and the counters at /metrics. Each test starts a server of its
 * own, so the exact counts come only from the requests that the test sends. Two tests also plant a
 * password in the connection string and look for it in the log, answer or exception. The metrics
 * tests read the text output after a known series of requests, so an extra request changes the
 * expected numbers.
 */
using System.Text.Json;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

/// <summary>/healthz and /metrics, and what the log keeps out.</summary>
public sealed class OperationsTests
{
    [Fact]
    public async Task HealthSaysOkWithTheDatabaseAndTheRulesUp()
    {
        await using var server = await TestServer.StartAsync();
        var response = await server.Client.GetAsync("/healthz");

        Assert.Equal(200, (int)response.StatusCode);
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(("ok", "ok", "open"), (root.GetProperty("status").GetString(), root.GetProperty("database").GetString(), root.GetProperty("rules").GetString()));
    }

    [SkippableFact]
    public async Task HealthIs503WhenTheDatabaseIsGoneAndTheLogNeverShowsItsPassword()
    {
        var cluster = PostgresRequired.Cluster();
        // A random suffix keeps the name apart from databases of other runs on the same cluster,
        // and the test can drop it without harming other tests.
        var name = "gone_" + Guid.NewGuid().ToString("N")[..8];
        // The password is there to be searched for afterwards; without a known text the checks on
        // the log would prove nothing.
        var connection = new NpgsqlConnectionStringBuilder(cluster.CreateDatabase(name)) { Password = "pg-pass-4417" }.ToString();
        var log = new RecordingLoggerProvider();
        await using var server = await TestServer.StartAsync(o => { o.Database = connection; o.LoggerProvider = log; });
        // The server must be healthy first, so that the 503 further down can only come from the
        // loss of the database.
        Assert.Equal(200, (int)(await server.Client.GetAsync("/healthz")).StatusCode);

        // Connects to the postgres database, because PostgreSQL does not drop the database a
        // session is connected to. FORCE ends the server's open connections, which would otherwise
        // make the drop fail.
        await using (var admin = new NpgsqlConnection(cluster.ConnectionString("postgres")))
        {
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE \"{name}\" WITH (FORCE);", admin);
            await drop.ExecuteNonQueryAsync();
        }
        var response = await server.Client.GetAsync("/healthz");

        Assert.Equal(503, (int)response.StatusCode);
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(("unavailable", "unreachable"), (root.GetProperty("status").GetString(), root.GetProperty("database").GetString()));
        var all = string.Join("\n", log.Lines);
        // The log must still say which database is meant, by host, port and name, so leaving out
        // the target altogether would not pass.
        Assert.Contains($"PostgreSQL 127.0.0.1:{cluster.Port}/{name}", all);
        Assert.DoesNotContain("pg-pass-4417", all);
        Assert.DoesNotContain("pg-pass-4417", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ADatabaseThatCannotBeReachedStopsTheStartNamingItWithoutThePassword()
    {
        // Port 0 lets the system choose a free port; once the listener is stopped nothing answers
        // there, so the connection is refused at once.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(o =>
            o.Database = $"Host=127.0.0.1;Port={port};Database=cashback;Username=deepclaw;Password=pw-never-shown;Timeout=3"));
        Assert.StartsWith($"The review database PostgreSQL 127.0.0.1:{port}/cashback as deepclaw cannot be used", e.Message);
        // ToString includes the inner exceptions, where a driver's message could repeat the
        // connection string.
        Assert.DoesNotContain("pw-never-shown", e.ToString());

        // An address in URL form is turned down as well, with a message that names the form
        // expected.
        var url = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(o => o.Database = "postgres://deepclaw:pw@127.0.0.1/cashback"));
        Assert.Contains("key=value form", url.Message);
    }

    [Fact]
    public async Task MetricsCountRequestsByRouteAndStatusReviewsByOutcomeAndPayoutsByState()
    {
        await using var server = await TestServer.StartAsync();
        // Five posts with one outcome each: accepted, the same body again as repeated, amount 3000
        // as already redeemed, amount 5 as balance too low, and an empty object as invalid.
        var accepted = Bodies.Review().ToJsonString();
        await server.PostAsync("/v2/cash/review", accepted);
        await server.PostAsync("/v2/cash/review", accepted);
        await server.PostAsync("/v2/cash/review", Bodies.Review(amount: 3000).ToJsonString());
        await server.PostAsync("/v2/cash/review", Bodies.Review(amount: 5).ToJsonString());
        await server.PostAsync("/v2/cash/review", "{}");
        await server.Client.GetAsync("/no/such/path/42");

        var text = await server.Client.GetStringAsync("/metrics");
        // Refused and repeated reviews are answered with 200 too, so four posts count there and
        // only the invalid one under 400.
        Assert.Contains("deepclaw_http_requests_total{route=\"/v2/cash/review\",method=\"POST\",status=\"200\"} 4", text);
        Assert.Contains("deepclaw_http_requests_total{route=\"/v2/cash/review\",method=\"POST\",status=\"400\"} 1", text);
        // The unknown path is counted as "unmatched" and not by its own text, which keeps the
        // number of series bounded.
        Assert.Contains("deepclaw_http_requests_total{route=\"unmatched\",method=\"GET\",status=\"404\"} 1", text);
        Assert.Contains("deepclaw_http_request_duration_seconds_count{route=\"/v2/cash/review\",method=\"POST\"} 5", text);
        Assert.Contains("deepclaw_http_request_duration_seconds_bucket{route=\"/v2/cash/review\",method=\"POST\",le=\"+Inf\"} 5", text);
        Assert.Contains("deepclaw_reviews_total{outcome=\"repeated\",reason=\"\"} 1", text);
        Assert.Contains("deepclaw_reviews_total{outcome=\"refused\",reason=\"already redeemed\"} 1", text);
        Assert.Contains("deepclaw_reviews_total{outcome=\"refused\",reason=\"balance too low\"} 1", text);
        Assert.Contains("deepclaw_reviews_total{outcome=\"invalid\",reason=\"code 4000\"} 1", text);
        Assert.Contains("deepclaw_reviews_total{outcome=\"accepted\",reason=\"\"} 1", text);
        Assert.Contains("deepclaw_payouts{currency=\"PayPal\",state=\"pending\"} 1", text);
        // Amounts are in hundredths, so 1000 stands for 10.00; the repeated and refused posts add
        // nothing to it.
        Assert.Contains("deepclaw_payout_amount_hundredths{currency=\"PayPal\",state=\"pending\"} 1000", text);
        // Metrics must not carry account data.
        Assert.DoesNotContain("player.one@example.com", text);

        // a payout marked paid moves between the states at the next scrape
        var store = server.Host.Services.GetRequiredService<IReviewStore>();
        var pending = (await store.QueueAsync(new QueueQuery { Currency = "PayPal", State = ReviewState.Pending })).Rows.Single();
        await store.MarkPaidAsync(pending.ReviewId, 1, "PP-1", "alice");
        text = await server.Client.GetStringAsync("/metrics");
        // The pending series stays and drops to 0, so a reader of the metrics sees the change and
        // not a gap.
        Assert.Contains("deepclaw_payouts{currency=\"PayPal\",state=\"pending\"} 0", text);
        Assert.Contains("deepclaw_payouts{currency=\"PayPal\",state=\"paid\"} 1", text);
    }

    [Fact]
    public async Task InventedMethodsAndPathsDoNotGrowTheMetrics()
    {
        await using var server = await TestServer.StartAsync();
        // The first scrape is itself a request and adds its own series, so only the second one
        // gives a settled length to compare with.
        await server.Client.GetStringAsync("/metrics");
        var before = (await server.Client.GetStringAsync("/metrics")).Length;

        using var client = new HttpClient { BaseAddress = server.Client.BaseAddress };
        // Sends 6000 requests, 3000 with an invented method and 3000 plain GETs, each to a path of
        // its own.
        await Parallel.ForEachAsync(Enumerable.Range(0, 3000), new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, ct) =>
        {
            // The method is X and the number in hex: 31 gives X1f, the name looked for in the
            // metrics below.
            using var request = new HttpRequestMessage(new HttpMethod("X" + i.ToString("x", System.Globalization.CultureInfo.InvariantCulture)), $"/invented/{i}?q={i}");
            using var answer = await client.SendAsync(request, ct);
            using var get = await client.GetAsync($"/desk-{i}/x", ct);
        });

        var text = await server.Client.GetStringAsync("/metrics");
        // Every request is still counted, but unknown methods share the label "other" and unknown
        // paths the label "unmatched".
        Assert.Contains("route=\"unmatched\",method=\"other\",status=\"404\"} 3000", text);
        Assert.Contains("route=\"unmatched\",method=\"GET\",status=\"404\"} 3000", text);
        Assert.DoesNotContain("X1f", text);
        Assert.DoesNotContain("invented", text);
        // a few new series (their latency buckets included), not one per request
        Assert.InRange(text.Length, before, before + 8 * 1024);
    }
}
