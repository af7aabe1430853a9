/*
 * Sends reviews to a running server and checks which it accepts, which it refuses with a code, and
 * what it stores. Most tests go through Send, which expects HTTP 200 even for a refusal and
 * returns the state code, review id and message; ReadReviews then shows the stored rows. The cases
 * cover repeated tiers, retried request ids, concurrent reviews, missions that need an earlier
 * entry, and rules that close and reopen. Order matters within a test, as each answer depends on
 * the reviews stored before it.
 */
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

/// <summary>The money rules the server holds on its own, whatever the client decided, seen through the review endpoint.</summary>
public sealed class RedemptionLimitTests
{
    /// <summary>
    /// A refusal may carry no data or no msg, which come back as null, while state and its code
    /// must be present. Bodies that should get another HTTP status have to bypass this helper, as
    /// the malformed cases do.
    /// </summary>
    private static async Task<(long Code, string? Id, string? Message)> Send(TestServer server, JsonObject body)
    {
        var (status, code, root) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));
        Assert.Equal(200, status);
        var id = root.TryGetProperty("data", out var data) ? data.GetProperty("review_id").GetString() : null;
        var message = root.GetProperty("state").TryGetProperty("msg", out var msg) ? msg.GetString() : null;
        return (code, id, message);
    }

    [Fact]
    public async Task TheSameTierTwiceWithDifferentAmountsIsAcceptedOnce()
    {
        await using var server = await TestServer.StartAsync();
        var first = await Send(server, Bodies.Review(amount: 1200));
        var second = await Send(server, Bodies.Review(amount: 4800));
        // Equal to the first body, so it gets the first answer back although a refusal was stored
        // in between.
        var exactRetry = await Send(server, Bodies.Review(amount: 1200));

        Assert.Equal(0, first.Code);
        Assert.Equal(2005, second.Code);
        Assert.Equal(first.Id, second.Id); // the refusal names the review that holds the tier
        Assert.StartsWith("item g0 of PayPal was already redeemed", second.Message);
        Assert.Equal((0L, first.Id), (exactRetry.Code, exactRetry.Id));

        var rows = server.ReadReviews();
        // Three requests leave two rows: the accepted review and the refusal. The exact retry adds
        // none.
        Assert.Equal(2, rows.Count);
        var refused = Assert.Single(rows, r => (string)r["state"]! == "refused");
        Assert.Equal((2005L, second.Message), ((long)refused["code"]!, (string?)refused["reason"]));
    }

    [Fact]
    public async Task ARetriedRequestIdIsAnsweredWithItsFirstAnswerAndItsAcceptanceTime()
    {
        await using var server = await TestServer.StartAsync();
        var body = Bodies.Review(amount: 1200);
        body["cash_info"]!["request_id"] = "attempt-7";
        var (_, _, first) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));
        // The request id stays attempt-7 while the amount moves from 1200 to 1339, so the id alone
        // must find the earlier answer.
        body["cash_info"]!["amount"] = 1339; // a reward collected since
        var (_, code, again) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));

        Assert.Equal(0, code);
        // Raw text is compared, so a new review id or a later accepted_at would show.
        Assert.Equal(first.GetProperty("data").GetRawText(), again.GetProperty("data").GetRawText());
        Assert.True(first.GetProperty("data").GetProperty("accepted_at").GetInt64() > 0);
        Assert.Single(server.ReadReviews());
    }

    [Theory]
    [InlineData("request_id", "\"\"")]
    [InlineData("request_id", "\"has space\"")]
    [InlineData("request_id", "\"x_y\"")]
    [InlineData("request_id", "12")]
    [InlineData("kind", "\"payout\"")]
    public async Task AMalformedRequestIdOrKindIsABadRequest(string field, string json)
    {
        await using var server = await TestServer.StartAsync();
        var body = Bodies.Review();
        body["cash_info"]![field] = JsonNode.Parse(json);
        var (status, code, _) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));
        Assert.Equal((400, 4000L), (status, code));
        // The same body passes once both fields are in order, which ties the 400 to the field
        // under test. It also shows that an id of 64 letters is accepted and that kind may be left
        // out.
        body["cash_info"]!["request_id"] = new string('a', 64);
        body["cash_info"]!.AsObject().Remove("kind");
        Assert.Equal(0, (await Send(server, body)).Code);
    }

    [Fact]
    public async Task FortyConcurrentReviewsForOneTierAcceptOne()
    {
        await using var server = await TestServer.StartAsync();
        // The amounts run from 1000 to 1039, so no two bodies are equal and none can pass as an
        // exact retry of the winner.
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Send(server, Bodies.Review(amount: 1000 + i))));

        Assert.Single(answers, a => a.Code == 0);
        Assert.All(answers.Where(a => a.Code != 0), a => Assert.Equal(2005, a.Code));
        Assert.Single(server.ReadReviews(), r => (string)r["state"]! == "pending");
    }

    [Fact]
    public async Task AMissionCompletionNeedsTheSamePlayersAcceptedEntry()
    {
        await using var server = await TestServer.StartAsync();
        // the boost pool's completion carries the mission's PayPal item
        JsonObject Completion(string puid = "player-1")
        {
            var body = Bodies.Review(currency: "ePayPal", item: "g1", itemValue: 5000, amount: 5000, achievement: new JsonObject());
            body["puid"] = puid;
            return body;
        }
        var entry = Bodies.Review(item: "g1", itemValue: 5000, amount: 6000,
            achievement: new JsonObject { ["active_day"] = "5", ["show_ad_number"] = "40" });
        entry["cash_info"]!["kind"] = "mission_entry";

        var alone = await Send(server, Completion());
        // No entry is stored yet, so the completion has nothing to refer to.
        Assert.Equal(2006, alone.Code);

        var entered = await Send(server, entry);
        Assert.Equal(0, entered.Code);
        // By now player-1 has an accepted entry for g1, yet it does not serve player-2.
        Assert.Equal(2006, (await Send(server, Completion("player-2"))).Code);
        var completed = await Send(server, Completion());
        Assert.Equal(0, completed.Code);

        var row = Assert.Single(server.ReadReviews(), r => (string?)r["review_id"] == completed.Id);
        // The stored completion points to the entry that allowed it.
        Assert.Equal(entered.Id, row["entry_review_id"]);
    }

    [Fact]
    public async Task ARefusalForClosedRulesIsJudgedAfreshOnceTheyReopen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "deepclaw-reopen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var rules = Path.Combine(folder, "rules.json");
        var open = await File.ReadAllTextAsync(TestServer.SampleRulesPath);
        // A rules file holding only state code 1 closes the rules, and the reviews below are
        // answered with that same code.
        await File.WriteAllTextAsync(rules, "{\"state\":{\"code\":1}}");
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        try
        {
            await using var server = await TestServer.StartAsync(o => { o.RulesPath = rules; o.Time = clock; });
            var body = Bodies.Review();
            var closed = await Send(server, body);
            Assert.Equal(1, closed.Code);
            Assert.Equal(1, (await Send(server, body)).Code);

            await File.WriteAllTextAsync(rules, open);
            // The server runs on this clock, so time moves on without a real wait.
            clock.Advance(TimeSpan.FromSeconds(2));
            var reopened = await Send(server, body);

            Assert.Equal(0, reopened.Code);
            Assert.NotNull(reopened.Id);
            // Once accepted, the same body is answered from the stored review, on both of these
            // sends.
            Assert.Equal((0L, reopened.Id), ((await Send(server, body)).Code, (await Send(server, body)).Id));
            // Five sends leave three rows: each refusal while closed has its own, then one pending
            // review that the last two sends share.
            Assert.Equal(["refused", "refused", "pending"], server.ReadReviews().Select(r => (string)r["state"]!));
        }
        finally
        {
            // The server is declared inside the try, so it is disposed before its rules folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
