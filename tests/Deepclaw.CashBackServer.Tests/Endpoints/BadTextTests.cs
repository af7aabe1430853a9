/*
 * Sends review and rule requests whose texts are broken or deceptive and checks that they get
 * status 400, code 4000 and a message that says what is wrong, and that no review is stored.
 * Broken Unicode cannot travel through a .NET string and a serializer unharmed, so BrokenTexts
 * supplies a body with a marker, and the test puts the bad bytes in its place. The hidden
 * characters are valid Unicode and go through the normal JSON path. A last test guards the other
 * side: unusual but legitimate text is still accepted.
 */
using System.Text;
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

/// <summary>Text that is not valid Unicode, or account texts that hide what they say, are refused with a 400 JSON answer.</summary>
public sealed class BadTextTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before each test runs. xUnit creates a new instance for each case, so
    /// each starts its own server, and the checks for no stored reviews see only their own
    /// requests.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>(case, endpoint, body with the marker "@@", what replaces the marker: escape text or raw bytes).</summary>
    public static TheoryData<string, string, string, byte[]> BrokenTexts()
    {
        var review = Bodies.Review();
        review["puid"] = "player@@";
        var account = Bodies.Review();
        account["cash_info"]!["paypal_account"] = "a@@b@example.com";
        var key = Bodies.Review();
        key["condition_info"]!["achievement"] = new JsonObject { ["active_day@@"] = "3" };
        var value = Bodies.Review();
        value["condition_info"]!["achievement"] = new JsonObject { ["active_day"] = "3@@" };
        var unknown = Bodies.Review();
        unknown["extra@@"] = "x";
        var rule = Bodies.Rule();
        rule["channel"] = "organic@@";

        byte[] Text(string s) => Encoding.ASCII.GetBytes(s);
        // The cases cover values, keys and even a property the server has no use for, so the check
        // must span the whole body and not just the fields that are read.
        return new()
        {
            { "lone high surrogate escape in puid", "/v2/cash/review", review.ToJsonString(), Text("\\ud800") },
            { "lone low surrogate escape in an account", "/v2/cash/review", account.ToJsonString(), Text("\\udc01") },
            { "reversed surrogate pair", "/v2/cash/review", review.ToJsonString(), Text("\\udc00\\ud800") },
            { "lone surrogate in an achievement key", "/v2/cash/review", key.ToJsonString(), Text("\\udbff") },
            { "lone surrogate in an achievement value", "/v2/cash/review", value.ToJsonString(), Text("\\ud834") },
            { "lone surrogate in a key nobody reads", "/v2/cash/review", unknown.ToJsonString(), Text("\\ud800") },
            { "byte 0xFF", "/v2/cash/review", review.ToJsonString(), [0xFF] },
            { "overlong slash", "/v2/cash/review", account.ToJsonString(), [0xC0, 0xAF] },
            { "encoded surrogate", "/v2/cash/review", review.ToJsonString(), [0xED, 0xA0, 0x80] },
            { "truncated sequence", "/v2/cash/review", value.ToJsonString(), [0xE2, 0x82] },
            { "lone surrogate in a rule request", "/v2/rule/get", rule.ToJsonString(), Text("\\ud800") },
            { "invalid UTF-8 in a rule request", "/v2/rule/get", rule.ToJsonString(), [0xF8, 0x88, 0x80, 0x80, 0x80] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public async Task TextThatIsNotUnicodeIsA400WithAJsonError(string _, string path, string body, byte[] insert)
    {
        // Cuts at the first marker and joins bytes, not strings, because decoding would replace an
        // invalid sequence. With the byte 0xFF, player@@ is sent as the bytes of "player", then
        // FF, then the closing quote.
        var marker = body.IndexOf("@@", StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(body[..marker]).Concat(insert).Concat(Encoding.UTF8.GetBytes(body[(marker + 2)..])).ToArray();

        var (status, code, root) = await TestServer.ReadAsync(await _server.PostBytesAsync(path, bytes));

        Assert.Equal(400, status);
        Assert.Equal(4000, code);
        Assert.Contains("not valid Unicode", root.GetProperty("state").GetProperty("msg").GetString());
        // A refused request must leave no trace in the store, not even a refused review.
        Assert.Empty(_server.ReadReviews());
    }

    /// <summary>
    /// The characters are written as escapes so that they can be seen here. Each text is valid
    /// Unicode, so it has to be refused for what it contains and not for its encoding.
    /// </summary>
    public static TheoryData<string, string> HiddenAccounts() => new()
    {
        { "right-to-left override", "moc.elpmaxe@\u202Eeno" },
        { "left-to-right isolate", "one\u2066@example.com" },
        { "zero-width space", "o\u200Bne@example.com" },
        { "zero-width joiner", "one@exa\u200Dmple.com" },
        { "byte-order mark", "\uFEFFone@example.com" },
        { "word joiner", "one@example\u2060.com" },
        { "bell", "one\u0007@example.com" },
        { "delete", "one@example.com\u007F" },
        { "next line", "one\u0085@example.com" },
    };

    [Theory]
    [MemberData(nameof(HiddenAccounts))]
    public async Task AccountsWithControlOrInvisibleFormattingCharactersAreRefused(string _, string account)
    {
        // Either field can carry the account, so both are tried, and the message has to name the
        // one at fault.
        foreach (var field in new[] { "paypal_account", "email" })
        {
            var body = Bodies.Review();
            body["cash_info"]![field] = account;
            var (status, code, root) = await TestServer.ReadAsync(await _server.PostAsync("/v2/cash/review", body.ToJsonString()));

            Assert.Equal((400, 4000L), (status, code));
            Assert.Contains("cash_info." + field, root.GetProperty("state").GetProperty("msg").GetString());
        }
        Assert.Empty(_server.ReadReviews());
    }

    /// <summary>
    /// Besides invisible characters, blanks at the start or end are refused: they would make a
    /// second id that looks the same as the first.
    /// </summary>
    public static TheoryData<string, string> HiddenPlayerIds() => new()
    {
        { "zero-width space", "\u200Bplayer-0001" },
        { "byte-order mark", "\uFEFFplayer-0001" },
        { "zero-width joiner", "player\u200D-0001" },
        { "right-to-left mark", "player-0001\u200F" },
        { "soft hyphen", "player\u00AD-0001" },
        { "line separator", "player\u2028-0001" },
        { "tab", "player-0001\t" },
        { "leading space", " player-0001" },
        { "trailing no-break space", "player-0001\u00A0" },
    };

    [Theory]
    [MemberData(nameof(HiddenPlayerIds))]
    public async Task PlayerIdsWithControlOrInvisibleCharactersAreRefusedOnBothEndpoints(string _, string puid)
    {
        var review = Bodies.Review();
        review["puid"] = puid;
        var rule = Bodies.Rule();
        rule["puid"] = puid;
        // The same id goes to both endpoints, since a rule request that accepted it would let a
        // player start with an id that the review later refuses.
        foreach (var (path, body) in new[] { ("/v2/cash/review", review), ("/v2/rule/get", rule) })
        {
            var (status, code, root) = await TestServer.ReadAsync(await _server.PostAsync(path, body.ToJsonString()));
            Assert.Equal((400, 4000L), (status, code));
            Assert.Contains("puid", root.GetProperty("state").GetProperty("msg").GetString());
        }
        Assert.Empty(_server.ReadReviews());
    }

    /// <summary>
    /// Keeps the checks from becoming too strict: umlauts, Japanese letters and an emoji, which is
    /// a valid surrogate pair in UTF-16, must get code 0.
    /// </summary>
    [Fact]
    public async Task AccountsInOtherScriptsAndValidPairsStillPass()
    {
        var body = Bodies.Review();
        body["cash_info"]!["paypal_account"] = "müller.😀@例え.jp";
        body["puid"] = "player-😀";
        Assert.Equal(0, (await TestServer.ReadAsync(await _server.PostAsync("/v2/cash/review", body.ToJsonString()))).Code);
    }
}
