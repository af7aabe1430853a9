/*
 * Runs a table of rule documents through FxConfig.Parse and through a real CashBackServerHost, and
 * expects the same verdict from both. For a row the server accepts, FetchRulesAsync then asks it
 * for its rules with a signed request, and the answer is parsed again to compare status codes. The
 * server's rule file and database live in a temporary folder made for the row and deleted at the
 * end.
 */
using System.Text;
using Deepclaw.CashBackServer;
using Deepclaw.CashBackServer.Rules;
using Deepclaw.Engine.Hosting;
using FxNS;
using static Deepclaw.Tests.rules.RuleDocuments;

namespace Deepclaw.Tests.rules;

/// <summary>
/// The game and the server agree on every rule document: each row goes through the game's parser and
/// through a real server start-up on that file, and both give the row's verdict. A document the server
/// accepts is also served in a form the game reads back to the same status.
/// </summary>
public sealed class RuleVerdictParityTests : RulesState
{
    private const string Rule = "data.totalConfigs[0]";
    private const string Item = Rule + ".item_config[0]";
    private const string Pop0 = Rule + ".pop_rule[0]";
    private const string Pop1 = Rule + ".pop_rule[1]";
    /// <summary>
    /// Goes into both the server options and the request signature, so the two sides share one
    /// value.
    /// </summary>
    private const string Secret = "parity-secret";

    /// <summary>
    /// Replaces a whole pop rule, not one member. A null coinNum leaves "coin_num" out altogether,
    /// which is how the row for a fixed coin without an amount is made.
    /// </summary>
    private static string Kind(string pop, string name, string param, string coinRule = "rand_coin", string? coinNum = null) =>
        Mutate(pop, $$"""{"name":"{{name}}","style":"direct","pick_condition":"ad","param":"{{param}}","event":"X","coin_rule_name":"{{coinRule}}"{{(coinNum == null ? "" : $",\"coin_num\":\"{coinNum}\"")}}}""");

    /// <summary>
    /// The first column only labels a failure message; the last is the verdict both sides must
    /// give. The rows mark where leniency ends: a sign in "+5" is fine but a blank or a full-width
    /// digit is not, and an unknown rule name is accepted while its param must still be an integer.
    /// 4294967296 is 2 to the power 32, which would become 0 if cut to 32 bits.
    /// </summary>
    public static TheoryData<string, string, bool> Documents() => new()
    {
        { "the shipped sample", Sample, true },
        { "the small valid document", Valid, true },
        { "closed, nothing else", """{"state":{"code":1001}}""", true },
        { "open without currencies", """{"state":{"code":0},"data":{"totalConfigs":[],"globalConfig":{"config_version":null}}}""", true },
        { "unknown pop kind, integer param", Kind(Pop1, "future_kind", "7"), true },
        { "unknown pop kind, param not an integer", Kind(Pop1, "future_kind", "soon"), false },
        { "unknown pop kind, fixed coin without amount", Kind(Pop1, "future_kind", "7", "fixed_coin"), false },
        { "known kind, fixed coin amount with a blank", Kind(Pop1, "event_with_rate", "50", "fixed_coin", "40 "), false },
        { "param with a leading blank", Mutate(Pop0 + ".param", "\" 5\""), false },
        { "param with a trailing blank", Mutate(Pop0 + ".param", "\"5 \""), false },
        { "param with a plus sign", Mutate(Pop0 + ".param", "\"+5\""), true },
        { "param negative", Mutate(Pop1 + ".param", "\"-5\""), true },
        { "param in full-width digits", Mutate(Pop0 + ".param", "\"\uFF15\""), false },
        { "param past 32 bits", Mutate(Pop0 + ".param", "\"4294967296\""), false },
        { "item value a number", Mutate(Item + ".value", "500"), false },
        { "item value with thousands separator", Mutate(Item + ".value", "\"1,000\""), false },
        { "condition param a text", Mutate(Item + ".item_conditions[0].param", "\"3\""), false },
        { "a malformed cash bracket is skipped", Mutate(Rule + ".cash_rule.params", "[\"x,1,2\",\"0,0.5,1.5\"]"), true },
        { "unknown cash rule name", Mutate(Rule + ".cash_rule.name", "\"future_rule\""), true },
        { "no text map", Mutate(Rule + ".text_map", null), true },
        { "a text that is a number", Mutate(Rule + ".text_map.t1.en", "1"), false },
        { "the code written with a fraction", Mutate("state.code", "0.0"), false },
        { "no currency", Mutate(Rule + ".currency", null), false },
        { "not JSON", "{ broken", false },
        { "JSON but not an object", "[1,2]", false },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task Game_and_server_give_the_same_verdict(string row, string document, bool accepted)
    {
        var game = FxConfig.Parse(document, out var why) != null;
        var folder = Directory.CreateTempSubdirectory("deepclaw-parity-").FullName;
        try
        {
            var path = Path.Combine(folder, "rules.json");
            // Written without a byte order mark, so the file holds nothing but the document's own
            // text.
            await File.WriteAllTextAsync(path, document, new UTF8Encoding(false));
            var options = new CashBackServerOptions
            {
                Secret = Secret,
                RulesPath = path,
                DatabasePath = Path.Combine(folder, "cashback.db"),
                LogToConsole = false,
            };
            string? served = null;
            bool server;
            try
            {
                // The host is disposed when this block ends, before the outer finally deletes the
                // folder that holds its database.
                await using var host = await CashBackServerHost.StartAsync(options);
                // Set before the fetch, so that a started server counts as acceptance. A failing
                // fetch throws something other than RuleDocumentException and fails the test
                // instead of passing for a refusal.
                server = true;
                served = await FetchRulesAsync(host.BaseAddress);
            }
            catch (RuleDocumentException)
            {
                server = false;
            }

            // Both verdicts are compared with the table and not just with each other, since two
            // equal but wrong answers would otherwise pass.
            Assert.True(game == accepted, $"{row}: the game {(game ? "accepted" : "rejected: " + why)}");
            Assert.True(server == accepted, $"{row}: the server {(server ? "started" : "refused to start")}");
            if (served != null)
                Assert.Equal(FxConfig.Parse(document)!.code, FxConfig.Parse(served)?.code);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<string> FetchRulesAsync(string baseAddress)
    {
        var body = FxConfigManager.RuleRequestBody(new InitInfo("deepclaw", "1.0.0", "player-1", "organic"), DeviceInfo.Current,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), FxBase.GetTimeZone());
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, baseAddress + "/v2/rule/get")
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        // The signature is the MD5 of the body text followed by the secret, so the body must be
        // sent exactly as it was signed; building it twice could change its timestamp.
        request.Headers.Add("sign", FxBase.MD5(body + Secret));
        using var answer = await http.SendAsync(request);
        // Turns an error status into an exception, so an error page is not mistaken for a rule
        // document.
        answer.EnsureSuccessStatusCode();
        return await answer.Content.ReadAsStringAsync();
    }
}
