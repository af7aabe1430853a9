/*
 * Covers the review endpoint from request to stored row: acceptance, refusals, retries, malformed
 * bodies and missing signatures. xUnit builds a new instance for each test and awaits
 * InitializeAsync first, so each case gets its own server and can count rows from empty. Three
 * outcomes are kept apart: an accepted review is stored as pending, a refused one is stored with
 * its code and reason under HTTP 200, and a malformed or unsigned one gets a 4xx and leaves no
 * row.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

public sealed class ReviewEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before the test body runs, hence the null-forgiving start value.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Returns the HTTP status unchecked, so callers assert it themselves where it matters. Leaving
    /// out the sign argument sends a valid signature.
    /// </summary>
    private async Task<(int Status, long Code, JsonElement Root)> Send(JsonObject body) =>
        await TestServer.ReadAsync(await _server.PostAsync("/v2/cash/review", body.ToJsonString()));

    [Fact]
    public async Task AcceptedReviewIsStoredWithEveryField()
    {
        var (status, code, root) = await Send(Bodies.Review());

        Assert.Equal(200, status);
        Assert.Equal(0, code);
        var id = root.GetProperty("data").GetProperty("review_id").GetString();
        Assert.False(string.IsNullOrEmpty(id));

        // Assert.Single both proves that there is exactly one row and returns it for the field
        // checks.
        var row = Assert.Single(_server.ReadReviews());
        Assert.Equal(id, row["review_id"]);
        Assert.Equal("pending", row["state"]);
        // Whole numbers are read back as boxed long values, so the expected ones are written as
        // long too.
        Assert.Equal(0L, row["code"]);
        Assert.Null(row["reason"]);
        Assert.Equal("player-1", row["puid"]);
        Assert.Equal("PayPal", row["currency"]);
        Assert.Equal("g0", row["item_name"]);
        Assert.Equal(1000L, row["item_value"]);
        Assert.Equal(1200L, row["amount"]);
        Assert.Equal("player.one@example.com", row["paypal_account"]);
        Assert.Equal("player.one@example.com", row["email"]);
        Assert.Equal("sample-2025.1", row["config_version"]);
        // The achievement is stored as JSON text, and its values stay strings, as the client sent
        // them.
        var achievement = JsonNode.Parse((string)row["achievement"]!)!.AsObject();
        Assert.Equal("3", (string?)achievement["active_day"]);
        Assert.Equal("300", (string?)achievement["cash_amount_Amazon"]);
        var at = DateTimeOffset.FromUnixTimeMilliseconds((long)row["received_at"]!);
        // Allows a minute either way, enough to catch a wrong unit or time zone without depending
        // on test speed.
        Assert.InRange(at, DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddMinutes(1));
    }

    /// <summary>
    /// Each row holds a label, a body, the expected code and a part of the reason. Codes run by
    /// check: 1001 currency, 2001 item, 2002 item value, 2003 balance, 2004 condition. In the last
    /// row active_day passes with 5 and show_ad_number fails with 29, which shows that conditions
    /// after the first are judged too.
    /// </summary>
    public static TheoryData<string, JsonObject, int, string> Refusals() => new()
    {
        { "currency not offered", Bodies.Review(currency: "Bitcoin"), 1001, "currency Bitcoin is not offered" },
        { "unknown item", Bodies.Review(item: "g9"), 2001, "item g9 does not exist" },
        // the redeem form sends an Amazon tier under the currency "iPhone12"; that item does not exist there
        { "item of another currency", Bodies.Review(currency: "iPhone12", item: "g1", itemValue: 2500, amount: 3000), 2001, "item g1 does not exist" },
        { "item value not the document's", Bodies.Review(itemValue: 1, amount: 1200), 2002, "is worth 1000" },
        { "balance below item value", Bodies.Review(amount: 999), 2003, "balance 999 does not cover item value 1000" },
        { "condition not met", Bodies.Review(achievement: new JsonObject { ["active_day"] = "0" }), 2004, "condition active_day moreThan 1 not met (is 0)" },
        { "achievement missing counts as 0", Bodies.Review(achievement: new JsonObject()), 2004, "not met (is 0)" },
        { "achievement not a number", Bodies.Review(achievement: new JsonObject { ["active_day"] = "many" }), 2004, "not an integer" },
        { "later condition not met", Bodies.Review(item: "g1", itemValue: 5000, amount: 6000,
            achievement: new JsonObject { ["active_day"] = "5", ["show_ad_number"] = "29" }), 2004, "show_ad_number moreThan 30" },
    };

    /// <summary>
    /// The first parameter only labels the case in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefusedReviewAnswersItsCodeAndStoresTheReason(string _, JsonObject body, int expectedCode, string reasonPart)
    {
        var (status, code, root) = await Send(body);

        Assert.Equal(200, status);
        Assert.Equal(expectedCode, code);
        // With a parameter already named _, a plain "out _" would refer to that parameter; "out
        // var _" is still a discard.
        Assert.False(root.TryGetProperty("data", out var _));
        Assert.Contains(reasonPart, root.GetProperty("state").GetProperty("msg").GetString());

        var row = Assert.Single(_server.ReadReviews());
        Assert.Equal("refused", row["state"]);
        Assert.Equal((long)expectedCode, row["code"]);
        // The stored reason must contain the same text as the answer, so a refusal can be
        // explained later from the database alone.
        Assert.Contains(reasonPart, (string)row["reason"]!);
    }

    [Fact]
    public async Task HigherTierWithAllConditionsMetIsAccepted()
    {
        // The amount equals the item value, 10000 against 10000: an exactly sufficient balance is
        // enough, whereas 999 against 1000 is refused above.
        var body = Bodies.Review(item: "g2", itemValue: 10000, amount: 10000,
            achievement: new JsonObject { ["active_day"] = "7", ["show_ad_number"] = "60", ["cp_level"] = "31" });
        Assert.Equal(0, (await Send(body)).Code);
    }

    [Fact]
    public async Task RetriedRequestGetsTheSameIdAndOneRow()
    {
        var body = Bodies.Review();
        var first = await Send(body);
        var second = await Send(body);

        Assert.Equal(0, second.Code);
        Assert.Equal(first.Root.GetProperty("data").GetProperty("review_id").GetString(),
            second.Root.GetProperty("data").GetProperty("review_id").GetString());
        Assert.Single(_server.ReadReviews());
    }

    [Fact]
    public async Task RetriedRefusalIsJudgedAgainAndStoredAsANewReview()
    {
        // Amount 10 is below the item value of 1000. Unlike an accepted review, a refusal is not
        // replayed to a retry: each post is judged and adds its own row.
        var body = Bodies.Review(amount: 10);
        var first = await Send(body);
        var second = await Send(body);

        Assert.Equal(2003, first.Code);
        Assert.Equal(2003, second.Code);
        Assert.Equal(2, _server.ReadReviews().Count(r => (string)r["state"]! == "refused"));
    }

    [Fact]
    public async Task ConcurrentRetriesStoreOneReview()
    {
        var body = Bodies.Review().ToJsonString();
        // Sixteen identical posts race each other. GetProperty throws when data is missing, so a
        // refusal among them fails the test as well.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(async _ =>
            (await TestServer.ReadAsync(await _server.PostAsync("/v2/cash/review", body))).Root
                .GetProperty("data").GetProperty("review_id").GetString()));

        // One distinct id and one row together show that the losers of the race were given the
        // winner's review.
        Assert.Single(answers.Distinct());
        Assert.Single(_server.ReadReviews());
    }

    [Fact]
    public async Task DifferentRequestsForDifferentTiersGetDifferentIds()
    {
        // Both reviews come from the same player in the same currency; redeeming g0 must not block
        // g1.
        var a = await Send(Bodies.Review());
        var b = await Send(Bodies.Review(item: "g1", itemValue: 5000, amount: 6000,
            achievement: new JsonObject { ["active_day"] = "5", ["show_ad_number"] = "40" }));

        Assert.Equal(0, b.Code);
        Assert.NotEqual(a.Root.GetProperty("data").GetProperty("review_id").GetString(),
            b.Root.GetProperty("data").GetProperty("review_id").GetString());
        Assert.Equal(2, _server.ReadReviews().Count);
    }

    [Fact]
    public async Task ReviewsSurviveARestartOnTheSameDatabase()
    {
        var id = (await Send(Bodies.Review())).Root.GetProperty("data").GetProperty("review_id").GetString();
        var database = _server.DatabasePath;
        // The second server opens the first one's database, so it can answer the retry with the
        // old id only from what was stored.
        await using (var again = await TestServer.StartAsync(o => o.DatabasePath = database))
        {
            var retried = await TestServer.ReadAsync(await again.PostAsync("/v2/cash/review", Bodies.Review().ToJsonString()));
            Assert.Equal(id, retried.Root.GetProperty("data").GetProperty("review_id").GetString());
        }
    }

    [Fact]
    public async Task AccountTextsWithQuotesAndSqlAreStoredVerbatim()
    {
        var body = Bodies.Review();
        // Holds both kinds of quote, a comment mark and a statement end, yet has an @ and no
        // space, because an account without @ or with a space is answered with 400 before storage.
        const string account = "o'brien\"--);DROP_TABLE@example.com";
        body["cash_info"]!["paypal_account"] = account;
        Assert.Equal(0, (await Send(body)).Code);

        Assert.Equal(account, Assert.Single(_server.ReadReviews())["paypal_account"]);
    }

    public static TheoryData<string, string> BadBodies()
    {
        // A JsonObject cannot hold a key twice, so the duplicates are spliced into the text.
        // Replace needs the exact default values: if Bodies.Review changed them, it would alter
        // nothing and the body would be valid.
        var data = new TheoryData<string, string>
        {
            { "not json", "{\"game_id\"" },
            { "puid given twice", Bodies.Review().ToJsonString().Replace("\"puid\":\"player-1\"", "\"puid\":\"player-1\",\"puid\":\"player-2\"") },
            { "amount given twice", Bodies.Review().ToJsonString().Replace("\"amount\":1200", "\"amount\":1200,\"amount\":99999") },
        };
        // Starts from a fresh valid body and makes one change, so the 400 can only come from that
        // change.
        void Add(string name, Action<JsonObject> change)
        {
            var body = Bodies.Review();
            change(body);
            data.Add(name, body.ToJsonString());
        }
        JsonObject Cash(JsonObject b) => b["cash_info"]!.AsObject();
        JsonObject Condition(JsonObject b) => b["condition_info"]!.AsObject();
        Add("no puid", b => b.Remove("puid"));
        Add("empty currency", b => b["currency"] = "");
        Add("no cash_info", b => b.Remove("cash_info"));
        Add("amount as text", b => Cash(b)["amount"] = "1200");
        Add("amount with decimals", b => Cash(b)["amount"] = 12.5);
        // 5,000,000,000 is above the 32-bit maximum of 2,147,483,647 but fits a long, so it is
        // still well-formed JSON.
        Add("amount beyond 32 bits", b => Cash(b)["amount"] = 5_000_000_000L);
        Add("item_value missing", b => Cash(b).Remove("item_value"));
        Add("item_name empty", b => Cash(b)["item_name"] = "");
        Add("account without @", b => Cash(b)["paypal_account"] = "player.example.com");
        Add("account with space", b => Cash(b)["email"] = "player one@example.com");
        Add("account too long", b => Cash(b)["email"] = new string('a', 250) + "@example.com");
        Add("no condition_info", b => b.Remove("condition_info"));
        Add("config_version number", b => Condition(b)["config_version"] = 3);
        Add("achievement not an object", b => Condition(b)["achievement"] = "active_day=3");
        // Achievement values must be text even when they hold a number: "3" is accepted, 3 is not.
        Add("achievement value a number", b => Condition(b)["achievement"] = new JsonObject { ["active_day"] = 3 });
        return data;
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task MalformedReviewIs400AndNotStored(string _, string body)
    {
        var (status, code, _) = await TestServer.ReadAsync(await _server.PostAsync("/v2/cash/review", body));

        Assert.Equal(400, status);
        Assert.Equal(4000, code);
        // A malformed body leaves no trace in the database, unlike a refusal, which is stored.
        Assert.Empty(_server.ReadReviews());
    }

    [Fact]
    public async Task UnsignedReviewIs401AndNotStored()
    {
        // Null sends the request without a signature. The body itself is valid, so the 401 is due
        // to that alone.
        var (status, code, _) = await TestServer.ReadAsync(await _server.PostAsync("/v2/cash/review", Bodies.Review().ToJsonString(), sign: null));

        Assert.Equal(401, status);
        Assert.Equal(4001, code);
        Assert.Empty(_server.ReadReviews());
    }

    [Fact]
    public async Task NullConfigVersionIsAccepted()
    {
        var body = Bodies.Review();
        // Assigning null keeps the key with a JSON null, which is not the same as removing it. It
        // is stored as null too.
        body["condition_info"]!["config_version"] = null;
        Assert.Equal(0, (await Send(body)).Code);
        Assert.Null(Assert.Single(_server.ReadReviews())["config_version"]);
    }
}
