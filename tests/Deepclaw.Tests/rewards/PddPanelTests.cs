/*
 * Follows a boost mission from its opening grant through boosts to the goal, the server's review
 * of the completion, or the end of its 48-hour window. Tests set up a mission and its chances in
 * storage, open the panel, press its buttons and let frames run until a message, balance or flag
 * shows the result. A mission started with RunMissionEntered has an entry the server accepted; one
 * started with RunMission has none, and its completion is refused. Reaching the goal only marks
 * the mission as waiting: its progress is wiped when the server accepts, when the mission ends
 * unpaid, or when time runs out before the goal. Amounts are in cents, with a grant of 850 and a
 * goal of 1000 for the first tier.
 */
using System.Globalization;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Scripts;
using FxNS;

namespace Deepclaw.Tests.rewards;

/// <summary>The boost panel through its real buttons, the rules SDK and the cash-back server.</summary>
public sealed class PddPanelTests : RewardsState
{
    /// <summary>
    /// Names the pool that receives the grant and the boosts and that an accepted completion
    /// charges; the "PayPal" balance pays only for the entry.
    /// </summary>
    private const string Pool = "ePayPal";

    [Fact]
    public async Task The_first_opening_shows_the_pool_s_balance_with_the_grant_in_it()
    {
        await using var h = await RewardsHarness.StartAsync();
        // The pool holds 150 before the panel opens, and the label must show the sum after the
        // grant: 850 + 150 = 1000, or $10.00. A label filled before the grant was paid would read
        // $1.50.
        RewardsHarness.Give(Pool, 150);
        RewardsHarness.RunMission();
        h.OpenPdd();
        Assert.Equal(RewardsRules.Grant + 150, RewardsHarness.Balance(Pool));
        Assert.Equal("$10.00", h.Pdd.moneyText!.Text);
    }

    [Fact]
    public async Task Opening_grant_is_paid_once_per_mission()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.RunMission();
        h.OpenPdd();
        Assert.True(h.Pdd.Node.ActiveInHierarchy);
        Assert.Equal(RewardsRules.Grant, RewardsHarness.Balance(Pool));
        Assert.Equal("$8.50", h.Pdd.moneyText!.Text);
        // These keys are written at the first opening and outlive both the panel and a restart, so
        // later openings can tell that the mission has already begun.
        Assert.True(Preferences.HasKey(PrefKeys.IsFirstOpenPayPal));
        Assert.True(RewardTime.TryRead(PrefKeys.PddKanJiaTimer, out _));
        Assert.True(Preferences.HasKey(PrefKeys.MoneyAmount));

        h.Press(h.Pdd.backBtn);
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        // Three openings in all, one of them after a restart, and still a single grant: a second
        // one would make the pool 1700.
        h.OpenPdd();
        h.Restart();
        h.OpenPdd();
        Assert.Equal(RewardsRules.Grant, RewardsHarness.Balance(Pool));
        Assert.Equal("$8.50", h.Pdd.moneyText!.Text);
    }

    [Fact]
    public async Task A_boost_that_reaches_exactly_the_goal_completes_the_mission_and_its_review_is_accepted()
    {
        // 8.50 granted + one boost of 1.50 = the $10 goal.
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("direct", RewardsRules.Goal - RewardsRules.Grant));
        // The entry has to be accepted first, or the server would refuse the completion this test
        // waits for.
        h.RunMissionEntered(0);
        RewardsHarness.SetChances(1);
        h.OpenPdd();

        h.Press(h.Pdd.kanJiaBtn);
        Assert.True(h.Pdd.kanJiaView!.ActiveInHierarchy);
        // A direct offer pays without an ad, so the button to watch one is hidden and the no-ad
        // button takes the boost.
        Assert.False(h.Pdd.viewWatchBtn!.Node.ActiveSelf);
        h.Press(h.Pdd.viewNoADBtn);
        h.Host.Until(() => h.Payloads(DeepclawMessageName.PayPalTaskComplete).Any(), Waits.ServerAnswer, "the mission to complete");

        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        // The boost that ends the mission uses up its chance like any other.
        Assert.Equal(0, RewardsHarness.Chances);
        foreach (var key in new[] { PrefKeys.PddKanJiaTimer, PrefKeys.IsFirstOpenPayPal, PrefKeys.TimeList, PrefKeys.ValueList })
            Assert.False(Preferences.HasKey(key), key + " is still stored");
        Assert.Equal(-1, PpkMission.GetIndex());
        // The completion time is kept although the rest of the mission is wiped, because the list
        // locks the row by it.
        Assert.True(RewardTime.TryRead(PrefKeys.PayPalKanJiaMission(0), out var done));
        Assert.InRange((h.Now - done).TotalSeconds, 0, 5);

        // The review reached the server with the stored accounts and the PayPal item; once accepted the
        // goal leaves the boost pool and the review id is kept.
        h.Host.Until(() => RewardsHarness.Balance(Pool) == 0, Waits.ServerAnswer, "the review to be accepted");
        Assert.NotEqual("", FxStore.GetString(FxAchievementManager.REVIEW_ID, ""));
    }

    /// <summary>
    /// Takes the mission to its goal with one boost, so the rules must offer the whole gap between
    /// grant and goal. It returns as soon as the mission is marked as waiting, with the server's
    /// answer still open; callers wait for the outcome themselves.
    /// </summary>
    private static void ReachTheGoal(RewardsHarness h)
    {
        RewardsHarness.SetChances(1);
        h.OpenPdd();
        h.Press(h.Pdd.kanJiaBtn);
        h.Press(h.Pdd.viewNoADBtn);
        h.Host.Until(() => PddMissionReview.IsWaiting, 3f, "the goal to be reached");
    }

    /// <summary>
    /// Checks that a reached goal without an accepted review has lost nothing: window start,
    /// first-open mark, waiting mark, index and pool are all in place. There is no completion time
    /// either, since the row may lock only after acceptance.
    /// </summary>
    private static void AssertStillRunning(RewardsHarness h, int pool)
    {
        foreach (var key in new[] { PrefKeys.PddKanJiaTimer, PrefKeys.IsFirstOpenPayPal, PrefKeys.PddMissionWaiting })
            Assert.True(Preferences.HasKey(key), key + " was wiped");
        Assert.Equal(0, PpkMission.GetIndex());
        Assert.False(Preferences.HasKey(PrefKeys.PayPalKanJiaMission(0)));
        Assert.Equal(pool, RewardsHarness.Balance(Pool));
        Assert.Empty(h.Payloads(DeepclawMessageName.PayPalTaskComplete));
    }

    /// <summary>The mission ended just now: the panel closed, its stored state is gone and its completion time is kept.</summary>
    private static void AssertCompleted(RewardsHarness h)
    {
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        foreach (var key in new[] { PrefKeys.PddKanJiaTimer, PrefKeys.IsFirstOpenPayPal, PrefKeys.TimeList, PrefKeys.ValueList, PrefKeys.PddMissionWaiting })
            Assert.False(Preferences.HasKey(key), key + " is still stored");
        Assert.Equal(-1, PpkMission.GetIndex());
        // the row's window starts when the server accepted the completion (by the server's clock, which here is the real one)
        Assert.True(RewardTime.TryRead(PrefKeys.PayPalKanJiaMission(0), out var done));
        // Compared with the real clock because a test may have moved the game's clock by days with
        // testTime. The range allows for the whole seconds of the stored time and for the wait on
        // the server.
        Assert.InRange((DateTime.Now - done).TotalSeconds, -1, 10);
    }

    /// <summary>The mission ended unpaid: its progress and index are gone, its pool stays, a new one may start.</summary>
    private static void AssertEndedUnpaid(RewardsHarness h, int pool)
    {
        foreach (var key in new[] { PrefKeys.PddKanJiaTimer, PrefKeys.IsFirstOpenPayPal, PrefKeys.TimeList, PrefKeys.ValueList, PrefKeys.PddMissionWaiting })
            Assert.False(Preferences.HasKey(key), key + " is still stored");
        Assert.Equal(-1, PpkMission.GetIndex());
        // Without a completion time the row stays open, so the player can start the mission again.
        Assert.False(Preferences.HasKey(PrefKeys.PayPalKanJiaMission(0)));
        Assert.Equal(pool, RewardsHarness.Balance(Pool));
        Assert.Empty(h.Payloads(DeepclawMessageName.PayPalTaskComplete));
        // An unpaid end is announced by the time-up message, which also makes the list rebuild,
        // and never by the completion message checked above.
        Assert.NotEmpty(h.Payloads(DeepclawMessageName.PaypalTaskTimeUp));
        Assert.Equal("", FxStore.GetString(FxAchievementManager.REVIEW_ID, ""));
    }

    [Fact]
    public async Task A_completion_the_server_cannot_take_waits_intact_and_completes_on_the_next_open_once_it_is_back()
    {
        // 8.50 granted, boosts of 0.50: two are recorded, the third reaches the $10 goal.
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("direct", 50));
        h.RunMissionEntered(0);
        RewardsHarness.SetChances(3);
        h.OpenPdd();
        h.Press(h.Pdd.kanJiaBtn);
        h.Press(h.Pdd.viewNoADBtn);
        // The next press has to wait for the record, which appears once the boost has been paid.
        h.Host.Until(() => h.Pdd.recordInfos.Count == 1, 3f, "the first boost");
        h.Press(h.Pdd.kanJiaBtn);
        h.Press(h.Pdd.viewNoADBtn);
        h.Host.Until(() => h.Pdd.recordInfos.Count == 2, 3f, "the second boost");

        // Stopped between the second and third boost: the entry and two records exist, and only
        // the completion review fails.
        await h.Sdk.StopServerAsync();
        h.Press(h.Pdd.kanJiaBtn);
        h.Press(h.Pdd.viewNoADBtn);
        h.Host.Until(() => h.Pdd.statusText!.Text == PddPanel.UnreachableText, Waits.ServerAnswer, "the panel to say the server is away");
        // The third boost is paid before the review is sent, so the pool holds 850 + 3 * 50 = 1000
        // although the server never answered.
        AssertStillRunning(h, RewardsRules.Goal);
        Assert.True(h.Pdd.Node.ActiveInHierarchy);
        Assert.Equal(PddPanel.CompleteTimerText, h.Pdd.timerText!.Text);
        // Both boost buttons are off while the completion waits, so no boost can be added to a
        // goal already reached.
        Assert.False(h.Pdd.kanJiaBtn!.Interactable);
        Assert.False(h.Pdd.adBtn!.Interactable);

        // Closed and opened again, still away: still waiting. Two days on, the window does not wipe it.
        h.Press(h.Pdd.backBtn);
        h.OpenPdd();
        // Reopening sends the review again. The test waits for that attempt to fail, so that the
        // move of the clock below meets an idle mission.
        h.Host.Until(() => !PddMissionReview.InFlight, Waits.ServerAnswer, "the second try to fail");
        // Three days are well past the 48-hour window. A mission that reached its goal in time
        // must not be wiped because the server was away.
        h.Manager.testTime(3 * 24 * 3600);
        h.Host.Frames(3);
        AssertStillRunning(h, RewardsRules.Goal);
        Assert.Equal(2, h.Pdd.recordInfos.Count);
        // The stored list must agree with the rows on screen: two records, as the boost that
        // reached the goal is not recorded.
        Assert.Equal(2, Tool.GetStringArray(PrefKeys.TimeList).Length);
        Assert.Equal(PddPanel.UnreachableText, h.Pdd.statusText!.Text);

        // The server is back: the next open sends the review again, and its acceptance ends the mission.
        await h.Sdk.RestartServerAsync();
        h.Press(h.Pdd.backBtn);
        h.OpenPdd();
        h.Host.Until(() => h.Payloads(DeepclawMessageName.PayPalTaskComplete).Any(), Waits.ServerAnswer, "the accepted completion");
        AssertCompleted(h);
        // The acceptance charges the goal once, 1000 - 1000 = 0, although the review was sent
        // three times.
        Assert.Equal(0, RewardsHarness.Balance(Pool));
    }

    [Fact]
    public async Task A_mission_left_waiting_is_asked_again_at_the_next_start()
    {
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("direct", RewardsRules.Goal - RewardsRules.Grant));
        h.RunMissionEntered(0);
        // Stopped after the entry was accepted, so the server knows the mission when it comes back
        // and can accept its completion.
        await h.Sdk.StopServerAsync();
        ReachTheGoal(h);
        // The failed attempt has to be over before the restart, or it would still be in flight
        // when the new run asks again.
        h.Host.Until(() => !PddMissionReview.InFlight, Waits.ServerAnswer, "the failed completion review");
        AssertStillRunning(h, RewardsRules.Goal);

        await h.Sdk.RestartServerAsync();
        h.Restart();
        MessageCenter.Send(CashOutInfo.OpenCashOut, true); // the reward layer opens at the start of the run
        h.Host.Until(() => h.Payloads(DeepclawMessageName.PayPalTaskComplete).Any(), Waits.ServerAnswer, "the completion at start-up");
        Assert.False(PddMissionReview.IsWaiting);
        Assert.True(Preferences.HasKey(PrefKeys.PayPalKanJiaMission(0)));
        Assert.Equal(0, RewardsHarness.Balance(Pool));
        // The completion is settled in the background; the player does not have to open the boost
        // panel for it, and it does not open by itself.
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
    }

    [Fact]
    public async Task A_mission_the_server_never_saw_ends_in_plain_words_when_the_balance_no_longer_covers_its_start()
    {
        // No accepted entry for this mission and no PayPal balance to confirm one with: the mission ends, the pool stays.
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("direct", RewardsRules.Goal - RewardsRules.Grant));
        // RunMission only stores the mission on the device, so the server has no entry for it. No
        // PayPal balance is given, which rules out confirming the start afterwards.
        RewardsHarness.RunMission(0);
        ReachTheGoal(h);
        // The toast joins two sentences, the reason and the fact that the mission has ended, and
        // must match both.
        var text = PddMissionReview.NotStartedNoBalanceText + " " + PddMissionReview.EndedText;
        h.UntilToast(text);
        // Players must not see the tier ids of the rules or the server's own wording.
        Assert.DoesNotContain(h.Toasts(), t => t.Contains("g0") || t.Contains("review"));
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        AssertEndedUnpaid(h, RewardsRules.Goal);
    }

    /// <summary>A completed mission whose entry the server never saw: its completion is refused and the panel offers to confirm the start.</summary>
    private static async Task<RewardsHarness> WaitingWithoutEntry()
    {
        // Not disposed here: the harness is handed to the caller, which owns it and disposes it
        // with await using.
        var h = await RewardsHarness.StartAsync(RewardsRules.Document("direct", RewardsRules.Goal - RewardsRules.Grant));
        RewardsHarness.RunMission(0);
        // Has to come before the goal is reached. With nothing to cover the start when the refusal
        // arrives, the mission would end instead of offering the confirmation.
        RewardsHarness.Give("PayPal", RewardsRules.Goal); // the start can be confirmed only while the balance covers it
        ReachTheGoal(h);
        h.Host.Until(() => h.Pdd.confirmStartBtn!.Node.ActiveInHierarchy, Waits.ServerAnswer, "the offer to confirm the start");
        Assert.Equal(ReviewRefusal.MissionNotStartedText, h.Pdd.statusText!.Text);
        Assert.Equal(PddPanel.ConfirmStartLabel, h.Pdd.confirmStartBtn!.Node.GetComponentInChildren<Deepclaw.Engine.UI.Label>()!.Text);
        // The offer takes the place of the boost button, which is hidden and not just switched
        // off.
        Assert.False(h.Pdd.kanJiaBtn!.Node.ActiveSelf);
        AssertStillRunning(h, RewardsRules.Goal);
        return h;
    }

    [Fact]
    public async Task Confirming_the_start_of_a_mission_the_server_never_saw_gets_its_entry_and_then_its_completion_accepted()
    {
        await using var h = await WaitingWithoutEntry();

        // Cancelling the confirmation sends nothing.
        h.Press(h.Pdd.confirmStartBtn);
        h.Confirm(false);
        h.Host.Frames(3);
        Assert.False(PddMissionEntry.InFlight);
        AssertStillRunning(h, RewardsRules.Goal);
        Assert.True(h.Pdd.confirmStartBtn!.Node.ActiveInHierarchy);

        h.Press(h.Pdd.confirmStartBtn);
        // Missions are numbered from 1 for the player, while the stored index starts at 0.
        Assert.Equal("PayPal mission 1", h.Confirmation.tierText!.Text);
        h.Confirm();
        // One confirmation is enough for both reviews: once the entry is accepted, the completion
        // follows without another press.
        h.Host.Until(() => h.Payloads(DeepclawMessageName.PayPalTaskComplete).Any(), Waits.ServerAnswer, "the accepted completion");

        AssertCompleted(h);
        // The entry charged the PayPal balance, the completion the boost pool.
        h.Host.Until(() => RewardsHarness.Balance(Pool) == 0 && RewardsHarness.Balance("PayPal") == 0, Waits.ServerAnswer, "both reviews to be charged");
        Assert.NotEqual("", FxStore.GetString(FxAchievementManager.REVIEW_ID, ""));
    }

    [Fact]
    public async Task Confirm_start_never_asks_for_money_the_player_no_longer_has()
    {
        // The offer came while the balance covered the start; the balance was spent before the press.
        await using var h = await WaitingWithoutEntry();
        // A negative amount takes the money away again, leaving 0 where the start needs 1000. The
        // offer is still on screen, so the balance has to be checked again at the press.
        RewardsHarness.Give("PayPal", -RewardsRules.Goal);
        h.Press(h.Pdd.confirmStartBtn);
        h.UntilToast(PddMissionReview.NotStartedNoBalanceText + " " + PddMissionReview.EndedText);
        // The mission ends before any question is put and before anything is sent.
        Assert.False(h.Confirmation.Node.ActiveInHierarchy);
        Assert.False(PddMissionEntry.InFlight);
        AssertEndedUnpaid(h, RewardsRules.Goal);
    }

    [Fact]
    public async Task A_doubled_boost_pays_twice_its_amount_and_records_the_single_amount()
    {
        // A doubled offer shows half the rule's amount (0.20) and pays it twice.
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("double", 40));
        RewardsHarness.RunMission(1);
        RewardsHarness.SetChances(2);
        h.OpenPdd();

        h.Press(h.Pdd.kanJiaBtn);
        Assert.True(h.Pdd.viewDoubleObj!.ActiveSelf);
        Assert.Equal("+ $0.20", h.Pdd.viewAddNum!.Text);
        h.Press(h.Pdd.viewWatchBtn);
        // A doubled offer pays only after the ad has been watched, so the ad is finished before
        // the record is awaited.
        h.WatchAd();
        h.Host.Until(() => h.Pdd.recordInfos.Count == 1, 3f, "the boost record");

        Assert.Equal(RewardsRules.Grant + 40, RewardsHarness.Balance(Pool));
        Assert.Equal("+ $0.20", h.Pdd.recordInfos[0].valueText!.Text);
        // The stored text differs from the label: two leading spaces and no closing zero, "  +
        // $0.2" against "+ $0.20". Stored lists in this form are read back after a restart, so
        // both forms matter.
        Assert.Equal(new[] { "  + $0.2" }, Tool.GetStringArray(PrefKeys.ValueList));
        Assert.Equal("$8.90", h.Pdd.moneyText!.Text);
        // Doubling the pay does not double the cost: one of the two chances is used.
        Assert.Equal(1, RewardsHarness.Chances);
        Assert.Equal("You have 1 boost chances!", h.Pdd.kanJiaText!.Text);
        Assert.True(h.Pdd.kanJiaBtn!.Interactable);
        Assert.True(h.Pdd.backBtn!.Interactable);
    }

    [Fact]
    public async Task Declining_an_offer_keeps_the_chance_and_pays_nothing()
    {
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("ad", 40));
        RewardsHarness.RunMission();
        RewardsHarness.SetChances(1);
        h.OpenPdd();

        h.Press(h.Pdd.kanJiaBtn);
        // The button to decline is hidden at first and can be pressed only after a delay, which
        // the 3.1 seconds below outlast.
        Assert.False(h.Pdd.viewNoThankBtn!.Node.ActiveSelf);
        // Back is off while an offer is open, so the panel cannot be closed in the middle of a
        // boost.
        Assert.False(h.Pdd.backBtn!.Interactable);
        h.Host.Seconds(3.1f);
        h.Press(h.Pdd.viewNoThankBtn);
        h.Host.Seconds(0.5f);

        Assert.False(h.Pdd.kanJiaView!.ActiveSelf);
        Assert.Equal(1, RewardsHarness.Chances);
        Assert.Equal(RewardsRules.Grant, RewardsHarness.Balance(Pool));
        Assert.Empty(h.Pdd.recordInfos);
        Assert.True(h.Pdd.kanJiaBtn!.Interactable);
        // Declining has to give back both buttons; otherwise the player would be stuck in the
        // panel with a chance left.
        Assert.True(h.Pdd.backBtn.Interactable);
    }

    [Fact]
    public async Task Without_chances_the_boost_button_only_says_so()
    {
        await using var h = await RewardsHarness.StartAsync();
        // No chances are set, so the press must end in a toast, with no offer opened and the
        // button still usable.
        RewardsHarness.RunMission();
        h.OpenPdd();
        h.Press(h.Pdd.kanJiaBtn);
        h.UntilToast(PddPanel.NoChancesToast);
        Assert.False(h.Pdd.kanJiaView!.ActiveSelf);
        Assert.True(h.Pdd.kanJiaBtn!.Interactable);
    }

    [Fact]
    public async Task The_window_counts_down_and_at_48_hours_wipes_the_mission_and_closes()
    {
        var clock = new DateTime(2025, 6, 10, 9, 30, 0);
        // The scripted clock is set before the harness starts, and server time is turned off so
        // that the test alone moves the time. The lambda reads the variable again at each call, so
        // assigning to it is enough.
        WallClock.Time = new ScriptedTime(() => clock);
        await using var h = await RewardsHarness.StartAsync(serverTime: false);
        RewardsHarness.RunMission(1);
        h.OpenPdd();
        // The start is stored as text with whole seconds, which is what lets the countdown begin
        // at exactly 48h0m0s.
        Assert.Equal("2025-06-10 09:30:00", Preferences.GetString(PrefKeys.PddKanJiaTimer));
        Assert.Equal("48h0m0s", h.Pdd.timerText!.Text);

        // 47:59:59 after the start leaves one second, and the mission must still be running. The
        // next second reaches 48 hours exactly, and that already ends it.
        clock = clock.AddHours(47).AddMinutes(59).AddSeconds(59);
        h.Host.Step();
        Assert.Equal("0h0m1s", h.Pdd.timerText.Text);
        Assert.Empty(h.Payloads(DeepclawMessageName.PaypalTaskTimeUp));

        clock = clock.AddSeconds(1);
        h.Host.Step();
        Assert.Single(h.Payloads(DeepclawMessageName.PaypalTaskTimeUp));
        Assert.Single(h.Payloads(DeepclawMessageName.ClearPayPalTaskItemInfo));
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        // The mission index goes together with the progress, so the list no longer takes the
        // mission for a running one.
        foreach (var key in new[] { PrefKeys.PddKanJiaTimer, PrefKeys.IsFirstOpenPayPal, PrefKeys.TimeList, PrefKeys.ValueList, PrefKeys.PpkTaskIndex })
            Assert.False(Preferences.HasKey(key), key + " is still stored");
        // Running out of time costs the mission but not the pool: the grant stays. No completion
        // time is stored either, so the row does not lock.
        Assert.Equal(RewardsRules.Grant, RewardsHarness.Balance(Pool));
        Assert.False(Preferences.HasKey(PrefKeys.PayPalKanJiaMission(1)));
    }

    [Fact]
    public async Task A_mission_that_runs_out_gives_back_what_its_entry_held_and_opens_its_tier()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.StoreAccounts();
        // The extra 139 makes the sums telling: 1139 - 1000 = 139 while the entry is held, and
        // 1139 again after the release. A balance set to a fixed value would not match both.
        RewardsHarness.Give("PayPal", RewardsRules.Goal + 139);
        // Sends the entry directly, without the list and its dialogs; true means the review went
        // out, and the mission starts only with the server's answer.
        Assert.True(PddMissionEntry.Send(0, PpkMission.Item(0)!.Value, "miner@example.com", "miner@example.com"));
        h.Host.Until(() => PpkMission.GetIndex() == 0 && h.Pdd.Node.ActiveInHierarchy, Waits.ServerAnswer, "the mission to start");
        // the entry holds the tier and its amount, as the server does
        Assert.Equal(139, RewardsHarness.Balance("PayPal"));
        Assert.NotNull(ReviewSettlement.PayPalTierLockedUntil(0, h.Now));

        // One second past 48 hours, 172801 seconds, with the goal not reached, so the window
        // really ends this mission.
        h.Manager.testTime(48 * 3600 + 1);
        h.Host.Frames(2);
        Assert.Single(h.Payloads(DeepclawMessageName.PaypalTaskTimeUp));
        Assert.Equal(RewardsRules.Goal + 139, RewardsHarness.Balance("PayPal"));
        // The tier has to open together with the refund, or the player would have the money back
        // and still be unable to start again.
        Assert.Null(ReviewSettlement.PayPalTierLockedUntil(0, h.Now));
        // given back once: another release finds nothing held
        PpkMission.ReleaseHold(completed: false);
        Assert.Equal(RewardsRules.Goal + 139, RewardsHarness.Balance("PayPal"));
    }

    [Fact]
    public async Task A_waiting_mission_whose_tier_the_rules_no_longer_have_ends_in_plain_words()
    {
        // mission 4 ran on a tier an operator has since removed (the rules have g0 and g1)
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.RunMission(4);
        RewardsHarness.Give(Pool, RewardsRules.Goal);
        (PddMissionReview.Outcome, string)? told = null;
        // The callback is checked right after the call, with no frames in between: a tier absent
        // from the rules is settled on the spot, without asking the server.
        PddMissionReview.Complete(4, (outcome, text) => told = (outcome, text));
        Assert.Equal((PddMissionReview.Outcome.Ended, ReviewRefusal.ChangedText + " " + PddMissionReview.EndedText), told);
        Assert.False(PddMissionReview.IsWaiting);
        // The index is cleared along with the waiting mark; a mission that can no longer be paid
        // must not block the start of another.
        Assert.Equal(-1, PpkMission.GetIndex());
        Assert.NotEmpty(h.Payloads(DeepclawMessageName.PaypalTaskTimeUp));
    }

    [Fact]
    public async Task A_window_that_ran_out_while_closed_ends_on_the_first_frame_after_reopening()
    {
        var clock = new DateTime(2025, 6, 10, 9, 30, 0);
        WallClock.Time = new ScriptedTime(() => clock);
        await using var h = await RewardsHarness.StartAsync(serverTime: false);
        RewardsHarness.RunMission();
        h.OpenPdd();
        h.Press(h.Pdd.backBtn);
        // 49 hours are past the window, but the panel is closed and nothing counts down, so the
        // mission ends only at the next opening.
        clock = clock.AddHours(49);
        h.Host.Step();
        Assert.Empty(h.Payloads(DeepclawMessageName.PaypalTaskTimeUp));

        h.OpenPdd();
        Assert.Single(h.Payloads(DeepclawMessageName.PaypalTaskTimeUp));
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        // The player is told why the mission is gone.
        Assert.Contains(PddPanel.TimeUpToast, h.Toasts());
    }

    /// <summary>
    /// Covers both places the player can be at completion: with the list open under the boost panel
    /// the celebration starts at once, and with the list closed it is kept until the list is next
    /// opened.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_completed_mission_is_celebrated_where_the_list_is_seen_before_its_row_locks(bool listOpen)
    {
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("direct", RewardsRules.Goal - RewardsRules.Grant));
        h.RunMissionEntered(0);
        RewardsHarness.SetChances(1);
        // The boost panel is open over the mission list (the list forwards to the running mission), or alone.
        h.OpenPdd();
        // Sent with the panel already open, so the list becomes active underneath and the panel
        // stays usable for the boost.
        if (listOpen) MessageCenter.Send(DeepclawMessageName.ShowPayPalViewPanel);
        h.Host.Frames(2);
        Assert.Equal(listOpen, h.List.Node.ActiveInHierarchy);

        h.Press(h.Pdd.kanJiaBtn);
        h.Press(h.Pdd.viewNoADBtn);
        h.Host.Until(() => h.Payloads(DeepclawMessageName.PayPalTaskComplete).Any(), Waits.ServerAnswer, "the mission to complete");
        h.Host.Step();
        if (!listOpen)
        {
            Assert.False(h.List.IsCelebrating);
            MessageCenter.Send(DeepclawMessageName.ShowPayPalViewPanel);
            h.Host.Step();
        }

        Assert.True(h.List.IsCelebrating);
        Assert.True(h.List.celebration!.ActiveInHierarchy);
        // The completion time is already stored by now, so the row could lock at once; it must
        // hold back until the celebration is over.
        Assert.False(h.List._fxItems[0].lockObj!.ActiveSelf, "the row keeps its look while the celebration plays");
        // A tenth of a second beyond the celebration's length lets the frame that ends it run and
        // apply the lock.
        h.Host.Seconds(PayPalViewPanel.CelebrationSeconds + 0.1f);
        Assert.False(h.List.IsCelebrating);
        Assert.False(h.List.celebration.ActiveInHierarchy);
        Assert.True(h.List._fxItems[0].lockObj!.ActiveSelf);
    }

    [Fact]
    public async Task Records_and_the_window_are_rebuilt_in_order_after_a_restart()
    {
        // Three boosts of 20 bring the pool to 850 + 60 = 910, below the goal of 1000, so the
        // mission is still running at the restart.
        await using var h = await RewardsHarness.StartAsync(RewardsRules.Document("direct", 20));
        RewardsHarness.RunMission();
        RewardsHarness.SetChances(3);
        h.OpenPdd();
        for (var i = 0; i < 3; i++)
        {
            h.Press(h.Pdd.kanJiaBtn);
            h.Press(h.Pdd.viewNoADBtn);
            // The record alone is not enough: the button must be usable again too, or the next
            // round would press a disabled button.
            h.Host.Until(() => h.Pdd.recordInfos.Count == i + 1 && h.Pdd.kanJiaBtn!.Interactable, 3f, "boost " + (i + 1));
            // Moves the clock by 90 seconds between boosts so that the three record times differ;
            // equal times could not show a wrong order.
            h.Manager.testTime(90);
        }
        var times = h.Pdd.recordInfos.Select(r => r.recordInfoText!.Text).ToArray();
        Assert.Equal(3, times.Distinct().Count());
        // The record times must parse under the invariant culture, whatever culture the tests run
        // in.
        Assert.All(times, t => Assert.True(DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.None, out _), t));
        RewardTime.TryRead(PrefKeys.PddKanJiaTimer, out var start);

        h.Restart();
        h.OpenPdd();

        Assert.Equal(times, h.Pdd.recordInfos.Select(r => r.recordInfoText!.Text));
        Assert.All(h.Pdd.recordInfos, r => Assert.Equal("+ $0.20", r.valueText!.Text));
        // Rows are stacked top to bottom in the order they were made.
        var ys = h.Pdd.recordInfos.Select(r => r.Node.LocalPosition.Y).ToArray();
        // Y grows upwards, so the oldest record must have the highest value. Comparing the list
        // with its own descending order checks the stacking without fixed positions.
        Assert.Equal(ys.OrderByDescending(y => y), ys);
        RewardTime.TryRead(PrefKeys.PddKanJiaTimer, out var after);
        // The restart must not begin a new window, or closing the game would extend the 48 hours.
        Assert.Equal(start, after);
        Assert.Equal(RewardsRules.Grant + 60, RewardsHarness.Balance(Pool));
        Assert.Equal(0, PpkMission.GetIndex());
    }

    /// <summary>
    /// Plain text, an empty value, and a value of the right shape with an impossible month and
    /// time: the last one shows that the shape alone is not trusted.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("")]
    [InlineData("2025-13-45 99:99:99")]
    public async Task An_unreadable_window_start_counts_as_absent(string stored)
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.RunMission();
        Preferences.SetString(PrefKeys.PddKanJiaTimer, stored);
        h.OpenPdd();
        h.Host.Step();
        Assert.True(h.Pdd.Node.ActiveInHierarchy);
        Assert.True(RewardTime.TryRead(PrefKeys.PddKanJiaTimer, out var start));
        // A new window begins at the opening and replaces the unreadable value; the mission is
        // neither ended nor left without a countdown.
        Assert.InRange((h.Now - start).TotalSeconds, 0, 5);
        // The stored start keeps whole seconds, so a start stored on the second still reads the full 48 hours.
        Assert.Matches(@"^(47h59m\d+s|48h0m0s)$", h.Pdd.timerText!.Text);
    }

    [Fact]
    public async Task Without_a_mission_the_panel_neither_opens_nor_starts_a_window()
    {
        await using var h = await RewardsHarness.StartAsync();
        // No mission was started, so the request to open is ignored: no window start is stored and
        // no grant is paid.
        h.OpenPdd();
        Assert.False(h.Pdd.Node.ActiveInHierarchy);
        Assert.False(Preferences.HasKey(PrefKeys.PddKanJiaTimer));
        Assert.Equal(0, RewardsHarness.Balance(Pool));
    }
}
