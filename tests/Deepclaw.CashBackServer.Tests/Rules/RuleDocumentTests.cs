/*
 * Covers reading rule documents and how a running server uses them. The reader tests parse the
 * sample file, or a copy of it damaged in one place, and expect either a filled document or a
 * RuleDocumentException. The server tests write temporary rule files, start a TestServer on them
 * and watch whether it refuses to start or which config version it serves. Sample and PayPal give
 * the tests an editable JSON tree to change before it is turned back into text.
 */
using System.Text;
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Rules;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Rules;

public sealed class RuleDocumentTests
{
    /// <summary>
    /// Parses the file anew on each call, so a test can alter its tree without affecting another
    /// test.
    /// </summary>
    private static JsonObject Sample() => JsonNode.Parse(File.ReadAllText(TestServer.SampleRulesPath))!.AsObject();

    /// <summary>
    /// Relies on PayPal being the first entry of totalConfigs in the sample file; reordering that
    /// file would make the Broken cases edit another currency.
    /// </summary>
    private static JsonObject PayPal(JsonObject doc) => doc["data"]!["totalConfigs"]![0]!.AsObject();

    [Fact]
    public void SampleDocumentHoldsEveryCurrencyAndEventOfTheGame()
    {
        var document = RuleDocumentReader.Read(File.ReadAllBytes(TestServer.SampleRulesPath));
        Assert.True(document.IsOpen);
        Assert.Equal("sample-2025.1", document.ConfigVersion);
        // Ordinal order puts upper case before lower case, hence ePayPal and iPhone12 come last.
        Assert.Equal(["Amazon", "PayPal", "ePayPal", "iPhone12"], document.Currencies.Keys.Order(StringComparer.Ordinal));
        Assert.Equal([1000, 5000, 10000, 20000, 50000], document.GetCurrency("PayPal")!.Items.Select(i => i.Value));

        // Events are read from the raw JSON rather than from the parsed document, as
        // currency/event pairs.
        var events = Sample()["data"]!["totalConfigs"]!.AsArray()
            .SelectMany(c => c!["pop_rule"]!.AsArray().Select(p => $"{c["currency"]}/{(string?)p!["event"]}"))
            .ToHashSet();
        string[] expected =
        [
            "PayPal/CatchPP", "PayPal/FreePP", "PayPal/FlyPP", "PayPal/BoxPP1", "PayPal/BoxPP2", "PayPal/SignPP", "PayPal/TaskPP",
            "PayPal/Puzzle1", "PayPal/Puzzle2", "PayPal/Puzzle3", "PayPal/Puzzle4",
            "Amazon/BoxAM1", "Amazon/BoxAM2", "ePayPal/initED", "ePayPal/kanED",
            .. Enumerable.Range(1, 7).Select(n => $"iPhone12/iP{n}"),
            .. Enumerable.Range(1, 4).Select(n => $"iPhone12/PuzzleiP{n}"),
            .. Enumerable.Range(1, 5).Select(n => $"iPhone12/TaskiP{n}"),
        ];
        // Except works one way: a missing expected event fails, while additional events in the
        // sample are allowed.
        Assert.Empty(expected.Except(events));
    }

    /// <summary>
    /// Each case makes one edit to a valid document, so the refusal can only come from that edit.
    /// The indexes point at entries of the sample file: pop_rule 9, for example, must stay an entry
    /// with a fixed coin_num, or removing the amount would prove nothing.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Broken() => new()
    {
        { "item value a number", d => PayPal(d)["item_config"]![0]!["value"] = 500 },
        { "condition param a text", d => PayPal(d)["item_config"]![0]!["item_conditions"]![0]!["param"] = "3" },
        { "no currency", d => PayPal(d).Remove("currency") },
        { "no cash_rule", d => PayPal(d).Remove("cash_rule") },
        { "pop param not decimal", d => PayPal(d)["pop_rule"]![1]!["param"] = "ten" },
        { "fixed coin without amount", d => PayPal(d)["pop_rule"]![9]!.AsObject().Remove("coin_num") },
        { "text map value a number", d => PayPal(d)["text_map"]!["cond_active_day"]!["en"] = 1 },
        { "no globalConfig", d => d["data"]!.AsObject().Remove("globalConfig") },
        { "code a text", d => d["state"]!["code"] = "0" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void DocumentTheGameWouldRejectIsRefused(string _, Action<JsonObject> breakIt)
    {
        // The edit works on this call's own tree, which is then serialised and read like a file's
        // bytes.
        var doc = Sample();
        breakIt(doc);
        Assert.Throws<RuleDocumentException>(() => RuleDocumentReader.Read(Encoding.UTF8.GetBytes(doc.ToJsonString())));
    }

    [Fact]
    public void ClosedDocumentNeedsNoData()
    {
        var document = RuleDocumentReader.Read("{\"state\":{\"code\":1001}}"u8);
        Assert.False(document.IsOpen);
        Assert.Empty(document.Currencies);
    }

    [Fact]
    public async Task ServerRefusesToStartWithABrokenRuleFile()
    {
        var path = Path.Combine(Path.GetTempPath(), "deepclaw-broken-" + Guid.NewGuid().ToString("N") + ".json");
        // Valid JSON, but the state lacks its code, so the failure is about content and not
        // syntax.
        File.WriteAllText(path, "{\"state\":{}}");
        try
        {
            await Assert.ThrowsAsync<RuleDocumentException>(() => TestServer.StartAsync(o => o.RulesPath = path));
            // This path is never created; a missing file must fail with the same exception type as
            // a broken one.
            await Assert.ThrowsAsync<RuleDocumentException>(() => TestServer.StartAsync(o => o.RulesPath = path + ".missing"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public async Task ServerRefusesToStartWithoutASecret()
    {
        // A single space shows that a blank secret is refused, not just a null or empty one.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(o => o.Secret = " "));
        Assert.Contains("secret", e.Message);
    }

    [Fact]
    public async Task ChangedRuleFileIsServedAndABrokenChangeKeepsThePreviousDocument()
    {
        var path = Path.Combine(Path.GetTempPath(), "deepclaw-rules-" + Guid.NewGuid().ToString("N") + ".json");
        File.Copy(TestServer.SampleRulesPath, path);
        try
        {
            await using var server = await TestServer.StartAsync(o => o.RulesPath = path);
            // Asks through a signed HTTP request, so it sees what clients are served rather than
            // the server's internal state.
            async Task<string?> Version()
            {
                var (_, _, root) = await TestServer.ReadAsync(await server.PostAsync("/v2/rule/get", Bodies.Rule().ToJsonString()));
                return root.GetProperty("data").GetProperty("globalConfig").GetProperty("config_version").GetString();
            }

            var doc = Sample();
            doc["data"]!["globalConfig"]!["config_version"] = "second";
            File.WriteAllText(path, doc.ToJsonString());
            // Moves the timestamp clearly forward, so the change shows even where the file
            // system's clock is coarse.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
            await WaitFor(async () => await Version() == "second");

            File.WriteAllText(path, "{ broken");
            // Two minutes ahead differs from the stamp set for the second version; otherwise the
            // broken file might go unnoticed and the test would pass without trying it.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(2));
            // Waits longer than the roughly one-second check interval. There is no visible event
            // to poll for, since the expected outcome is that nothing changes.
            await Task.Delay(1200);
            Assert.Equal("second", await Version());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Polls until the condition holds and fails after 600 tries. The pauses alone add up to 60
    /// seconds, and the time the condition itself takes comes on top.
    /// </summary>
    private static async Task WaitFor(Func<Task<bool>> condition)
    {
        // the server looks at the file about once a second; a busy machine may take much longer
        for (var i = 0; i < 600; i++)
        {
            if (await condition())
                return;
            await Task.Delay(100);
        }
        Assert.Fail("the condition did not become true within 600 tries 0.1 s apart");
    }
}
