/*
 * Drives the PayPal mission list on the real screens: covered and uncovered amounts, the account
 * dialog, the entry review, row locks and the boost panel behind it all. A test starts a
 * RewardsHarness, puts money, accounts or times into storage, opens the list by message, then
 * presses buttons and reads the labels, stored keys and the log of sent messages. Preferences,
 * balances and the message log are shared with the game code, so state has to be stored before the
 * list opens or rebuilds to be seen in its rows. Balances are whole cents: 1500 reads as $15.00.
 * The e-mail pattern test is the exception and needs no harness.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Tests.rewards;

/// <summary>The PayPal mission list, its rows and the account dialog, against the real server.</summary>
public sealed class PayPalMissionTests : RewardsState
{
    /// <summary>
    /// Names the balance that pays for starting a mission; the grant and the boosts go to the
    /// separate "ePayPal" pool.
    /// </summary>
    private const string PayPal = "PayPal";

    /// <summary>
    /// Opens the list by the message the game uses and lets 0.4 seconds of frames pass, so the rows
    /// exist and can be pressed when it returns. With a mission running the same message leads to
    /// the boost panel instead.
    /// </summary>
    private static void OpenList(RewardsHarness h)
    {
        MessageCenter.Send(DeepclawMessageName.ShowPayPalViewPanel);
        h.Host.Seconds(0.4f);
    }

    /// <summary>
    /// The click gives the field the focus and the step lets it take effect before any key arrives.
    /// The old text is cleared first, because tests fill the same field several times and the new
    /// text must be the whole value.
    /// </summary>
    private static void TypeInto(RewardsHarness h, TextInput input, string text)
    {
        h.Host.Click(input.Node);
        h.Host.Step();
        input.Text = "";
        h.Host.Type(text);
    }

    [Fact]
    public async Task Picking_a_covered_amount_asks_for_the_accounts_once_then_confirms_submits_and_opens_the_boost()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.Give(PayPal, 1500);
        OpenList(h);
        Assert.Equal("$15.00", h.List.money!.Text);
        Assert.Equal(new[] { "$10.00", "$20.00" }, h.List._fxItems.Select(r => r.amountText!.Text));

        // $20.00 needs 2000 and the balance is 1500, so the row only answers with a toast and the
        // account dialog stays closed.
        h.Press(h.List._fxItems[1]._itemBtn);
        h.UntilToast(PayPalItemUI.NotEnoughToast);
        Assert.Empty(h.Payloads(DeepclawMessageName.PayPalLogin));

        h.Press(h.List._fxItems[0]._itemBtn);
        // The first payload value is the mission index, 0 for the $10.00 row. Single also proves
        // that the refused $20.00 press sent no such message.
        Assert.Equal(0, (int)h.Payloads(DeepclawMessageName.PayPalLogin).Single()![0]);
        Assert.True(h.Login.Node.ActiveInHierarchy);
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowPddPanel));

        // Invalid, then a hidden character in the contact e-mail: nothing is stored, asked or sent.
        TypeInto(h, h.Login.topInputField!, "miner@example");
        // Only the upper address is wrong, as it has no top-level domain, so only the upper field
        // is expected to be tinted.
        TypeInto(h, h.Login.bottomInputField!, "miner@example.com");
        h.Press(h.Login.logBtn);
        h.UntilToast(PayPalLogin.InvalidToast);
        Assert.Equal(PayPalLogin.InvalidTint, h.Login._topInputImage!.Color);
        TypeInto(h, h.Login.topInputField!, "miner@example.com");
        // U+200D is a zero-width joiner: the address looks right on screen, so the dialog has to
        // name the hidden character instead of only calling the text invalid.
        TypeInto(h, h.Login.bottomInputField!, "miner.two@exam\u200Dple.com");
        h.Press(h.Login.logBtn);
        // The tint of the earlier attempt must be taken back once the upper field is valid, or the
        // player would correct the wrong field.
        Assert.Equal(Rgba.White, h.Login._topInputImage.Color);
        Assert.Equal(PayPalLogin.InvalidTint, h.Login._bottomInputImage!.Color);
        Assert.Equal(AccountText.HiddenCharacterText, h.Login.messageText!.Text);
        Assert.False(h.Confirmation.IsAsking);
        Assert.False(Preferences.HasKey(PddMissionReview.Email1Key));

        // The PayPal account and another contact e-mail, blanks around trimmed: confirmed; a cancel sends nothing.
        TypeInto(h, h.Login.bottomInputField!, "  Contact@example.com ");
        h.Press(h.Login.logBtn);
        Assert.Equal("Contact@example.com", h.Login.bottomInputField!.Text);
        Assert.NotEqual(AccountText.HiddenCharacterText, h.Login.messageText.Text);
        // Masking keeps the first two characters and the whole domain, with three bullets between
        // whatever the length: "miner" becomes "mi•••" and "Contact" becomes "Co•••".
        Assert.Equal(("$10.00 PayPal", "mi\u2022\u2022\u2022@example.com\nCo\u2022\u2022\u2022@example.com"),
            (h.Confirmation.amountText!.Text, h.Confirmation.accountText!.Text));
        h.Confirm(false);
        // A second of frames gives a wrongly sent review time to show up; checking at once would
        // pass even if one were on its way.
        h.Host.Seconds(1f);
        Assert.Empty(h.Payloads(CashOutInfo.RefreshCash));
        Assert.False(Preferences.HasKey(PddMissionReview.Email1Key));
        Assert.Equal(-1, PpkMission.GetIndex());

        // The dialog keeps its texts after a cancel, so one more press of the button is enough to
        // ask again.
        h.Press(h.Login.logBtn);
        h.Confirm();
        // The accounts are stored on confirmation, before the server answers, while the mission
        // index waits for the acceptance.
        Assert.Equal("miner@example.com", Preferences.GetString(PddMissionReview.Email1Key));
        Assert.Equal("Contact@example.com", Preferences.GetString(PddMissionReview.Email2Key));
        // Nothing starts before the server has accepted the entry review.
        Assert.Equal(-1, PpkMission.GetIndex());
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        h.Host.Until(() => h.Payloads(CashOutInfo.RefreshCash).Any(), Waits.ServerAnswer, "the review answer");
        // The accepted entry takes the $10.00 amount: 1500 - 1000 = 500. The opening grant lands
        // in the other pool and does not touch this figure.
        Assert.Equal(500, RewardsHarness.Balance(PayPal));
        Assert.Equal(0, PpkMission.GetIndex());
        Assert.True(h.Pdd.Node.ActiveInHierarchy);
        Assert.Equal(RewardsRules.Grant, RewardsHarness.Balance("ePayPal"));

        // A running mission: the list goes straight to its boost panel.
        h.Press(h.Pdd.backBtn);
        // The message log keeps growing, so the earlier openings are counted first and only the
        // increase is checked.
        var shown = h.Payloads(DeepclawMessageName.ShowPddPanel).Count();
        OpenList(h);
        Assert.Equal(shown + 1, h.Payloads(DeepclawMessageName.ShowPddPanel).Count());
        Assert.True(h.Pdd.Node.ActiveInHierarchy);
    }

    [Fact]
    public async Task The_mission_s_account_dialog_offers_the_accounts_stored_for_cash_out()
    {
        await using var h = await RewardsHarness.StartAsync();
        // The key names are written out here, so a change to the names under which the dialog
        // looks for accounts fails this test instead of silently losing what players have stored.
        Preferences.SetString("PayPalCashOutEMail1", "miner@example.com");
        Preferences.SetString("PayPalCashOutEMail2", "contact@example.com");
        MessageCenter.Send(DeepclawMessageName.PayPalLogin, 0);
        h.Host.Step();
        Assert.Equal(("miner@example.com", "contact@example.com"), (h.Login.topInputField!.Text, h.Login.bottomInputField!.Text));
    }

    [Fact]
    public async Task With_stored_accounts_a_row_confirms_submits_and_reports_the_start()
    {
        await using var h = await RewardsHarness.StartAsync();
        // Stored accounts let the row skip the account dialog and go straight to the confirmation.
        RewardsHarness.StoreAccounts();
        RewardsHarness.Give(PayPal, 2500);
        OpenList(h);
        h.Press(h.List._fxItems[1]._itemBtn);
        Assert.Empty(h.Payloads(DeepclawMessageName.PayPalLogin));
        Assert.Equal("$20.00 PayPal", h.Confirmation.amountText!.Text);
        h.Confirm();

        h.UntilToast(PayPalItemUI.StartedToast);
        Assert.Single(h.Payloads(DeepclawMessageName.ShowPddPanel));
        Assert.Equal(1, PpkMission.GetIndex());
        Assert.Equal("Goal $20.00", h.Pdd.goalText!.Text);
        Assert.Single(h.Payloads(CashOutInfo.RefreshCash));
        // 2500 - 2000 = 500: the second tier is charged by its own amount, not by that of the
        // first row.
        Assert.Equal(500, RewardsHarness.Balance(PayPal));
    }

    [Fact]
    public async Task A_refused_entry_says_which_condition_is_not_met_and_starts_nothing()
    {
        // The server asks for five active days and a fresh player has one. The balance does cover
        // the amount, so the refusal can only come from that condition.
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document(missionDays: 5));
        RewardsHarness.StoreAccounts();
        RewardsHarness.Give(PayPal, 1000);
        OpenList(h);
        h.Press(h.List._fxItems[0]._itemBtn);
        h.Confirm();
        h.UntilToast(UnmetCondition.Prefix + "Days active 1/5");
        Assert.Equal(-1, PpkMission.GetIndex());
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        Assert.False(Preferences.HasKey(PrefKeys.PddKanJiaTimer));
        // A refusal costs nothing and pays nothing: the 1000 stay and the boost pool gets no
        // grant.
        Assert.Equal((1000, 0), (RewardsHarness.Balance(PayPal), RewardsHarness.Balance("ePayPal")));
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowPddPanel));
    }

    [Fact]
    public async Task An_entry_that_reaches_no_server_offers_a_retry_and_starts_nothing()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.StoreAccounts();
        RewardsHarness.Give(PayPal, 1000);
        OpenList(h);
        // The server stops only after the list is open, so the entry review is the first step that
        // has to do without it.
        await h.Sdk.StopServerAsync();
        h.Press(h.List._fxItems[0]._itemBtn);
        h.Confirm();
        h.Host.Until(() => h.Confirmation.IsAsking, 20f, "the offer to try again");
        // The retry offer reuses the confirmation dialog with another question and button label,
        // which is why IsAsking is the sign to wait for.
        Assert.Equal(PddMissionEntry.NoConnectionText, h.Confirmation.questionText!.Text);
        Assert.Equal(PddMissionEntry.RetryLabel, h.Confirmation.confirmBtn!.Node.Child("Label")!.GetComponent<Label>()!.Text);
        Assert.Equal(-1, PpkMission.GetIndex());
        Assert.False(h.Pdd.Node.ActiveInHierarchy);

        h.Confirm(); // still no server: asked again, still nothing started
        h.Host.Until(() => h.Confirmation.IsAsking, 20f, "the second offer to try again");
        h.Confirm(false);
        // Two failed sends and a cancel leave things as they were: no mission index, the full 1000
        // and no grant.
        Assert.Equal((-1, 1000, 0), (PpkMission.GetIndex(), RewardsHarness.Balance(PayPal), RewardsHarness.Balance("ePayPal")));
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowPddPanel));
    }

    [Fact]
    public async Task A_completed_row_is_locked_and_opens_again_exactly_30_days_after_completion()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.Give(PayPal, 5000);
        // Completed 30 days ago less two seconds, so the lock has two seconds left. The two
        // one-second moves of the clock below check both sides of the limit: still locked after
        // the first, open after the second.
        var done = h.Now.AddDays(-30).AddSeconds(2);
        RewardTime.Store(PrefKeys.PayPalKanJiaMission(0), done);
        OpenList(h);
        var row = h.List._fxItems[0];
        Assert.True(row.lockObj!.ActiveSelf);
        Assert.False(h.List._fxItems[1].lockObj!.ActiveSelf);

        h.Press(row._itemBtn);
        h.UntilToast(PayPalItemUI.DeliveringToast);
        // The toast has to carry the full-width exclamation mark U+FF01; an edit that swaps it for
        // the ASCII one fails here.
        Assert.Contains('\uFF01', PayPalItemUI.DeliveringToast);
        Assert.Empty(h.Payloads(DeepclawMessageName.PayPalLogin));
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowPddPanel));

        h.Manager.testTime(1);
        h.Host.Step();
        // The row refreshes its lock while the list stays open, so the same row object is checked
        // throughout without a rebuild.
        Assert.True(row.lockObj.ActiveSelf);
        // 30 days after the server accepted the completion the mission can be started again, as the server takes it
        h.Manager.testTime(1);
        h.Host.Step();
        Assert.True(row.Node.ActiveSelf);
        Assert.False(row.lockObj.ActiveSelf);
        Assert.False(row.IsLocked);
    }

    [Fact]
    public async Task A_cashed_out_tier_locks_its_mission_row_until_its_window_ends()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.StoreAccounts();
        RewardsHarness.Give(PayPal, 5000);
        // The time passed is the start of the 30-day window, not its end: two seconds are left of
        // it. The lock comes from a cash-out here, and no mission completion is stored.
        ReviewSettlement.LockTier(PayPal, 1, h.Now.AddDays(-30).AddSeconds(2));
        OpenList(h);
        var row = h.List._fxItems[1];
        Assert.True(row.lockObj!.ActiveSelf);
        Assert.False(h.List._fxItems[0].lockObj!.ActiveSelf);
        h.Press(row._itemBtn);
        // A tier used by a cash-out answers with another text than a completed mission does.
        // Accounts and balance are in place, so without the lock this press would have asked for
        // confirmation.
        h.UntilToast(ReviewRefusal.AlreadyRedeemedText);
        Assert.False(h.Confirmation.IsAsking);

        h.Manager.testTime(2);
        h.Host.Step();
        Assert.False(row.lockObj.ActiveSelf);
    }

    [Fact]
    public async Task An_unreadable_completion_time_leaves_the_row_available()
    {
        await using var h = await RewardsHarness.StartAsync();
        // Text that does not parse as a time counts as no completion; otherwise one damaged value
        // could lock the row.
        Preferences.SetString(PrefKeys.PayPalKanJiaMission(0), "someday");
        OpenList(h);
        Assert.False(h.List._fxItems[0].lockObj!.ActiveSelf);
        Assert.False(h.List._fxItems[0]._isLocked);
    }

    [Fact]
    public async Task The_end_of_a_mission_rebuilds_the_list_and_closes_the_account_dialog()
    {
        await using var h = await RewardsHarness.StartAsync();
        OpenList(h);
        MessageCenter.Send(DeepclawMessageName.PayPalLogin, 1);
        Assert.True(h.Login.Node.ActiveSelf);
        // The array holds on to the old row objects, so they can still be examined after the list
        // has replaced them.
        var before = h.List._fxItems.ToArray();
        MessageCenter.Send(DeepclawMessageName.PaypalTaskTimeUp);
        Assert.False(h.Login.Node.ActiveSelf);
        Assert.All(before, r => Assert.True(r.IsDestroyed));
        // Two again, one for each tier: the rebuild must not add new rows to the old ones.
        Assert.Equal(2, h.List._fxItems.Count);
    }

    /// <summary>
    /// The accepted forms include dots, dashes and underscores and a bracketed IP address. The last
    /// part of a domain must be longer than one letter and shorter than six: "co" and "info" pass,
    /// "c" and "museum" do not.
    /// </summary>
    [Theory]
    [InlineData("a.b@mail.example.com", true)]
    [InlineData("x_y-z@sub-d.example.info", true)]
    [InlineData("miner@example.co", true)]
    [InlineData("miner@[10.0.0.1]", true)]
    [InlineData("john@example", false)]
    [InlineData("jo hn@example.com", false)]
    [InlineData("miner@example.c", false)]
    [InlineData("miner@example.museum", false)]
    [InlineData("@example.com", false)]
    [InlineData("", false)]
    public void Account_texts_are_checked_against_the_e_mail_pattern(string text, bool valid) =>
        Assert.Equal(valid, new PayPalLogin().IsAccount(text));

    [Fact]
    public async Task Behind_the_boost_panel_the_list_shows_the_running_missions_row_and_its_state()
    {
        await using var h = await RewardsHarness.StartAsync();
        h.RunMissionEntered(0);
        h.OpenPdd(); // the mission's boost timer starts
        h.Press(h.Pdd.backBtn);
        h.Host.Seconds(0.5f);
        // The message is sent directly because the list opens behind the boost panel, which has to
        // stay on top. The rows are built all the same and their state can be read.
        MessageCenter.Send(DeepclawMessageName.ShowPayPalViewPanel);
        h.Host.Frames(2);
        Assert.True(h.Pdd.Node.ActiveInHierarchy);
        var row = h.List._fxItems[0];
        Assert.True(row.lockObj!.ActiveSelf);
        Assert.Equal(PayPalItemUI.RunningLabel, row.lockText!.Text);
        Assert.All(h.List._fxItems.Skip(1), r => Assert.False(r.lockObj!.ActiveSelf));

        // Its completion waiting for the server's review says so; a press on the row opens the boost panel again.
        Preferences.SetInt(PrefKeys.PddMissionWaiting, 0);
        // The rows take their label from the stored state when they are built, so the waiting mark
        // shows after a rebuild. The rebuild replaces the row objects, hence the row is fetched
        // again.
        h.List.Rebuild();
        row = h.List._fxItems[0];
        Assert.Equal(PayPalItemUI.WaitingLabel, row.lockText!.Text);
        h.Pdd.Node.SetActive(false);
        // The handler is called directly. The lock overlay of a waiting mission must not block it,
        // as the row leads back to the boost panel.
        row.OnClick();
        h.Host.Frames(2);
        Assert.True(h.Pdd.Node.ActiveInHierarchy);
    }
}
