using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>A review accepted with checks in flag mode that did not pass: marked in the queue, its counts and notes on its page.</summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class VerificationDeskBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    protected override Task<TestServer> StartServerAsync() =>
        DeskServer.StartAsync(o => o.Redemption = RedemptionPolicy.Default with { DeviceLimit = CheckMode.Flag });

    [SkippableFact]
    public async Task A_flagged_review_shows_what_it_claims_and_what_the_server_verified()
    {
        Browser.Require();
        // the seed claims 1000 ads and 100 days; the ad network vouched for none, the server saw the player on no day
        var id = await DeskServer.SeedAcceptedAsync(Server, "player-gina", "gina@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        var row = Page.Locator("table.queue tbody tr", new() { HasText = "player-gina" });
        Assert.Contains("not verified", await row.InnerTextAsync());
        await DeskPages.ClickAndLoadAsync(Page, row.GetByRole(AriaRole.Link));
        Assert.Equal("/desk/review/" + id, DeskPages.PathOf(Page));
        var facts = await Page.Locator("dl.facts").AllInnerTextsAsync();
        Assert.Contains(facts, f => f.Contains("claims 1000; 0 verified by the ad network"));
        Assert.Contains(facts, f => f.Contains("claims 100; 0 seen by the server"));
        Assert.Equal(["claims 1000 ads; 0 verified", "claims 100 active days; 0 seen"],
            await Page.Locator("span.badge.flag").AllInnerTextsAsync());
    }
}
