/*
 * Drives the review desk through a real browser page against a running server. Each test seeds
 * reviews through DeskServer, signs in as an operator, and then checks what the queue and review
 * pages show after each step. The base class supplies Browser, Page and Server; QueueRows and
 * RowPlayersAsync read whatever queue page is loaded at that moment. Exact row counts and
 * positions rest on the queue holding just what the test seeded, so an added seed shifts them.
 * Seeding order matters too, because the queue lists the newest review first.
 */
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>An operator works the queue in the browser: find, open, pay, reject; two operators at once.</summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class ReviewDeskBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    /// <summary>
    /// Leaves out the row whose cell has the class "empty", so a queue without results counts as 0
    /// rows and not 1. The locator is evaluated again at each use, so it follows the page through
    /// navigations.
    /// </summary>
    private ILocator QueueRows => Page.Locator("table.queue tbody tr:not(:has(td.empty))");

    /// <summary>
    /// Needs a signed-in Page and a search that matches exactly one pending review: the count check
    /// stops the test before it could open the wrong row.
    /// </summary>
    private async Task OpenReviewFromQueueAsync(string search)
    {
        await Page.GotoAsync("/desk/queue");
        await Page.GetByLabel("Player id or account").FillAsync(search);
        await DeskPages.PressAsync(Page, "Show");
        Assert.Equal(1, await QueueRows.CountAsync());
        await DeskPages.ClickAndLoadAsync(Page, QueueRows.First.GetByRole(AriaRole.Link));
        Assert.StartsWith("/desk/review/", DeskPages.PathOf(Page));
    }

    [SkippableFact]
    public async Task FindByAccountOpenMarkPaidWithAReferenceAndItLeavesTheQueue()
    {
        Browser.Require();
        var carol = await DeskServer.SeedAcceptedAsync(Server, "player-carol", "carol.payee@example.com");
        await DeskServer.SeedAcceptedAsync(Server, "player-dave", "dave@example.com");
        await DeskServer.SeedAcceptedAsync(Server, "player-erin", "erin@example.org", currency: "Amazon");
        await DeskServer.SeedRefusedAsync(Server, "player-frank", "frank@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        // the queue: pending only, newest first, accounts masked until a review is opened
        Assert.Equal(3, await QueueRows.CountAsync());
        // Seeded in the order carol, dave, erin, so erin is row 0 and carol row 2; frank's refused
        // review is not pending and takes no row.
        Assert.Equal("player-erin", await QueueRows.Nth(0).Locator("td").Nth(1).InnerTextAsync());
        Assert.Equal("player-carol", await QueueRows.Nth(2).Locator("td").Nth(1).InnerTextAsync());
        // The mask keeps the first two characters, the length of the part before the @ and the
        // domain: "carol.payee" has 11 characters, which gives ca•••(11).
        Assert.Equal("ca•••(11)@example.com", await QueueRows.Nth(2).Locator("td").Nth(5).InnerTextAsync());
        Assert.Equal("$10.00", await QueueRows.Nth(2).Locator("td").Nth(4).InnerTextAsync());
        // Searches the page's whole HTML, so the full account may not sit in an attribute or
        // hidden element either.
        Assert.DoesNotContain("carol.payee", await Page.ContentAsync());

        await OpenReviewFromQueueAsync("CAROL.pay");
        Assert.Equal("/desk/review/" + carol, DeskPages.PathOf(Page));
        Assert.Equal("carol.payee@example.com", await Page.Locator("dd.account").InnerTextAsync());
        // Picks the table by its header text. The inner text of a row joins its cells with a tab,
        // hence "active_day\t100" below.
        var achievement = Page.Locator("table:has(th:text('Counter')) tbody tr");
        Assert.Contains("active_day\t100", await achievement.AllInnerTextsAsync());

        await Page.GetByLabel("Payout reference").FillAsync("PP-2026-0001");
        // This press only leads to a confirmation that repeats amount and reference; the review
        // changes state with the second press.
        await DeskPages.PressAsync(Page, "Mark paid…");
        var confirm = Page.Locator(".confirm");
        Assert.Contains("$10.00", await confirm.InnerTextAsync());
        Assert.Contains("PP-2026-0001", await confirm.InnerTextAsync());
        await DeskPages.PressAsync(Page, "Confirm: mark paid");

        Assert.StartsWith("/desk/queue", DeskPages.PathOf(Page));
        Assert.Equal($"Review {carol} is marked paid.", await Page.GetByRole(AriaRole.Status).InnerTextAsync());
        Assert.Equal(2, await QueueRows.CountAsync());
        Assert.DoesNotContain("player-carol", await Page.Locator("table.queue").InnerTextAsync());

        // Without a state the queue lists pending reviews only, so the paid one has to be asked
        // for.
        await Page.GotoAsync("/desk/queue?state=paid");
        Assert.Equal(1, await QueueRows.CountAsync());
        await DeskPages.ClickAndLoadAsync(Page, QueueRows.First.GetByRole(AriaRole.Link));
        Assert.Equal("paid", await Page.Locator("h1 .badge").InnerTextAsync());
        Assert.Equal("PP-2026-0001", await Page.Locator("dd.note").InnerTextAsync());
        var journal = await Page.Locator("table:has(th:text('Who')) tbody tr").AllInnerTextsAsync();
        // One and the same journal row must name the operator, the change of state and the
        // reference; three separate checks could be met by different rows.
        Assert.Contains(journal, line => line.Contains("alice") && line.Contains("pending\tpaid") && line.Contains("PP-2026-0001"));
        // A review that is already paid must not offer the payment again.
        Assert.Equal(0, await Page.GetByRole(AriaRole.Button, new() { Name = "Mark paid…" }).CountAsync());
    }

    [SkippableFact]
    public async Task RejectWithAReasonAfterACancelledFirstTry()
    {
        Browser.Require();
        var id = await DeskServer.SeedAcceptedAsync(Server, "player-gina", "gina@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        await OpenReviewFromQueueAsync("player-gina");

        await Page.GetByLabel("Reason").FillAsync("fraud: one account for many players");
        await DeskPages.PressAsync(Page, "Reject…");
        // Cancelling must lead back to the review with its state untouched, which the badge shows.
        await DeskPages.ClickAndLoadAsync(Page, Page.GetByRole(AriaRole.Link, new() { Name = "Cancel" }));
        Assert.Equal("pending", await Page.Locator("h1 .badge").InnerTextAsync());

        // Filled in again, so the test does not depend on whether the page keeps the reason after
        // a cancel.
        await Page.GetByLabel("Reason").FillAsync("fraud: one account for many players");
        await DeskPages.PressAsync(Page, "Reject…");
        Assert.Contains("fraud: one account for many players", await Page.Locator(".confirm").InnerTextAsync());
        await DeskPages.PressAsync(Page, "Confirm: reject");
        Assert.Equal($"Review {id} is rejected.", await Page.GetByRole(AriaRole.Status).InnerTextAsync());
        Assert.Equal(0, await QueueRows.CountAsync());

        // Opened by its id, since the default queue no longer lists a rejected review.
        await Page.GotoAsync("/desk/review/" + id);
        Assert.Equal("rejected", await Page.Locator("h1 .badge").InnerTextAsync());
        Assert.Equal("fraud: one account for many players", await Page.Locator("dd.note").InnerTextAsync());
    }

    [SkippableFact]
    public async Task AReferenceOrReasonIsRequiredEvenWhenTheBrowserDoesNotCheck()
    {
        Browser.Require();
        var id = await DeskServer.SeedAcceptedAsync(Server, "player-hank", "hank@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        await Page.GotoAsync("/desk/review/" + id);
        // switch off the browser's own check of required fields: the server must refuse by itself
        foreach (var form in await Page.Locator("form").AllAsync())
            await form.EvaluateAsync("f => f.noValidate = true");

        foreach (var (field, button, message) in new[]
        {
            ("Payout reference", "Mark paid…", "A payout reference is required."),
            ("Reason", "Reject…", "A reason for the rejection is required."),
        })
        {
            // Blanks instead of an empty field: they would satisfy a plain check for presence, so
            // this also proves that the server treats a blank text as missing.
            await Page.GetByLabel(field).FillAsync("   ");
            await DeskPages.PressAsync(Page, button);
            Assert.Equal(message, await DeskPages.AlertAsync(Page));
            // No confirmation may appear, otherwise the operator could go on without a reference
            // or reason.
            Assert.Equal(0, await Page.Locator(".confirm").CountAsync());
            // The refusal came with a newly loaded page, whose forms validate again; without this
            // the second pass would be stopped by the browser and never reach the server.
            foreach (var form in await Page.Locator("form").AllAsync())
                await form.EvaluateAsync("f => f.noValidate = true");
        }
        Assert.Equal("pending", await Page.Locator("h1 .badge").InnerTextAsync());
    }

    [SkippableFact]
    public async Task OfTwoOperatorsActingOnOnePayoutTheSecondSeesTheFirstsChange()
    {
        Browser.Require();
        var id = await DeskServer.SeedAcceptedAsync(Server, "player-ivy", "ivy@example.com");
        // Bob needs a session apart from alice's, because both stay signed in at the same time.
        var bob = await Browser.NewPageAsync(Server.Host.BaseAddress);
        try
        {
            await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
            await DeskPages.SignInAsync(bob, "bob", DeskServer.Password);
            // Both open the review while it is pending, so alice's later confirmation is based on
            // a state that bob has changed in the meantime.
            await Page.GotoAsync("/desk/review/" + id);
            await bob.GotoAsync("/desk/review/" + id);

            // both reach the confirmation; bob confirms first
            await Page.GetByLabel("Reason").FillAsync("duplicate device");
            await DeskPages.PressAsync(Page, "Reject…");
            await bob.GetByLabel("Payout reference").FillAsync("PP-BOB-7");
            await DeskPages.PressAsync(bob, "Mark paid…");
            await DeskPages.PressAsync(bob, "Confirm: mark paid");
            Assert.StartsWith("/desk/queue", DeskPages.PathOf(bob));

            await DeskPages.PressAsync(Page, "Confirm: reject");
            // The late confirmation must not overwrite the payment: alice gets an alert, and the
            // page she lands on already shows bob's state and reference and no button to reject.
            Assert.Contains("nothing was changed", await DeskPages.AlertAsync(Page));
            Assert.Equal("paid", await Page.Locator("h1 .badge").InnerTextAsync());
            Assert.Equal("PP-BOB-7", await Page.Locator("dd.note").InnerTextAsync());
            Assert.Equal(0, await Page.GetByRole(AriaRole.Button, new() { Name = "Reject…" }).CountAsync());
        }
        finally
        {
            // Closes bob's whole browser context, also when an assertion fails, so that his
            // session does not outlive the test.
            await bob.Context.CloseAsync();
        }
    }

    [SkippableFact]
    public async Task TheReviewShowsItsFraudSignalsAndEveryAccountTextAsText()
    {
        Browser.Require();
        // An account text with an element in it: if a page wrote it out unescaped, an em element
        // would appear inside main, which the zero counts below rule out.
        const string markup = "<em>x</em>@example.com";
        var shared = await DeskServer.SeedAcceptedAsync(Server, "player-jay", "shared@example.com");
        await DeskServer.SeedAcceptedAsync(Server, "player-kim", "shared@example.com");
        await DeskServer.SeedAcceptedAsync(Server, "player-jay", markup, item: "g1", itemValue: 5000);
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        await Page.GotoAsync("/desk/queue?search=player-jay");
        Assert.Equal(2, await QueueRows.CountAsync());
        Assert.Equal(0, await Page.Locator("main em").CountAsync());
        // Row 1 is the older of the two, the review on the account that player-kim used as well.
        Assert.Contains("shared account", await QueueRows.Nth(1).InnerTextAsync());

        await Page.GotoAsync("/desk/review/" + shared);
        // The "+" takes the table frame directly after that heading. InnerTextAsync throws when
        // several rows match, so this also checks that there is a single one.
        var othersOnAccount = Page.Locator("h2:text('Other players who used this account') + .table-frame tbody tr");
        Assert.Contains("player-kim", await othersOnAccount.InnerTextAsync());
        var otherAccounts = Page.Locator("h2:text('Other accounts of this player') + .table-frame tbody tr");
        Assert.Contains(markup, await otherAccounts.InnerTextAsync());
        Assert.Equal(0, await Page.Locator("main em").CountAsync());

        await Page.GotoAsync("/desk/queue?search=player-jay");
        // Row 0 is the newest review, the one with the markup account.
        await DeskPages.ClickAndLoadAsync(Page, QueueRows.Nth(0).GetByRole(AriaRole.Link));
        Assert.Equal(markup, await Page.Locator("dd.account").InnerTextAsync());
        Assert.Equal(0, await Page.Locator("main em").CountAsync());
        // The selector's text is in double quotes because the heading contains an apostrophe.
        var earlier = Page.Locator("h2:text(\"The player's earlier reviews\") + .table-frame tbody tr");
        Assert.Contains("shared@example.com", await earlier.InnerTextAsync());
    }

    [SkippableFact]
    public async Task TheQueuePagesThroughEveryRowAndFiltersByCurrencyStateAndDay()
    {
        Browser.Require();
        var ids = new List<string>();
        // Five more than a page holds, so the PayPal list needs exactly one further page. The
        // Amazon and refused reviews seeded after it must not show up there.
        for (var i = 0; i < QueuePageSize + 5; i++)
            ids.Add(await DeskServer.SeedAcceptedAsync(Server, $"player-{i:00}", $"payee{i:00}@example.com"));
        await DeskServer.SeedAcceptedAsync(Server, "player-amazon", "amazon.payee@example.com", currency: "Amazon");
        await DeskServer.SeedRefusedAsync(Server, "player-refused", "refused@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        await Page.GotoAsync("/desk/queue?currency=PayPal");
        var seen = new List<string>();
        seen.AddRange(await RowPlayersAsync());
        Assert.Equal(QueuePageSize, seen.Count);
        // The first page has nothing newer and the last nothing older, so the respective link is
        // missing.
        Assert.Equal(0, await Page.GetByRole(AriaRole.Link, new() { Name = "← Newer" }).CountAsync());
        await DeskPages.ClickAndLoadAsync(Page, Page.GetByRole(AriaRole.Link, new() { Name = "Older →" }));
        // Rows are collected over both pages, so the comparison below fails on a row that is
        // repeated, skipped or out of order at the page boundary.
        seen.AddRange(await RowPlayersAsync());
        Assert.Equal(0, await Page.GetByRole(AriaRole.Link, new() { Name = "Older →" }).CountAsync());
        // every PayPal review once, newest first
        Assert.Equal(Enumerable.Range(0, QueuePageSize + 5).Reverse().Select(i => $"player-{i:00}"), seen);
        await DeskPages.ClickAndLoadAsync(Page, Page.GetByRole(AriaRole.Link, new() { Name = "← Newer" }));
        Assert.Equal(seen.Take(QueuePageSize), await RowPlayersAsync());

        // Days are taken in UTC, and the cases expect the seeded reviews to fall on today's.
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd");
        var tomorrow = DateTime.UtcNow.AddDays(1).ToString("yyyy-MM-dd");
        var yesterday = DateTime.UtcNow.AddDays(-1).ToString("yyyy-MM-dd");
        // Both ends of the day range are inclusive: from and to set to today still find the
        // review, while from tomorrow or to yesterday finds nothing. A search matches the account
        // (payee07) as well as the player id (player-07).
        foreach (var (query, expected) in new[]
        {
            ("currency=Amazon", new[] { "player-amazon" }),
            ("state=refused", new[] { "player-refused" }),
            ("state=any&search=refused%40example.com", new[] { "player-refused" }),
            ("search=payee07", new[] { "player-07" }),
            ("search=player-07", new[] { "player-07" }),
            ($"currency=Amazon&from={today}&to={today}", new[] { "player-amazon" }),
            ($"currency=Amazon&from={tomorrow}", Array.Empty<string>()),
            ($"currency=Amazon&to={yesterday}", Array.Empty<string>()),
        })
        {
            // Each query is opened as an address of its own, so no filter carries over from the
            // case before.
            await Page.GotoAsync("/desk/queue?" + query);
            Assert.Equal(expected, await RowPlayersAsync());
        }

        // the filter form keeps what was asked and leads to the same rows
        await Page.GotoAsync("/desk/queue");
        await Page.GetByLabel("Currency").SelectOptionAsync("Amazon");
        await Page.GetByLabel("State").SelectOptionAsync("any");
        await DeskPages.PressAsync(Page, "Show");
        Assert.Equal(["player-amazon"], await RowPlayersAsync());
        Assert.Equal("Amazon", await Page.GetByLabel("Currency").InputValueAsync());
        Assert.Equal("any", await Page.GetByLabel("State").InputValueAsync());

        // a bad date or state is said, not a failure
        await Page.GotoAsync("/desk/queue?currency=Amazon&from=24.12.2026&state=lost");
        // The two unusable values are left out, each with a warning, while the valid currency
        // still filters.
        Assert.Equal(["player-amazon"], await RowPlayersAsync());
        Assert.Equal(2, await Page.Locator(".message.warn").CountAsync());
    }

    /// <summary>
    /// Taken from the page model, so the number of seeds and the expected rows follow a change of
    /// the page size.
    /// </summary>
    private const int QueuePageSize = CashBackServer.Desk.Pages.QueueModel.PageSize;

    /// <summary>
    /// Reads the second column, the player id, from top to bottom. AllInnerTextsAsync does not wait
    /// for rows to appear, so the page must have finished loading first.
    /// </summary>
    private async Task<IReadOnlyList<string>> RowPlayersAsync() =>
        await QueueRows.Locator("td:nth-child(2)").AllInnerTextsAsync();
}
