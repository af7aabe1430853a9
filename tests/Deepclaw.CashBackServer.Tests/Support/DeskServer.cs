using System.Net;
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Desk;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>
/// A real server with the desk on (operators "alice" and "bob", password <see cref="Password"/>) and
/// helpers that seed reviews through the real signed review endpoint.
/// </summary>
public static class DeskServer
{
    public const string Password = "correct horse battery";

    // Hashing is slow on purpose; one hash serves every test.
    private static readonly Lazy<string> Hash = new(() => OperatorPasswords.Hash(Password));

    /// <summary>The one password hash every test operator has.</summary>
    public static string PasswordHash => Hash.Value;

    public static Task<TestServer> StartAsync(Action<CashBackServerOptions>? configure = null) =>
        TestServer.StartAsync(options =>
        {
            options.Operators = [new DeskOperator("alice", Hash.Value), new DeskOperator("bob", Hash.Value)];
            // failed sign-ins are still answered a little later each, without slowing the tests down
            options.DeskSignInSlowDown = TimeSpan.FromMilliseconds(2);
            configure?.Invoke(options);
        });

    /// <summary>Sends an accepted review (PayPal g0 unless told) for <paramref name="puid"/> paid to <paramref name="account"/>; its review id.</summary>
    /// <remarks>With <paramref name="kind"/> "mission_entry" it is a boost mission's start (a hold).</remarks>
    public static async Task<string> SeedAcceptedAsync(TestServer server, string puid, string account,
        string currency = "PayPal", string item = "g0", int itemValue = 1000, string? kind = null)
    {
        // counters high enough for every tier of the sample rules
        var body = Bodies.Review(currency: currency, item: item, itemValue: itemValue, amount: itemValue + 200,
            achievement: new JsonObject { ["active_day"] = "100", ["show_ad_number"] = "1000", ["cp_level"] = "200" });
        body["puid"] = puid;
        body["cash_info"]!["paypal_account"] = account;
        body["cash_info"]!["email"] = account;
        if (kind != null) body["cash_info"]!["kind"] = kind;
        var (status, code, root) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));
        Assert.True(status == 200 && code == 0, $"seed review for {puid} was not accepted: {root}");
        await Spacing();
        return root.GetProperty("data").GetProperty("review_id").GetString()!;
    }

    /// <summary>Sends a review the rules refuse (an unknown item) for <paramref name="puid"/>.</summary>
    public static async Task SeedRefusedAsync(TestServer server, string puid, string account)
    {
        var body = Bodies.Review(item: "g9");
        body["puid"] = puid;
        body["cash_info"]!["paypal_account"] = account;
        var (_, code, _) = await TestServer.ReadAsync(await server.PostAsync("/v2/cash/review", body.ToJsonString()));
        Assert.NotEqual(0, code);
        await Spacing();
    }

    // Reviews are stamped to the millisecond; seeds a little apart keep "newest first" one fixed order.
    private static Task Spacing() => Task.Delay(3);

    /// <summary>An HTTP client on the server that does not follow redirects and keeps cookies.</summary>
    public static HttpClient RawClient(TestServer server, CookieContainer? cookies = null) =>
        new(new HttpClientHandler { AllowAutoRedirect = false, CookieContainer = cookies ?? new CookieContainer(), UseCookies = true })
        {
            BaseAddress = new Uri(server.Host.BaseAddress),
        };
}
