/*
 * Exercises the server's rate limits over HTTP, with a fresh TestServer per test so that no bucket
 * carries over. Rule builds and signs one rule request; the tests send these in quick bursts, add
 * review requests, and compare the run of status codes with the burst configured. Refills of one
 * token a minute keep a fast run from winning back tokens midway. Two tests also read /metrics,
 * where the refusals are counted by route and kind of limit.
 */
using System.Text;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

/// <summary>Token buckets per client address and per player id in front of the signed endpoints.</summary>
public sealed class RateLimitTests
{
    /// <summary>
    /// Sends without judging the status, since a caller may expect 200 or 429. Without a from
    /// address no X-Forwarded-For is added.
    /// </summary>
    private static async Task<HttpResponseMessage> Rule(TestServer server, string puid, string? from = null)
    {
        var body = Bodies.Rule();
        body["puid"] = puid;
        var text = body.ToJsonString();
        var request = new HttpRequestMessage(HttpMethod.Post, "/v2/rule/get") { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(text)) };
        request.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        // The signature covers the exact text that is sent, so the body must not be serialised
        // again after this.
        request.Headers.TryAddWithoutValidation("sign", TestSigner.Sign(text, TestServer.Secret));
        // Both clients in the address test share the first entry, 192.168.1.20. If the server went
        // by that one, the second client would get 429 as well.
        if (from is not null)
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", "192.168.1.20, " + from);
        return await server.Client.SendAsync(request);
    }

    [Fact]
    public async Task A_burst_from_one_address_gets_429_with_retry_after_and_another_address_is_not_affected()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.RateLimitAddressBurst = 5;
            o.RateLimitAddressPerMinute = 1;
            o.TrustedProxies = ["127.0.0.1"];
        });
        var statuses = new List<int>();
        // Each request has its own player id, so only the address bucket can run dry: five tokens
        // give five 200s, then three 429s.
        for (var i = 0; i < 8; i++)
            statuses.Add((int)(await Rule(server, "player-" + i, from: "203.0.113.7")).StatusCode);
        Assert.Equal([200, 200, 200, 200, 200, 429, 429, 429], statuses);

        var limited = await Rule(server, "player-9", from: "203.0.113.7");
        Assert.Equal(429, (int)limited.StatusCode);
        Assert.InRange(int.Parse(limited.Headers.GetValues("Retry-After").Single()), 1, 60);
        var (_, code, _) = await TestServer.ReadAsync(limited);
        Assert.Equal(4029, code);

        Assert.Equal(200, (int)(await Rule(server, "player-1", from: "198.51.100.4")).StatusCode);
        // the game's own X-Forwarded-For counts only behind a trusted proxy: here the proxy named the client last
        var metrics = await server.Client.GetStringAsync("/metrics");
        // Three refusals from the loop and one from player-9 make 4.
        Assert.Contains("deepclaw_rate_limited_total{route=\"/v2/rule/get\",limit=\"address\"} 4", metrics);
    }

    [Fact]
    public async Task One_player_id_is_limited_whatever_the_address_and_the_others_are_not()
    {
        await using var server = await TestServer.StartAsync(o =>
        {
            o.RateLimitPlayerBurst = 3;
            o.RateLimitPlayerPerMinute = 1;
        });
        var statuses = new List<int>();
        for (var i = 0; i < 4; i++)
            statuses.Add((int)(await Rule(server, "invented-1")).StatusCode);
        // A review draws on the same player bucket as the rule requests, so it is the fifth
        // request against a burst of three.
        var review = Bodies.Review();
        review["puid"] = "invented-1";
        statuses.Add((int)(await server.PostAsync("/v2/cash/review", review.ToJsonString())).StatusCode);
        Assert.Equal([200, 200, 200, 429, 429], statuses);
        Assert.Equal(200, (int)(await Rule(server, "invented-2")).StatusCode);
    }

    [Fact]
    public async Task A_whole_day_of_a_keen_player_sent_at_once_stays_within_the_default_limits()
    {
        await using var server = await TestServer.StartAsync(o => o.Redemption = Deepclaw.CashBackServer.Reviews.RedemptionPolicy.Default);
        // thirty game starts, each with its rule request, and as many reviews as a day takes (every tier, retried)
        for (var start = 0; start < 30; start++)
            Assert.Equal(200, (int)(await Rule(server, "player-1")).StatusCode);
        for (var review = 0; review < Deepclaw.CashBackServer.Reviews.RedemptionPolicy.Default.MaxReviewsPerDay; review++)
        {
            var body = Bodies.Review(amount: 1200 + review);
            Assert.Equal(200, (int)(await server.PostAsync("/v2/cash/review", body.ToJsonString())).StatusCode);
        }
        Assert.DoesNotContain("deepclaw_rate_limited_total{", await server.Client.GetStringAsync("/metrics"));
    }
}
