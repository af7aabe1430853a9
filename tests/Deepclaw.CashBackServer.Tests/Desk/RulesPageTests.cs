/*
 * Checks that the rules page follows the rules file while the server runs. Each test gets a server
 * reading its own temporary copy of the sample rules, so the test can rewrite the file freely.
 * After a write, ReloadUntilAsync loads the page again and again until the change shows, and
 * FactAsync reads single values from its list of facts.
 */
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

[Collection(DeskBrowserCollection.Name)]
public sealed class RulesPageTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    private static readonly string Sample = File.ReadAllText(TestServer.SampleRulesPath);

    /// <summary>
    /// Set in StartServerAsync, which has to run before a test or DisposeAsync uses the path.
    /// </summary>
    private string _rules = null!;

    protected override async Task<TestServer> StartServerAsync()
    {
        // The random name keeps test runs from writing to each other's file.
        _rules = Path.Combine(Path.GetTempPath(), "desk-rules-" + Guid.NewGuid().ToString("N") + ".json");
        await File.WriteAllTextAsync(_rules, Sample);
        return await DeskServer.StartAsync(o => o.RulesPath = _rules);
    }

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        // This runs before the test body can call Browser.Require, so without a browser the
        // sign-in has to be left out here.
        if (Browser.IsThere)
            await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
    }

    public override async Task DisposeAsync()
    {
        // The base class cleans up first, so the file stays in place until then.
        await base.DisposeAsync();
        File.Delete(_rules);
    }

    /// <summary>
    /// text-is matches the whole label, so a name that is only part of another label finds nothing.
    /// The value is the dd right after it.
    /// </summary>
    private async Task<string> FactAsync(string name) =>
        await Page.Locator($"dl.facts dt:text-is('{name}') + dd").InnerTextAsync();

    /// <summary>Reloads the page until <paramref name="done"/> holds (the server looks at the file at most once a second).</summary>
    private async Task ReloadUntilAsync(Func<Task<bool>> done)
    {
        // Waits 200 ms after each of up to 100 tries, so a change has at least 20 seconds to
        // appear before the test fails.
        for (var attempt = 0; attempt < 100; attempt++)
        {
            await Page.GotoAsync("/desk/rules");
            if (await done())
                return;
            await Task.Delay(200);
        }
        Assert.Fail("the rules page never showed the change");
    }

    [SkippableFact]
    public async Task ShowsTheServedDocumentItsCheckAndAReloadThatFailed()
    {
        Browser.Require();
        await Page.GotoAsync("/desk/rules");
        Assert.Equal(_rules, await FactAsync("File"));
        Assert.Equal("sample-2025.1", await FactAsync("Config version"));
        Assert.Equal("none", await FactAsync("Last reload error"));
        Assert.Equal("No warnings.", await Page.Locator(".message.ok").InnerTextAsync());
        Assert.Contains("\"configVersion\": \"sample-2025.1\"", await Page.Locator("pre.summary").InnerTextAsync());
        var loadedAt = await FactAsync("Loaded at");

        // a change the check warns about is served, with its warning
        var document = JsonNode.Parse(Sample)!;
        document["data"]!["globalConfig"]!["config_version"] = "warned-1";
        var paypal = document["data"]!["totalConfigs"]!.AsArray().First(c => (string?)c!["currency"] == "PayPal")!;
        // Giving the second tier the first one's value provokes the warning. The clone is needed
        // because a JsonNode can have only one parent, and assigning the original would throw.
        paypal["item_config"]![1]!["value"] = paypal["item_config"]![0]!["value"]!.DeepClone();
        await File.WriteAllTextAsync(_rules, document.ToJsonString());
        await ReloadUntilAsync(async () => await FactAsync("Config version") == "warned-1");
        Assert.Contains("tier \"g1\" has the same value", await Page.Locator(".message.warn").InnerTextAsync());
        Assert.NotEqual(loadedAt, await FactAsync("Loaded at"));

        // a broken change is not loaded: the page says why and the last good document stays
        await File.WriteAllTextAsync(_rules, "{ \"code\": 0, \"data\": ");
        await ReloadUntilAsync(async () => await Page.GetByRole(AriaRole.Alert).CountAsync() > 0);
        Assert.Contains("was not loaded", await DeskPages.AlertAsync(Page));
        Assert.Equal("warned-1", await FactAsync("Config version"));
        Assert.Equal("see above", await FactAsync("Last reload error"));
    }
}
