/*
 * Runs one operator's whole round on a fresh PostgreSQL database: search, review, payment, export
 * and dashboard. The steps build on each other, since the payout marked paid must be missing from
 * the batch and must show up in the dashboard's figures. The test starts its own server and opens
 * its own page, so it also closes that page's browser context itself.
 */
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>The desk's pages over the PostgreSQL store: the same work as on SQLite, end to end in the browser.</summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class DeskOnPostgresTests(DeskBrowser browser)
{
    [SkippableFact]
    public async Task FindOpenPayExportAndCountOnPostgreSql()
    {
        browser.Require();
        var database = PostgresRequired.Cluster().CreateDatabase();
        await using var server = await DeskServer.StartAsync(o => o.Database = database);
        var first = await DeskServer.SeedAcceptedAsync(server, "player-pg-1", "shared.pg@example.com");
        await DeskServer.SeedAcceptedAsync(server, "player-pg-2", "shared.pg@example.com");
        // Of the three accepted payouts this one is worth $50.00 and the others $10.00 each; the
        // sums below rest on that. The refused one must add to none of them.
        await DeskServer.SeedAcceptedAsync(server, "player-pg-1", "other.pg@example.com", item: "g1", itemValue: 5000);
        await DeskServer.SeedRefusedAsync(server, "player-pg-3", "refused.pg@example.com");
        var page = await browser.NewPageAsync(server.Host.BaseAddress);
        try
        {
            await DeskPages.SignInAsync(page, "alice", DeskServer.Password);
            // The capitals differ from the seeded address, so the search has to ignore case on
            // this store too.
            await page.GotoAsync("/desk/queue?search=SHARED.pg");
            var rows = page.Locator("table.queue tbody tr:not(:has(td.empty))");
            Assert.Equal(2, await rows.CountAsync());
            Assert.Contains("shared account", await rows.Nth(0).InnerTextAsync());

            await page.GotoAsync("/desk/review/" + first);
            Assert.Contains("player-pg-2", await page.Locator("h2:text('Other players who used this account') + .table-frame").InnerTextAsync());
            Assert.Contains("other.pg@example.com", await page.Locator("h2:text('Other accounts of this player') + .table-frame").InnerTextAsync());
            await page.GetByLabel("Payout reference").FillAsync("PG-1");
            await DeskPages.PressAsync(page, "Mark paid…");
            await DeskPages.PressAsync(page, "Confirm: mark paid");
            Assert.Equal($"Review {first} is marked paid.", await page.GetByRole(AriaRole.Status).InnerTextAsync());
            // The locator is evaluated again on the page now shown: three accepted less the one
            // paid leaves two.
            Assert.Equal(2, await rows.CountAsync());

            await page.GotoAsync("/desk/export?currency=PayPal");
            await DeskPages.PressAsync(page, "Export 2 payout(s) as a batch");
            // The request shares the page's cookies, so it is made as alice.
            var csv = await (await page.APIRequest.GetAsync(DeskPages.PathOf(page) + "?handler=Csv")).TextAsync();
            // One header line and two payouts.
            Assert.Equal(3, csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Length);
            Assert.DoesNotContain(first, csv);

            await page.GotoAsync("/desk/dashboard");
            // $60.00 is the exported $10.00 and $50.00; the $10.00 beside it is the payout marked
            // paid.
            Assert.Equal(["PayPal", "2", "$60.00", "1", "$10.00", "0", "$0.00"],
                await page.Locator("table.payouts tbody tr").Nth(0).Locator("td").AllInnerTextsAsync());
            // The paid payout still counts for its player: $10.00 and $50.00 make 60.00.
            Assert.Equal(["player-pg-1", "2", "60.00"], await page.Locator("table.top-players tbody tr").Nth(0).Locator("td").AllInnerTextsAsync());
        }
        finally
        {
            await page.Context.CloseAsync();
        }
    }
}
