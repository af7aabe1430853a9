/*
 * Covers the rule endpoint, the timestamp endpoint and the JSON errors for unknown routes. Each
 * test gets its own server, started with one closed channel and one closed country. Requests that
 * pass every check get the sample rule file back; the other tests break one thing at a time, such
 * as the signature, a field, the SDK version, the channel or the route, and expect its particular
 * status and code.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

public sealed class RuleEndpointTests : IAsyncLifetime
{
    private TestServer _server = null!;

    /// <summary>
    /// The closed lists are in force for every test here, so Bodies.Rule's defaults must stay off
    /// them.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServer.StartAsync(o =>
    {
        o.ClosedChannels = ["blocked-store"];
        o.ClosedCountries = ["XX"];
    });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task SignedRequestGetsTheRuleDocumentOfTheFile()
    {
        var response = await _server.PostAsync("/v2/rule/get", Bodies.Rule().ToJsonString());
        var (status, code, root) = await TestServer.ReadAsync(response);

        Assert.Equal(200, status);
        Assert.Equal(0, code);
        // Compares the whole answer, state included, with the file. DeepEquals ignores whitespace
        // and property order but not array order.
        var expected = JsonNode.Parse(File.ReadAllText(TestServer.SampleRulesPath));
        Assert.True(JsonNode.DeepEquals(expected, JsonNode.Parse(root.GetRawText())));
        var currencies = root.GetProperty("data").GetProperty("totalConfigs").EnumerateArray()
            .Select(c => c.GetProperty("currency").GetString()!).ToArray();
        Assert.Equal(["PayPal", "Amazon", "iPhone12", "ePayPal"], currencies);
    }

    /// <summary>
    /// Each value goes with the same valid body, so only the signature can cause the 401. "Other
    /// body" uses the right secret on different text, and "truncated" drops the last of 32
    /// characters.
    /// </summary>
    public static TheoryData<string, string?> BadSignatures() => new()
    {
        { "missing", null },
        { "other secret", TestSigner.Sign(Bodies.Rule().ToJsonString(), "another-secret") },
        { "other body", TestSigner.Sign(Bodies.Rule(channel: "x").ToJsonString(), TestServer.Secret) },
        { "not hex", new string('z', 32) },
        { "truncated", TestSigner.Sign(Bodies.Rule().ToJsonString(), TestServer.Secret)[..31] },
        { "empty", " " },
    };

    [Theory]
    [MemberData(nameof(BadSignatures))]
    public async Task MissingOrWrongSignatureIs401WithJsonError(string _, string? sign)
    {
        var response = await _server.PostAsync("/v2/rule/get", Bodies.Rule().ToJsonString(), sign);
        var (status, code, root) = await TestServer.ReadAsync(response);

        Assert.Equal(401, status);
        Assert.Equal(4001, code);
        // A rejected caller must not receive any rule data along with the error.
        Assert.False(root.TryGetProperty("data", out var _));
    }

    [Fact]
    public async Task UpperCaseHexSignatureIsAccepted()
    {
        var body = Bodies.Rule().ToJsonString();
        // Only the letter case of the hex digits changes, so the comparison must not depend on it.
        var response = await _server.PostAsync("/v2/rule/get", body, TestSigner.Sign(body, TestServer.Secret).ToUpperInvariant());
        Assert.Equal(0, (await TestServer.ReadAsync(response)).Code);
    }

    public static TheoryData<string, string> BadBodies()
    {
        var data = new TheoryData<string, string>
        {
            { "not json", "{\"puid\":" },
            { "array", "[1,2]" },
        };
        // Changes one thing in an otherwise valid body, so each case tests a single field rule.
        void Add(string name, Action<JsonObject> change)
        {
            var body = Bodies.Rule();
            change(body);
            data.Add(name, body.ToJsonString());
        }
        Add("no puid", b => b.Remove("puid"));
        Add("empty puid", b => b["puid"] = "");
        Add("puid number", b => b["puid"] = 7);
        // The flag travels as text, so a JSON boolean is refused as firmly as an unknown word.
        Add("isVPN bool", b => b["isVPN"] = false);
        Add("isVPN other text", b => b["isVPN"] = "maybe");
        // Time zones are whole hours within a limit: "+05:30" fails on its form, "+25" on its
        // size.
        Add("timezone with minutes", b => b["timezone"] = "+05:30");
        Add("timezone too large", b => b["timezone"] = "+25");
        Add("no device_info", b => b.Remove("device_info"));
        Add("device_info text", b => b["device_info"] = "phone");
        Add("no model", b => b["device_info"]!.AsObject().Remove("model"));
        Add("no game_id", b => b["package_info"]!.AsObject().Remove("game_id"));
        // The timestamp must be text made of decimal digits; a bare number and the exponent form
        // "17e11" are both refused.
        Add("timestamp number", b => b["timestamp"] = 1797980000000);
        Add("timestamp not decimal", b => b["timestamp"] = "17e11");
        // Serializing escapes the character, so the JSON parses and it is the check on the field's
        // text that refuses it.
        Add("control character", b => b["channel"] = "a\u0001b");
        Add("no sdk_version", b => b.Remove("sdk_version"));
        return data;
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task MalformedBodyIs400NamingTheField(string _, string body)
    {
        var (status, code, root) = await TestServer.ReadAsync(await _server.PostAsync("/v2/rule/get", body));

        Assert.Equal(400, status);
        Assert.Equal(4000, code);
        // Checks that there is a message, but not its wording.
        Assert.False(string.IsNullOrEmpty(root.GetProperty("state").GetProperty("msg").GetString()));
    }

    [Fact]
    public async Task UnsupportedSdkVersionIsRefused()
    {
        var body = Bodies.Rule();
        // The field is present and is text, so it gets its own code, 4002; leaving it out counts
        // as malformed and gives 4000.
        body["sdk_version"] = "noui-v1.0.0";
        var (status, code, _) = await TestServer.ReadAsync(await _server.PostAsync("/v2/rule/get", body.ToJsonString()));

        Assert.Equal(400, status);
        Assert.Equal(4002, code);
    }

    /// <summary>
    /// In each row one value is closed and the other open, so a single match is enough to close.
    /// The case variants show that both lists are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("blocked-store", "US")]
    [InlineData("BLOCKED-STORE", "US")]
    [InlineData("organic", "XX")]
    [InlineData("organic", "xx")]
    public async Task ClosedChannelOrCountryGetsTheClosedState(string channel, string country)
    {
        var response = await _server.PostAsync("/v2/rule/get", Bodies.Rule(channel, country).ToJsonString());
        var (status, code, root) = await TestServer.ReadAsync(response);

        Assert.Equal(200, status);
        Assert.Equal(1, code);
        Assert.False(root.TryGetProperty("data", out var _));
    }

    [Fact]
    public async Task TimestampAnswersServerMilliseconds()
    {
        // Reading the clock on both sides of the call brackets the server's value. InRange
        // includes both ends, so a call within one millisecond still passes.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var response = await _server.Client.GetAsync("/timestamp");
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.Equal(200, (int)response.StatusCode);
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(JsonValueKind.Number, root.GetProperty("timestamp").ValueKind);
        Assert.InRange(root.GetProperty("timestamp").GetInt64(), before, after);
    }

    /// <summary>
    /// These requests carry no signature, yet get 404 or 405 and not 401. A known path with the
    /// wrong method gives 405, an unknown path 404.
    /// </summary>
    [Theory]
    [InlineData("GET", "/v2/rule/get", 405, 4005)]
    [InlineData("POST", "/timestamp", 405, 4005)]
    [InlineData("GET", "/v2/rule/other", 404, 4004)]
    public async Task UnknownRouteOrMethodIsAJsonError(string method, string path, int expectedStatus, int expectedCode)
    {
        var response = await _server.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        var (status, code, _) = await TestServer.ReadAsync(response);

        Assert.Equal(expectedStatus, status);
        Assert.Equal(expectedCode, code);
    }
}
