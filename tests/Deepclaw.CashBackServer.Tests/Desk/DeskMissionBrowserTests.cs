/*
 * Walks an operator's path in the browser from the queue's state filter to a mission's entry, and
 * from there by link to its completion. The two reviews are seeded in the store first, and each
 * click waits for the next page before anything is read.
 */
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>An operator finds the boost missions started, by the queue's state filter, and follows one to its payout.</summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class DeskMissionBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    [SkippableFact]
    public async Task TheStateFilterShowsTheMissionsStartedAndAStartLeadsToItsOnePayout()
    {
        Browser.Require();
        var entry = await DeskServer.SeedAcceptedAsync(Server, "player-mina", "mina@example.com", kind: "mission_entry");
        var completion = await DeskServer.SeedAcceptedAsync(Server, "player-mina", "mina@example.com", currency: "ePayPal");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        await Page.GotoAsync("/desk/queue");
        await Page.GetByLabel("State").SelectOptionAsync(new SelectOptionValue { Label = "mission started" });
        await DeskPages.PressAsync(Page, "Show");
        // A table without results has a row with an "empty" cell; leaving it out makes the count
        // one of reviews.
        var rows = Page.Locator("table.queue tbody tr:not(:has(td.empty))");
        Assert.Equal(1, await rows.CountAsync());
        Assert.Equal("mission started", await rows.First.Locator("span.badge").First.InnerTextAsync());

        await DeskPages.ClickAndLoadAsync(Page, rows.First.GetByRole(AriaRole.Link));
        Assert.EndsWith(entry, DeskPages.PathOf(Page));
        // Counting does not wait for elements, so zero means something only because the page has
        // already loaded.
        Assert.Equal(0, await Page.GetByRole(AriaRole.Button, new() { Name = "Mark paid" }).CountAsync());
        await DeskPages.ClickAndLoadAsync(Page, Page.GetByRole(AriaRole.Link, new() { Name = completion }));
        Assert.EndsWith(completion, DeskPages.PathOf(Page));
    }
}
