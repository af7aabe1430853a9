/*
 * Races rival requests against two servers, or two stores, opened on one fresh PostgreSQL
 * database, and checks that exactly one wins each contest. The first two tests start real server
 * processes and post review bodies over HTTP through a shared helper; the last calls two stores
 * directly inside the test process. Nothing but the database connects the two sides, so a rule
 * kept only in one side's memory would let a second winner through.
 */
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;
using Npgsql;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>Two server processes on one PostgreSQL database behave as one server.</summary>
public sealed class TwoServersTests
{
    private static async Task<(long Code, string? Id)> Send(ServerProcess server, string body)
    {
        // A refusal also arrives as HTTP 200, so callers tell outcomes apart by the code, where 0
        // means accepted. The id is null when the answer carries no data.
        var (status, code, root) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body));
        Assert.Equal(200, status);
        return (code, root.TryGetProperty("data", out var data) ? data.GetProperty("review_id").GetString() : null);
    }

    [SkippableFact]
    public async Task ReviewsForOneTierSpreadOverBothServersAcceptOneAndTheSameBodyIsOneReview()
    {
        var database = PostgresRequired.Cluster().CreateDatabase();
        await using var a = await ServerProcess.StartAsync(database);
        await using var b = await ServerProcess.StartAsync(database);

        // WhenAll runs through the whole lazy sequence before waiting, so all 200 requests are in
        // flight together. Amounts 1000 to 1199 make every body different; equal bodies would
        // count as one review instead of competing for the tier.
        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(i =>
            Send(i % 2 == 0 ? a : b, Bodies.Review(amount: 1000 + i).ToJsonString())));

        Assert.Single(answers, x => x.Code == 0);
        Assert.All(answers.Where(x => x.Code != 0), x => Assert.Equal(2005, x.Code));

        // one body (another tier), sent to both at once and again
        var body = Bodies.Review(item: "g1", itemValue: 5000, amount: 6000,
            achievement: new JsonObject { ["active_day"] = "5", ["show_ad_number"] = "40" }).ToJsonString();
        var same = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Send(i % 2 == 0 ? a : b, body)));
        Assert.All(same, x => Assert.Equal(0, x.Code));
        Assert.Single(same.Select(x => x.Id).Distinct());

        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT state, COUNT(*) FROM reviews GROUP BY state ORDER BY state;", connection);
        await using var reader = await count.ExecuteReaderAsync();
        var rows = new List<(string, long)>();
        while (await reader.ReadAsync())
            rows.Add((reader.GetString(0), reader.GetInt64(1)));
        // The 200 rivals leave 1 pending and 199 refused; the 20 identical posts add a single
        // pending row, giving 2 and 199.
        Assert.Equal([("pending", 2L), ("refused", 199L)], rows);
    }

    [SkippableFact]
    public async Task OnePayoutAccountInTwoSpellingsGetsATierOnceFromPlayersOnBothServers()
    {
        var database = PostgresRequired.Cluster().CreateDatabase();
        var limits = new Dictionary<string, string> { ["AccountLimit"] = "true" };
        await using var a = await ServerProcess.StartAsync(database, limits);
        await using var b = await ServerProcess.StartAsync(database, limits);

        // Each request has its own puid, so the payout account is what ties them together. The
        // spellings differ in capitals, dots, a plus tag and the mail domain, and each server
        // receives just one of them, so the match has to be made across servers.
        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(i =>
        {
            var body = Bodies.Review();
            body["puid"] = "invented-" + i;
            body["idfa"] = "";
            body["cash_info"]!["paypal_account"] = i % 2 == 0 ? "Collector.Account@gmail.com" : "collectoraccount+" + i + "@googlemail.com";
            return Send(i % 2 == 0 ? a : b, body.ToJsonString());
        }));

        Assert.Single(answers, x => x.Code == 0);
        Assert.All(answers.Where(x => x.Code != 0), x => Assert.Equal(2008, x.Code));
    }

    [SkippableFact]
    public async Task TwoOperatorsOnTwoServersCannotBothDecideOnePayout()
    {
        var database = PostgresRequired.Cluster().CreateDatabase();
        var clock = new ManualClock();
        await using var one = TestStores.Open(database, clock);
        await using var other = TestStores.Open(database, clock);
        var ids = new List<string>();
        for (var i = 0; i < 10; i++)
            ids.Add((await one.SubmitAsync(StoreCase.Body(StoreCase.Request(puid: "p" + i)))).ReviewId);

        // for each payout, one server marks it paid while the other rejects it, both from version 1
        var results = await Task.WhenAll(ids.Select(id => Task.WhenAll(
            Task.Run(() => one.MarkPaidAsync(id, 1, "PP-" + id, "alice")),
            Task.Run(() => other.RejectAsync(id, 1, "fraud", "bob")))));

        foreach (var pair in results)
        {
            var winner = Assert.Single(pair, r => r.IsChanged);
            var loser = Assert.Single(pair, r => !r.IsChanged);
            // The loser must report the state the winner set and version 2, one above the version
            // both started from.
            Assert.Equal((PayoutChangeStatus.NotPending, winner.State, 2), (loser.Status, loser.State, loser.Version));
        }
        // Two journal entries per payout show that the losing decision left none.
        foreach (var id in ids)
            Assert.Equal(2, (await other.GetReviewAsync(id))!.Journal.Count);
    }
}
