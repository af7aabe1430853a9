using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>An operator works the queue in the browser: find, open, pay, reject; two operators at once.</summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class ReviewDeskBrowserTests(DeskBrowser browser) : IAsyncLifetime
{
    private TestServer _server = null!;
    private IPage _page = null!;

    public async Task InitializeAsync()
    {
        _server = await DeskServer.StartAsync();
        if (!browser.IsThere)
            return;
        _page = await browser.NewPageAsync(_server.Host.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        if (_page is not null)
            await _page.Context.CloseAsync();
        await _server.DisposeAsync();
    }

    private ILocator QueueRows => _page.Locator("table.queue tbody tr:not(:has(td.empty))");

    private async Task OpenReviewFromQueueAsync(string search)
    {
        await _page.GotoAsync("/desk/queue");
        await _page.GetByLabel("Player id or account").FillAsync(search);
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Show" }));
        Assert.Equal(1, await QueueRows.CountAsync());
        await DeskPages.ClickAndLoadAsync(_page, QueueRows.First.GetByRole(AriaRole.Link));
        Assert.StartsWith("/desk/review/", DeskPages.PathOf(_page));
    }

    [SkippableFact]
    public async Task FindByAccountOpenMarkPaidWithAReferenceAndItLeavesTheQueue()
    {
        browser.Require();
        var carol = await DeskServer.SeedAcceptedAsync(_server, "player-carol", "carol.payee@example.com");
        await DeskServer.SeedAcceptedAsync(_server, "player-dave", "dave@example.com");
        await DeskServer.SeedAcceptedAsync(_server, "player-erin", "erin@example.org", currency: "Amazon");
        await DeskServer.SeedRefusedAsync(_server, "player-frank", "frank@example.com");
        await DeskPages.SignInAsync(_page, "alice", DeskServer.Password);

        // the queue: pending only, newest first, accounts masked until a review is opened
        Assert.Equal(3, await QueueRows.CountAsync());
        Assert.Equal("player-erin", await QueueRows.Nth(0).Locator("td").Nth(1).InnerTextAsync());
        Assert.Equal("player-carol", await QueueRows.Nth(2).Locator("td").Nth(1).InnerTextAsync());
        Assert.Equal("ca•••@example.com", await QueueRows.Nth(2).Locator("td").Nth(5).InnerTextAsync());
        Assert.Equal("10.00", await QueueRows.Nth(2).Locator("td").Nth(4).InnerTextAsync());
        Assert.DoesNotContain("carol.payee", await _page.ContentAsync());

        await OpenReviewFromQueueAsync("CAROL.pay");
        Assert.Equal("/desk/review/" + carol, DeskPages.PathOf(_page));
        Assert.Equal("carol.payee@example.com", await _page.Locator("dd.account").InnerTextAsync());
        var achievement = _page.Locator("table:has(th:text('Counter')) tbody tr");
        Assert.Contains("active_day\t100", await achievement.AllInnerTextsAsync());

        await _page.GetByLabel("Payout reference").FillAsync("PP-2026-0001");
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Mark paid…" }));
        var confirm = _page.Locator(".confirm");
        Assert.Contains("10.00 PayPal", await confirm.InnerTextAsync());
        Assert.Contains("PP-2026-0001", await confirm.InnerTextAsync());
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Confirm: mark paid" }));

        Assert.StartsWith("/desk/queue", DeskPages.PathOf(_page));
        Assert.Equal($"Review {carol} is marked paid.", await _page.GetByRole(AriaRole.Status).InnerTextAsync());
        Assert.Equal(2, await QueueRows.CountAsync());
        Assert.DoesNotContain("player-carol", await _page.Locator("table.queue").InnerTextAsync());

        await _page.GotoAsync("/desk/queue?state=paid");
        Assert.Equal(1, await QueueRows.CountAsync());
        await DeskPages.ClickAndLoadAsync(_page, QueueRows.First.GetByRole(AriaRole.Link));
        Assert.Equal("paid", await _page.Locator("h1 .badge").InnerTextAsync());
        Assert.Equal("PP-2026-0001", await _page.Locator("dd.note").InnerTextAsync());
        var journal = await _page.Locator("table:has(th:text('Who')) tbody tr").AllInnerTextsAsync();
        Assert.Contains(journal, line => line.Contains("alice") && line.Contains("pending\tpaid") && line.Contains("PP-2026-0001"));
        Assert.Equal(0, await _page.GetByRole(AriaRole.Button, new() { Name = "Mark paid…" }).CountAsync());
    }

    [SkippableFact]
    public async Task RejectWithAReasonAfterACancelledFirstTry()
    {
        browser.Require();
        var id = await DeskServer.SeedAcceptedAsync(_server, "player-gina", "gina@example.com");
        await DeskPages.SignInAsync(_page, "alice", DeskServer.Password);
        await OpenReviewFromQueueAsync("player-gina");

        await _page.GetByLabel("Reason").FillAsync("fraud: one account for many players");
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Reject…" }));
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Link, new() { Name = "Cancel" }));
        Assert.Equal("pending", await _page.Locator("h1 .badge").InnerTextAsync());

        await _page.GetByLabel("Reason").FillAsync("fraud: one account for many players");
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Reject…" }));
        Assert.Contains("fraud: one account for many players", await _page.Locator(".confirm").InnerTextAsync());
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Confirm: reject" }));
        Assert.Equal($"Review {id} is rejected.", await _page.GetByRole(AriaRole.Status).InnerTextAsync());
        Assert.Equal(0, await QueueRows.CountAsync());

        await _page.GotoAsync("/desk/review/" + id);
        Assert.Equal("rejected", await _page.Locator("h1 .badge").InnerTextAsync());
        Assert.Equal("fraud: one account for many players", await _page.Locator("dd.note").InnerTextAsync());
    }

    [SkippableFact]
    public async Task AReferenceOrReasonIsRequiredEvenWhenTheBrowserDoesNotCheck()
    {
        browser.Require();
        var id = await DeskServer.SeedAcceptedAsync(_server, "player-hank", "hank@example.com");
        await DeskPages.SignInAsync(_page, "alice", DeskServer.Password);
        await _page.GotoAsync("/desk/review/" + id);
        // switch off the browser's own check of required fields: the server must refuse by itself
        foreach (var form in await _page.Locator("form").AllAsync())
            await form.EvaluateAsync("f => f.noValidate = true");

        foreach (var (field, button, message) in new[]
        {
            ("Payout reference", "Mark paid…", "A payout reference is required."),
            ("Reason", "Reject…", "A reason for the rejection is required."),
        })
        {
            await _page.GetByLabel(field).FillAsync("   ");
            await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = button }));
            Assert.Equal(message, await DeskPages.AlertAsync(_page));
            Assert.Equal(0, await _page.Locator(".confirm").CountAsync());
            foreach (var form in await _page.Locator("form").AllAsync())
                await form.EvaluateAsync("f => f.noValidate = true");
        }
        Assert.Equal("pending", await _page.Locator("h1 .badge").InnerTextAsync());
    }

    [SkippableFact]
    public async Task OfTwoOperatorsActingOnOnePayoutTheSecondSeesTheFirstsChange()
    {
        browser.Require();
        var id = await DeskServer.SeedAcceptedAsync(_server, "player-ivy", "ivy@example.com");
        var bob = await browser.NewPageAsync(_server.Host.BaseAddress);
        try
        {
            await DeskPages.SignInAsync(_page, "alice", DeskServer.Password);
            await DeskPages.SignInAsync(bob, "bob", DeskServer.Password);
            await _page.GotoAsync("/desk/review/" + id);
            await bob.GotoAsync("/desk/review/" + id);

            // both reach the confirmation; bob confirms first
            await _page.GetByLabel("Reason").FillAsync("duplicate device");
            await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Reject…" }));
            await bob.GetByLabel("Payout reference").FillAsync("PP-BOB-7");
            await DeskPages.ClickAndLoadAsync(bob, bob.GetByRole(AriaRole.Button, new() { Name = "Mark paid…" }));
            await DeskPages.ClickAndLoadAsync(bob, bob.GetByRole(AriaRole.Button, new() { Name = "Confirm: mark paid" }));
            Assert.StartsWith("/desk/queue", DeskPages.PathOf(bob));

            await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Confirm: reject" }));
            Assert.Contains("nothing was changed", await DeskPages.AlertAsync(_page));
            Assert.Equal("paid", await _page.Locator("h1 .badge").InnerTextAsync());
            Assert.Equal("PP-BOB-7", await _page.Locator("dd.note").InnerTextAsync());
            Assert.Equal(0, await _page.GetByRole(AriaRole.Button, new() { Name = "Reject…" }).CountAsync());
        }
        finally
        {
            await bob.Context.CloseAsync();
        }
    }

    [SkippableFact]
    public async Task TheReviewShowsItsFraudSignalsAndEveryAccountTextAsText()
    {
        browser.Require();
        const string markup = "<em>x</em>@example.com";
        var shared = await DeskServer.SeedAcceptedAsync(_server, "player-jay", "shared@example.com");
        await DeskServer.SeedAcceptedAsync(_server, "player-kim", "shared@example.com");
        await DeskServer.SeedAcceptedAsync(_server, "player-jay", markup, item: "g1", itemValue: 5000);
        await DeskPages.SignInAsync(_page, "alice", DeskServer.Password);

        await _page.GotoAsync("/desk/queue?search=player-jay");
        Assert.Equal(2, await QueueRows.CountAsync());
        Assert.Equal(0, await _page.Locator("main em").CountAsync());
        Assert.Contains("shared account", await QueueRows.Nth(1).InnerTextAsync());

        await _page.GotoAsync("/desk/review/" + shared);
        var othersOnAccount = _page.Locator("h2:text('Other players who used this account') + .table-frame tbody tr");
        Assert.Contains("player-kim", await othersOnAccount.InnerTextAsync());
        var otherAccounts = _page.Locator("h2:text('Other accounts of this player') + .table-frame tbody tr");
        Assert.Contains(markup, await otherAccounts.InnerTextAsync());
        Assert.Equal(0, await _page.Locator("main em").CountAsync());

        await _page.GotoAsync("/desk/queue?search=player-jay");
        await DeskPages.ClickAndLoadAsync(_page, QueueRows.Nth(0).GetByRole(AriaRole.Link));
        Assert.Equal(markup, await _page.Locator("dd.account").InnerTextAsync());
        Assert.Equal(0, await _page.Locator("main em").CountAsync());
        var earlier = _page.Locator("h2:text(\"The player's earlier reviews\") + .table-frame tbody tr");
        Assert.Contains("shared@example.com", await earlier.InnerTextAsync());
    }

    [SkippableFact]
    public async Task TheQueuePagesThroughEveryRowAndFiltersByCurrencyStateAndDay()
    {
        browser.Require();
        var ids = new List<string>();
        for (var i = 0; i < QueuePageSize + 5; i++)
            ids.Add(await DeskServer.SeedAcceptedAsync(_server, $"player-{i:00}", $"payee{i:00}@example.com"));
        await DeskServer.SeedAcceptedAsync(_server, "player-amazon", "amazon.payee@example.com", currency: "Amazon");
        await DeskServer.SeedRefusedAsync(_server, "player-refused", "refused@example.com");
        await DeskPages.SignInAsync(_page, "alice", DeskServer.Password);

        await _page.GotoAsync("/desk/queue?currency=PayPal");
        var seen = new List<string>();
        seen.AddRange(await RowPlayersAsync());
        Assert.Equal(QueuePageSize, seen.Count);
        Assert.Equal(0, await _page.GetByRole(AriaRole.Link, new() { Name = "← Newer" }).CountAsync());
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Link, new() { Name = "Older →" }));
        seen.AddRange(await RowPlayersAsync());
        Assert.Equal(0, await _page.GetByRole(AriaRole.Link, new() { Name = "Older →" }).CountAsync());
        // every PayPal review once, newest first
        Assert.Equal(Enumerable.Range(0, QueuePageSize + 5).Reverse().Select(i => $"player-{i:00}"), seen);
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Link, new() { Name = "← Newer" }));
        Assert.Equal(seen.Take(QueuePageSize), await RowPlayersAsync());

        var today = DateTime.UtcNow.ToString("yyyy-MM-dd");
        var tomorrow = DateTime.UtcNow.AddDays(1).ToString("yyyy-MM-dd");
        var yesterday = DateTime.UtcNow.AddDays(-1).ToString("yyyy-MM-dd");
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
            await _page.GotoAsync("/desk/queue?" + query);
            Assert.Equal(expected, await RowPlayersAsync());
        }

        // the filter form keeps what was asked and leads to the same rows
        await _page.GotoAsync("/desk/queue");
        await _page.GetByLabel("Currency").SelectOptionAsync("Amazon");
        await _page.GetByLabel("State").SelectOptionAsync("any");
        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Show" }));
        Assert.Equal(["player-amazon"], await RowPlayersAsync());
        Assert.Equal("Amazon", await _page.GetByLabel("Currency").InputValueAsync());
        Assert.Equal("any", await _page.GetByLabel("State").InputValueAsync());

        // a bad date or state is said, not a failure
        await _page.GotoAsync("/desk/queue?currency=Amazon&from=24.12.2026&state=lost");
        Assert.Equal(["player-amazon"], await RowPlayersAsync());
        Assert.Equal(2, await _page.Locator(".message.warn").CountAsync());
    }

    private const int QueuePageSize = CashBackServer.Desk.Pages.QueueModel.PageSize;

    private async Task<IReadOnlyList<string>> RowPlayersAsync() =>
        await QueueRows.Locator("td:nth-child(2)").AllInnerTextsAsync();
}
