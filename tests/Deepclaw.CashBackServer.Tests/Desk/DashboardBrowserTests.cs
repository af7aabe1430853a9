/*
 * Seeds reviews with known outcomes through the server and reads the dashboard's tables and charts
 * back in a browser. The expected figures follow from the seeds, so a changed seed changes several
 * assertions at once. CellsAsync reads one table row as text, and the charts are fetched again as
 * SVG so that their labels can be searched. The second test covers the date range: a chosen one,
 * unreadable ones and one that is too long.
 */
using System.Text.Json.Nodes;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

[Collection(DeskBrowserCollection.Name)]
public sealed class DashboardBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    /// <summary>
    /// Takes the table by its CSS class and the row counted from zero, and returns the cell texts
    /// in column order.
    /// </summary>
    private async Task<IReadOnlyList<string>> CellsAsync(string table, int row) =>
        await Page.Locator($"table.{table} tbody tr").Nth(row).Locator("td").AllInnerTextsAsync();

    [SkippableFact]
    public async Task TheDashboardCountsReviewsPayoutsAndTopPlayersAndDrawsItsPlots()
    {
        Browser.Require();
        // Four accepted: player-a $10.00 and $50.00, player-b $10.00, all PayPal, and player-c
        // $25.00 Amazon. With the three refusals below this makes seven reviews from six players.
        var paid = await DeskServer.SeedAcceptedAsync(Server, "player-a", "a@example.com");
        await DeskServer.SeedAcceptedAsync(Server, "player-a", "a@example.com", item: "g1", itemValue: 5000);
        await DeskServer.SeedAcceptedAsync(Server, "player-b", "b@example.com");
        await DeskServer.SeedAcceptedAsync(Server, "player-c", "c@example.com", currency: "Amazon", item: "g1", itemValue: 2500);
        await DeskServer.SeedRefusedAsync(Server, "player-d", "d@example.com");
        await DeskServer.SeedRefusedAsync(Server, "player-e", "e@example.com");
        // An achievement of zero active days does not meet the condition, which gives a refusal
        // reason different from the two before it.
        var unmet = Bodies.Review(achievement: new JsonObject { ["active_day"] = "0" });
        unmet["puid"] = "player-f";
        await Server.PostAsync("/v2/cash/review", unmet.ToJsonString());
        var (desk, _) = await DeskHttp.SignedInAsync(Server);
        // Only player-a's $10.00 payout is paid, which moves it from the pending columns to the
        // paid ones.
        await DeskHttp.MarkPaidAsync(desk, paid, "PP-1");

        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        await Page.GotoAsync("/desk/dashboard");

        Assert.Equal(["Amazon", "1", "$25.00", "0", "$0.00", "0", "$0.00"], await CellsAsync("payouts", 0));
        // Pending is $50.00 + $10.00 = $60.00 in two payouts, and the paid $10.00 stands apart.
        Assert.Equal(["PayPal", "2", "$60.00", "1", "$10.00", "0", "$0.00"], await CellsAsync("payouts", 1));

        var today = DateTime.UtcNow.ToString("yyyy-MM-dd");
        var day = await CellsAsync("days", 0);
        Assert.Equal([today, "4", "3"], day.Take(3));
        // The reasons share one cell and their order is not part of the check, so they are split
        // and sorted before comparing.
        Assert.Equal(["condition not met 1", "unknown item 2"], day[3].Split(", ").Order());
        // Without a chosen range the table has fourteen rows, days without reviews included.
        Assert.Equal(14, await Page.Locator("table.days tbody tr").CountAsync());

        // Player-a's total is $10.00 + $50.00, so paid and pending payouts both count. The players
        // with refusals alone are absent, leaving three rows.
        Assert.Equal(["player-a", "2", "60.00"], await CellsAsync("top-players", 0));
        Assert.Equal(3, await Page.Locator("table.top-players tbody tr").CountAsync());

        // A broken image also reports complete, so the natural width is tested too; it stays 0
        // when nothing could be decoded.
        foreach (var image in await Page.Locator("img.chart").AllAsync())
            Assert.True(await image.EvaluateAsync<bool>("i => i.complete && i.naturalWidth > 0"), await image.GetAttributeAsync("src"));
        var src = await Page.Locator("img.chart").First.GetAttributeAsync("src");
        Assert.NotNull(src);
        // Page.APIRequest shares the cookies of the page's browser context, so the chart route
        // sees alice as signed in.
        var chart = await Page.APIRequest.GetAsync(src);
        Assert.Equal("image/svg+xml; charset=utf-8", chart.Headers["content-type"]);
        var svg = await chart.TextAsync();
        Assert.Contains("<svg", svg);
        Assert.Contains("refused: unknown item", svg);
        Assert.Contains("accepted", svg);

        // amounts are plotted per unit: dollars here (Amazon and PayPal), no phones among them
        var amounts = await Page.Locator("img.chart").AllAsync();
        // One chart of reviews and one of amounts: all seeded payouts are in dollars, so no
        // further unit gets a plot.
        Assert.Equal(2, amounts.Count);
        var dollars = await (await Page.APIRequest.GetAsync((await amounts[1].GetAttributeAsync("src"))!)).TextAsync();
        Assert.Contains("Payout amounts in dollars", dollars);
    }

    [SkippableFact]
    public async Task TheRangeCanBeChosenAndABadOneIsSaid()
    {
        Browser.Require();
        await DeskServer.SeedAcceptedAsync(Server, "player-a", "a@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        var tomorrow = DateTime.UtcNow.AddDays(1).ToString("yyyy-MM-dd");

        // A one-day range in the future gives one row of zeros with an empty reason cell, although
        // a review was accepted today.
        await Page.GotoAsync($"/desk/dashboard?from={tomorrow}&to={tomorrow}");
        Assert.Equal([tomorrow, "0", "0", ""], await CellsAsync("days", 0));
        Assert.Equal(1, await Page.Locator("table.days tbody tr").CountAsync());
        // payouts and top players are all time
        Assert.Equal("player-a", (await CellsAsync("top-players", 0))[0]);

        // Neither bound is a real date, so each gets its own warning and the table falls back to
        // its fourteen days.
        await Page.GotoAsync("/desk/dashboard?from=yesterday&to=2026-13-40");
        Assert.Equal(2, await Page.Locator(".message.warn").CountAsync());
        Assert.Equal(14, await Page.Locator("table.days tbody tr").CountAsync());
        // Both dates are readable here, but the span runs over several years, so it is the length
        // that is refused.
        await Page.GotoAsync("/desk/dashboard?from=2020-01-01&to=2026-12-24");
        Assert.Contains("At most 366 days", await Page.Locator(".message.warn").InnerTextAsync());
        Assert.Equal(404, (await Page.APIRequest.GetAsync("/desk/dashboard?handler=Chart&name=other")).Status);
    }
}
