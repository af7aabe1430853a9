/*
 * Follows payment batches through the browser, from export through the downloaded file to the
 * result file that settles them. Taking in results has two steps: checking shows a plan and writes
 * nothing, and confirming writes it. The helpers cover export and check, while the tests press the
 * confirm button themselves because what happens between the two steps is what they examine. A
 * second operator works in a browser context or HTTP client of his own, so the two sessions do not
 * mix.
 */
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>
/// Payment batches in the browser: export the pending payouts of a currency as a batch, download its file, take in
/// the payout service's result file after a confirmation that lists every change; two operators at once.
/// </summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class ExportBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    /// <summary>
    /// The wait is set up before the click, so a quick download is not missed. The suggested name
    /// is the batch id followed by a second date and time.
    /// </summary>
    private static async Task<string> DownloadCsvAsync(IPage page)
    {
        var download = await page.RunAndWaitForDownloadAsync(() => page.GetByRole(AriaRole.Link, new() { Name = "Download the batch file (CSV)" }).ClickAsync());
        Assert.Matches(@"^pb-\d{8}-\d{6}-[0-9a-f]{6}-\d{8}-\d{6}\.csv$", download.SuggestedFilename);
        return await File.ReadAllTextAsync(await download.PathAsync());
    }

    /// <summary>Exports the pending payouts of <paramref name="currency"/> as a batch; the batch page's path.</summary>
    private static async Task<string> ExportAsync(IPage page, string currency, int count)
    {
        await page.GotoAsync("/desk/export?currency=" + currency);
        // The count is part of the button's label, so a different number of pending payouts
        // already fails here.
        await DeskPages.PressAsync(page, $"Export {count} payout(s) as a batch");
        Assert.StartsWith("/desk/batch/pb-", DeskPages.PathOf(page));
        return DeskPages.PathOf(page);
    }

    /// <summary>
    /// Stops at the plan or the list of problems; nothing is written until the caller confirms.
    /// </summary>
    private static async Task CheckResultsAsync(IPage page, string batchPath, string results)
    {
        await page.GotoAsync(batchPath);
        await page.GetByLabel("Or paste its lines").FillAsync(results);
        await DeskPages.PressAsync(page, "Check the file…");
    }

    /// <summary>
    /// The page has a browser context of its own, so its sign-in leaves that of Page alone. The
    /// caller closes the context.
    /// </summary>
    private async Task<IPage> SignedInPageAsync(string user)
    {
        var page = await Browser.NewPageAsync(Server.Host.BaseAddress);
        await DeskPages.SignInAsync(page, user, DeskServer.Password);
        return page;
    }

    [SkippableFact]
    public async Task AnExportedBatchIsInPaymentAndItsResultFileMarksPaidOrSendsBackToPending()
    {
        Browser.Require();
        var first = await DeskServer.SeedAcceptedAsync(Server, "player-1", "one@example.com");
        var second = await DeskServer.SeedAcceptedAsync(Server, "player-2", "two@example.com", item: "g1", itemValue: 5000);
        // The Amazon payout must stay out of the PayPal batch: the $60.00 below is $10.00 and
        // $50.00.
        await DeskServer.SeedAcceptedAsync(Server, "player-3", "three@example.com", currency: "Amazon");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        await Page.GotoAsync("/desk/export?currency=PayPal");
        Assert.Contains("2 pending and in no batch, $60.00 in all.", await Page.Locator(".summary-line").InnerTextAsync());
        var batch = await ExportAsync(Page, "PayPal", 2);
        var csv = await DownloadCsvAsync(Page);
        var lines = csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // The header is followed by the payouts in the order they were seeded. Amounts are plain
        // numbers without a currency sign.
        Assert.Equal("review_id,received_at,player,currency,tier,amount,account,email", lines[0]);
        Assert.StartsWith(first + ",", lines[1]);
        Assert.EndsWith(",PayPal,g0,10.00,one@example.com,one@example.com", lines[1]);
        Assert.StartsWith(second + ",", lines[2]);
        Assert.Equal(2, await Page.Locator("table.batch tbody .badge:text('in payment')").CountAsync());

        // in payment: the review page offers no decision, and there is nothing left to export
        await Page.GotoAsync("/desk/review/" + first);
        Assert.Equal("in payment", await Page.Locator("h1 .badge").InnerTextAsync());
        Assert.Equal(0, await Page.GetByRole(AriaRole.Button, new() { Name = "Mark paid…" }).CountAsync());
        await Page.GotoAsync("/desk/export?currency=PayPal");
        Assert.Contains("0 pending and in no batch", await Page.Locator(".summary-line").InnerTextAsync());

        // the result file: one paid, one failed, a row of no payout in the batch, a row that is no row
        var file = Path.Combine(Server.Directory, "results.csv");
        await File.WriteAllTextAsync(file, $"review_id,result,detail\r\n{first},paid,PP-0001\r\n{second},failed,\"account closed, try again\"\r\nrv0000000000000000000000ff,paid,PP-9\r\nnonsense\r\n");
        await Page.GotoAsync(batch);
        await Page.GetByLabel("Result file").SetInputFilesAsync(file);
        await DeskPages.PressAsync(Page, "Check the file…");
        var plan = await Page.Locator("table.plan tbody tr").AllInnerTextsAsync();
        Assert.Equal(3, plan.Count);
        // The browser joins the cells of a row with tabs, so each expected text is a whole row of
        // the plan.
        Assert.Contains($"{first}\tin payment\tpaid, reference PP-0001", plan);
        Assert.Contains($"{second}\tin payment\tfailed: back to pending, reason \"account closed, try again\"", plan);
        Assert.Contains("rv0000000000000000000000ff\tnot in this batch\tnothing changes", plan);
        var leftOut = await Page.Locator(".confirm .problems").InnerTextAsync();
        Assert.True(leftOut.Contains("line 5: nonsense: a row needs the review id"), leftOut);
        Assert.Equal(2, await Page.Locator("table.batch tbody .badge:text('in payment')").CountAsync()); // nothing written yet

        // Two and not three: the id that is not in this batch is listed in the plan but changes
        // nothing.
        await DeskPages.PressAsync(Page, "Confirm: change 2 payout(s)");
        Assert.Equal(batch + "?taken=2", DeskPages.PathOf(Page));
        Assert.Contains("2 payout(s) changed. The batch is closed.", await Page.GetByRole(AriaRole.Status).InnerTextAsync());
        await Page.ReloadAsync(); // the result is a page of its own: reloading sends nothing again
        Assert.Equal("closed", await Page.Locator("h1 .badge").InnerTextAsync());

        await Page.GotoAsync("/desk/review/" + first);
        Assert.Equal("paid", await Page.Locator("h1 .badge").InnerTextAsync());
        await Page.GotoAsync("/desk/review/" + second);
        Assert.Equal("pending", await Page.Locator("h1 .badge").InnerTextAsync());
        Assert.Contains("account closed, try again", await Page.Locator("table.journal").InnerTextAsync());
        await Page.GotoAsync("/desk/export?currency=PayPal");
        // The failed $50.00 payout can be exported again, while the paid $10.00 one is gone from
        // the sum.
        Assert.Contains("1 pending and in no batch, $50.00 in all.", await Page.Locator(".summary-line").InnerTextAsync());
    }

    [SkippableFact]
    public async Task OfTwoOperatorsTakingInOneBatchTheSecondIsToldWhichIdsTheFirstChangedAndByWhom()
    {
        Browser.Require();
        var ids = new List<string>();
        for (var i = 0; i < 5; i++)
            ids.Add(await DeskServer.SeedAcceptedAsync(Server, "player-" + i, $"p{i}@example.com"));
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        var batch = await ExportAsync(Page, "PayPal", 5);
        // Alice's file pays all five, including the two that bob settles before she confirms.
        var all = string.Join("\n", ids.Select((id, i) => $"{id},paid,PP-{i}"));

        // alice checks the whole file; meanwhile bob takes in a file that pays one and fails another
        await CheckResultsAsync(Page, batch, all);
        Assert.Equal(5, await Page.Locator("table.plan tbody tr").CountAsync());
        var bob = await SignedInPageAsync("bob");
        try
        {
            await CheckResultsAsync(bob, batch, $"{ids[1]},paid,PP-BOB\n{ids[3]},failed,fraud ring");
            await DeskPages.PressAsync(bob, "Confirm: change 2 payout(s)");
        }
        finally
        {
            await bob.Context.CloseAsync();
        }

        // Alice confirms a plan that is out of date. The whole file is held back, including the
        // three rows bob did not touch, and she gets a new plan to confirm.
        await DeskPages.PressAsync(Page, "Confirm: change 5 payout(s)");
        Assert.Contains("The batch changed since you checked the file; nothing was written.", await DeskPages.AlertAsync(Page));
        var meanwhile = await Page.Locator(".changed-meanwhile li").AllInnerTextsAsync();
        Assert.Equal(2, meanwhile.Count);
        // Only the start is compared because the text goes on with the time of the change.
        Assert.Contains(meanwhile, m => m.StartsWith($"{ids[1]}: paid (PP-BOB), by bob at "));
        Assert.Contains(meanwhile, m => m.StartsWith($"{ids[3]}: failed (fraud ring), back to pending, by bob at "));

        // checked afresh: only the three still in payment change
        var plan = await Page.Locator("table.plan tbody tr:not(.unchanged)").AllInnerTextsAsync();
        // Five less bob's two leaves 0, 2 and 4. Both sides are sorted, so the order of the rows
        // does not matter; the id is the text before the first tab.
        Assert.Equal(new[] { ids[0], ids[2], ids[4] }.Order(StringComparer.Ordinal), plan.Select(p => p.Split('\t')[0]).Order(StringComparer.Ordinal));
        await DeskPages.PressAsync(Page, "Confirm: change 3 payout(s)");
        Assert.Contains("3 payout(s) changed.", await Page.GetByRole(AriaRole.Status).InnerTextAsync());
        await Page.GotoAsync("/desk/review/" + ids[1]);
        // Bob's reference stands; the PP-1 in alice's file did not replace it.
        Assert.Equal("PP-BOB", await Page.Locator("dd.note").InnerTextAsync());
    }

    [SkippableFact]
    public async Task AReferenceUsedOnAnotherPayoutMustBeConfirmedAndHiddenCharactersAreRefused()
    {
        Browser.Require();
        var earlier = await DeskServer.SeedAcceptedAsync(Server, "player-1", "one@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        // Paid before the second payout is seeded, so the export finds exactly one pending and the
        // reference is already taken.
        await DeskHttp.MarkPaidAsync(await SignedInClientAsync(), earlier, "PP-SAME");
        var later = await DeskServer.SeedAcceptedAsync(Server, "player-2", "two@example.com");
        var batch = await ExportAsync(Page, "PayPal", 1);

        await CheckResultsAsync(Page, batch, $"{later},paid,PP-\u200BSAME");
        Assert.Contains("invisible formatting characters", await Page.Locator(".problems").InnerTextAsync());
        // With its only row refused the file leaves nothing to confirm.
        Assert.Equal(0, await Page.Locator(".confirm").CountAsync());

        await CheckResultsAsync(Page, batch, $"{later},paid,PP-SAME");
        Assert.Contains($"reference also on {earlier}", await Page.Locator("table.plan").InnerTextAsync());
        await DeskPages.PressAsync(Page, "Confirm: change 1 payout(s)");
        // Using a reference again is allowed, but only on purpose: the first confirmation is
        // turned back, and the same one goes through once the box is ticked.
        Assert.Contains("confirm that they are right to use again", await DeskPages.AlertAsync(Page));
        await Page.GetByLabel("The references used on other payouts are right: use them again").CheckAsync();
        await DeskPages.PressAsync(Page, "Confirm: change 1 payout(s)");
        Assert.Contains("1 payout(s) changed.", await Page.GetByRole(AriaRole.Status).InnerTextAsync());
    }

    /// <summary>
    /// Signs bob in over plain HTTP, for setup that does not need the browser and leaves alice's
    /// session there untouched.
    /// </summary>
    private async Task<HttpClient> SignedInClientAsync() => (await DeskHttp.SignedInAsync(Server, "bob")).Client;
}
