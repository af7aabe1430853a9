/*
 * Drives the desk in a real browser to check that payouts above a threshold need two people. Alice
 * is a plain operator and bob has the approver role; each works in a page of their own, so both
 * can be signed in at the same time. The first test follows one large and one small payout from a
 * refused payment through approval, export and the batch's result file. The second covers an
 * approver's correction of a paid payout and the list of who opened the review. The steps build on
 * each other, since each one relies on the state the last one left on the server.
 */
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>A payout above the approval threshold goes out only with a second operator's approval.</summary>
[Collection(DeskBrowserCollection.Name)]
public sealed class ApprovalBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    /// <summary>
    /// Amounts are in cents, so the PayPal limit is $20.00: the $50.00 payout seeded below is above
    /// it and the default $10.00 one is under it.
    /// </summary>
    protected override Task<TestServer> StartServerAsync() => DeskServer.StartAsync(o =>
    {
        o.Operators =
        [
            new DeskOperator("alice", DeskServer.PasswordHash),
            new DeskOperator("bob", DeskServer.PasswordHash, "approver"),
        ];
        o.ApprovalThresholds = new ApprovalThresholds(new Dictionary<string, long> { ["PayPal"] = 2000 });
    });

    /// <summary>
    /// Tries to pay one review by hand and leaves the page on whatever answer came. The confirm
    /// button is counted rather than expected, because a refused first press shows an alert and no
    /// second step; callers then read that alert or the review.
    /// </summary>
    private static async Task TryPayAsync(IPage page, string id, string reference)
    {
        await page.GotoAsync("/desk/review/" + id);
        await page.GetByLabel("Payout reference").FillAsync(reference);
        await DeskPages.PressAsync(page, "Mark paid…");
        if (await page.GetByRole(AriaRole.Button, new() { Name = "Confirm: mark paid" }).CountAsync() > 0)
            await DeskPages.PressAsync(page, "Confirm: mark paid");
    }

    [SkippableFact]
    public async Task AnOverThresholdPayoutCannotBePaidByOneOperator()
    {
        // Comes first so that a machine without a usable browser can report the test as skipped
        // before anything is seeded.
        Browser.Require();
        var large = await DeskServer.SeedAcceptedAsync(Server, "player-1", "one@example.com", item: "g1", itemValue: 5000);
        var small = await DeskServer.SeedAcceptedAsync(Server, "player-2", "two@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);

        // alice alone: not paid by hand, not exported, and she may not approve
        await TryPayAsync(Page, large, "PP-ALONE");
        Assert.Contains("an approver other than you must approve it", await DeskPages.AlertAsync(Page));
        // Alice has no approver role, so the button is not offered to her at all.
        Assert.Equal(0, await Page.GetByRole(AriaRole.Button, new() { Name = "Approve this payout" }).CountAsync());
        await Page.GotoAsync("/desk/export?currency=PayPal");
        // The export page lists the large payout as waiting and leaves it out of the sum: the
        // $10.00 is the small payout alone.
        Assert.Contains(large, await Page.Locator(".waiting").InnerTextAsync());
        Assert.Contains("1 pending and in no batch, $10.00", await Page.Locator(".summary-line").InnerTextAsync());

        // bob approves; his own approval does not let him pay it himself
        var bob = await Browser.NewPageAsync(Server.Host.BaseAddress);
        // Closing bob's context in finally ends his session even when an assertion fails, while
        // alice's page stays open for the next steps.
        try
        {
            await DeskPages.SignInAsync(bob, "bob", DeskServer.Password);
            await bob.GotoAsync("/desk/review/" + large);
            await DeskPages.PressAsync(bob, "Approve this payout");
            Assert.Contains("Approved by bob", await bob.Locator(".approval").InnerTextAsync());
            Assert.Contains("approved for payment", await bob.Locator("table.journal").InnerTextAsync());
            // The approval exists by now, yet the payer must be someone other than the approver,
            // so bob gets the same refusal alice got.
            await TryPayAsync(bob, large, "PP-BOB");
            Assert.Contains("an approver other than you must approve it", await DeskPages.AlertAsync(bob));
        }
        finally
        {
            await bob.Context.CloseAsync();
        }

        // with bob's approval alice exports both
        await Page.GotoAsync("/desk/export?currency=PayPal");
        // The approval has moved the large payout out of the waiting list, so the batch can take
        // both.
        Assert.Equal(0, await Page.Locator(".waiting").CountAsync());
        await DeskPages.PressAsync(Page, "Export 2 payout(s) as a batch");
        Assert.Contains(large, await Page.Locator("table.batch").InnerTextAsync());
        Assert.Contains(small, await Page.Locator("table.batch").InnerTextAsync());

        // the batch is above the threshold too: its result file waits for an approver other than alice, who exported it
        var batch = DeskPages.PathOf(Page);
        // Pastes a result file with one "id,paid,reference" line for each payout, then checks and
        // confirms it. It runs twice with the same lines, once before and once after the approval.
        async Task TakeInAsync()
        {
            await Page.GotoAsync(batch);
            await Page.GetByLabel("Or paste its lines").FillAsync($"{large},paid,PP-L\n{small},paid,PP-S");
            await DeskPages.PressAsync(Page, "Check the file…");
            await DeskPages.PressAsync(Page, "Confirm: change 2 payout(s)");
        }
        // The batch comes to $60.00, over the $20.00 limit. Bob's approval of the single payout
        // does not carry over to the batch, so this run ends in an alert.
        await TakeInAsync();
        Assert.Contains("an approver other than alice, who exported it, must approve it", await DeskPages.AlertAsync(Page));
        Assert.Equal(0, await Page.GetByRole(AriaRole.Button, new() { Name = "Approve this batch" }).CountAsync());
        // Bob's first context was closed, so he needs a new page and has to sign in again.
        bob = await Browser.NewPageAsync(Server.Host.BaseAddress);
        try
        {
            await DeskPages.SignInAsync(bob, "bob", DeskServer.Password);
            await bob.GotoAsync(batch);
            await DeskPages.PressAsync(bob, "Approve this batch");
            Assert.Contains("Approved by bob", await bob.Locator(".approval").InnerTextAsync());
        }
        finally
        {
            await bob.Context.CloseAsync();
        }
        // The same lines go through now. Both payouts still change, which shows that the refused
        // run had not marked either of them.
        await TakeInAsync();
        Assert.Contains("2 payout(s) changed.", await Page.GetByRole(AriaRole.Status).InnerTextAsync());
    }

    [SkippableFact]
    public async Task AnApproverCorrectsAPaidPayoutAndEveryViewOfTheReviewIsJournaled()
    {
        Browser.Require();
        // The default payout of $10.00 is under the limit, so alice can pay it without an
        // approval.
        var id = await DeskServer.SeedAcceptedAsync(Server, "player-1", "one@example.com");
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        await TryPayAsync(Page, id, "PP-1");
        await Page.GotoAsync("/desk/review/" + id);
        // The correction form is missing for alice, who is not an approver, even though she paid
        // this payout herself.
        Assert.Equal(0, await Page.Locator("form.correction").CountAsync());
        // opened before paying and again now
        Assert.Equal(["alice", "alice"], await Page.Locator("table.views tbody tr td:nth-child(2)").AllInnerTextsAsync());

        var bob = await Browser.NewPageAsync(Server.Host.BaseAddress);
        try
        {
            await DeskPages.SignInAsync(bob, "bob", DeskServer.Password);
            await bob.GotoAsync("/desk/review/" + id);
            // Views are listed newest first, so bob's visit stands above alice's two.
            Assert.Equal("bob", await bob.Locator("table.views tbody tr td:nth-child(2)").First.InnerTextAsync());
            await bob.GetByLabel("Reason for the correction").FillAsync("the payment bounced");
            await DeskPages.PressAsync(bob, "Correct to rejected");
            Assert.Equal("rejected", await bob.Locator("h1 .badge").InnerTextAsync());
            var journal = await bob.Locator("table.journal tbody tr").AllInnerTextsAsync();
            // The payment reference stays in the journal after the correction; the new entry is
            // added beside it, with bob's name and his reason.
            Assert.Contains(journal, r => r.Contains("PP-1"));
            Assert.Contains(journal, r => r.Contains("bob") && r.Contains("correction: the payment bounced"));
        }
        finally
        {
            await bob.Context.CloseAsync();
        }
    }
}
