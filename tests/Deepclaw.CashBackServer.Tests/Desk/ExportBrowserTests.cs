/*
 * Exports pending payouts as CSV, feeds the file or pasted ids back to the export page and follows
 * the batch from check to confirmation. DownloadCsvAsync fetches the file from the page that is
 * open, while PendingCountAsync reads the queue in a second tab, so the stored state can be
 * checked in the middle of a batch. The check only shows what would be paid; the payouts change
 * with the confirmation, which looks at them again. One test covers the full round trip, the other
 * the batches that must change nothing.
 */
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>A payment batch in the browser: export the pending payouts of a currency, then mark them paid from the file.</summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class ExportBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    /// <summary>
    /// Needs the export page for PayPal to be open already, as the file name is checked for that
    /// currency.
    /// </summary>
    private async Task<string> DownloadCsvAsync()
    {
        // The wait is set up before the click, so a quick download cannot be missed.
        var download = await Page.RunAndWaitForDownloadAsync(() => Page.GetByRole(AriaRole.Link, new() { Name = "Download CSV" }).ClickAsync());
        Assert.Matches(@"^payouts-PayPal-\d{8}-\d{6}\.csv$", download.SuggestedFilename);
        var path = await download.PathAsync();
        return await File.ReadAllTextAsync(path);
    }

    /// <summary>Pending rows of the queue, looked at in another tab of the same session.</summary>
    private async Task<int> PendingCountAsync(string currency)
    {
        // A page from the same context is signed in already, and the main page keeps its form or
        // open confirmation.
        var tab = await Page.Context.NewPageAsync();
        try
        {
            await tab.GotoAsync("/desk/queue?currency=" + currency);
            // The placeholder row of an empty queue does not count, so no payouts gives 0 and not
            // 1.
            return await tab.Locator("table.queue tbody tr:not(:has(td.empty))").CountAsync();
        }
        finally
        {
            await tab.CloseAsync();
        }
    }

    [SkippableFact]
    public async Task ExportChangesNothingAndTheUploadedFileMarksTheBatchPaid()
    {
        Browser.Require();
        var first = await DeskServer.SeedAcceptedAsync(Server, "player-1", "one@example.com");
        var second = await DeskServer.SeedAcceptedAsync(Server, "player-2", "two@example.com", item: "g1", itemValue: 5000);
        var amazon = await DeskServer.SeedAcceptedAsync(Server, "player-3", "three@example.com", currency: "Amazon");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        await Page.GotoAsync("/desk/export?currency=PayPal");
        // 10.00 + 50.00; the Amazon payout is not part of this export.
        Assert.Contains("2 pending, 60.00 PayPal in all.", await Page.Locator(".summary-line").InnerTextAsync());
        var csv = await DownloadCsvAsync();
        var lines = csv.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("review_id,received_at,player,currency,tier,amount,account,email", lines[0]);
        Assert.StartsWith(first + ",", lines[1]);
        Assert.EndsWith(",PayPal,g0,10.00,one@example.com,one@example.com", lines[1]);
        Assert.StartsWith(second + ",", lines[2]);
        Assert.Equal(3, lines.Length);
        // A second export gives the same text, which it could not if the first had marked
        // anything.
        Assert.Equal(csv, await DownloadCsvAsync());
        Assert.Equal(2, await PendingCountAsync("PayPal"));

        // the file back, plus a pasted id of another currency that must stay as it is
        await Page.GotoAsync("/desk/export?currency=PayPal");
        var file = Path.Combine(Server.Directory, "batch.csv");
        await File.WriteAllTextAsync(file, csv);
        await Page.GetByLabel("Payout reference of the batch").FillAsync("BATCH-2026-12-24");
        await Page.GetByLabel("Exported file").SetInputFilesAsync(file);
        // File and pasted text are sent together. The Amazon id must show up in the warning and
        // stay out of the two payouts.
        await Page.GetByLabel("Or paste the lines or review ids").FillAsync(amazon);
        await DeskPages.PressAsync(Page, "Check the batch…");

        var confirm = Page.Locator(".confirm");
        Assert.Contains("2 pending PayPal payout(s), 60.00 PayPal in all", await confirm.InnerTextAsync());
        Assert.Contains(amazon, await confirm.Locator(".message.warn").InnerTextAsync());
        Assert.Equal(2, await confirm.Locator("table.batch tbody tr").CountAsync());
        Assert.Equal(2, await PendingCountAsync("PayPal")); // nothing changed before the confirmation

        // The button names the number of payouts that passed the check, so this text also proves
        // the count.
        await DeskPages.PressAsync(Page, "Confirm: mark 2 paid");
        Assert.Equal("2 of 2 payout(s) marked paid with the reference BATCH-2026-12-24.", await Page.GetByRole(AriaRole.Status).InnerTextAsync());
        Assert.Contains("0 pending", await Page.Locator(".summary-line").InnerTextAsync());

        Assert.Equal(0, await PendingCountAsync("PayPal"));
        Assert.Equal(1, await PendingCountAsync("Amazon"));
        // The reference given for the batch must be stored on each review, here looked up on the
        // second one.
        await Page.GotoAsync("/desk/review/" + second);
        Assert.Equal("paid", await Page.Locator("h1 .badge").InnerTextAsync());
        Assert.Equal("BATCH-2026-12-24", await Page.Locator("dd.note").InnerTextAsync());
    }

    [SkippableFact]
    public async Task PastedIdsThatAreNoLongerPendingChangeNothing()
    {
        Browser.Require();
        var id = await DeskServer.SeedAcceptedAsync(Server, "player-1", "one@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        // Nothing pasted, a well-formed id that is not stored, and a pending id without a
        // reference: each is stopped at the check with its own message.
        foreach (var (ids, reference, expected) in new[]
        {
            ("", "B-1", "No review ids found"),
            ("rv0000000000000000000000ff", "B-1", "None of the 1 review id(s) is a pending PayPal payout"),
            (id, "", "A payout reference is required."),
        })
        {
            await Page.GotoAsync("/desk/export?currency=PayPal");
            // Switches off the browser's own form checks, so that empty fields reach the server
            // and its message is the one tested.
            await Page.Locator("form").Last.EvaluateAsync("f => f.noValidate = true");
            await Page.GetByLabel("Payout reference of the batch").FillAsync(reference);
            await Page.GetByLabel("Or paste the lines or review ids").FillAsync(ids);
            await DeskPages.PressAsync(Page, "Check the batch…");
            Assert.Contains(expected, await DeskPages.AlertAsync(Page));
            Assert.Equal(0, await Page.Locator(".confirm").CountAsync());
        }

        // paid by hand between the check and the confirmation: the batch leaves it alone
        await Page.GotoAsync("/desk/export?currency=PayPal");
        await Page.GetByLabel("Payout reference of the batch").FillAsync("B-2");
        await Page.GetByLabel("Or paste the lines or review ids").FillAsync(id);
        await DeskPages.PressAsync(Page, "Check the batch…");
        // The new page has its own context, so bob's sign-in does not replace alice's session on
        // the main page.
        var other = await Browser.NewPageAsync(Server.Host.BaseAddress);
        await DeskPages.SignInAsync(other, "bob", DeskServer.Password);
        await other.GotoAsync("/desk/review/" + id);
        await other.GetByLabel("Payout reference").FillAsync("BY-HAND");
        await DeskPages.PressAsync(other, "Mark paid…");
        await DeskPages.PressAsync(other, "Confirm: mark paid");
        await other.Context.CloseAsync();

        // The button still says 1, as counted at the check. The confirmation looks at the payout
        // again, finds it paid and reports that none is pending.
        await DeskPages.PressAsync(Page, "Confirm: mark 1 paid");
        Assert.Contains("None of the 1 review id(s) is a pending PayPal payout", await DeskPages.AlertAsync(Page));
        await Page.GotoAsync("/desk/review/" + id);
        // The reference entered by hand is still there and was not replaced by B-2.
        Assert.Equal("BY-HAND", await Page.Locator("dd.note").InnerTextAsync());
    }
}
