/*
 * Plays the phone panel as a user would, on a harness that supplies the host, the ads, the rules
 * and a record of sent messages. Open shows the panel by message, PressOnPage scrolls to a button
 * and presses it, and CollectDirect takes the open offer and waits for the balance. Tests that
 * depend on chance script the random source before spinning, and tests that depend on the date
 * script the wall clock before the harness starts. Balances and offers are whole numbers in
 * hundredths of a piece, so 80 reads as 0.8 pieces.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;
using Deepclaw.Scripts.ItemUI;
using Deepclaw.Tests.rules;

namespace Deepclaw.Tests.rewards;

/// <summary>The iPhone-12 panel's sign-in, wheel, tasks and offers through its buttons and the rules SDK.</summary>
public sealed class Iphone12PanelTests : RewardsState
{
    private const string Phone = "iPhone12";

    /// <summary>
    /// The panel opens in answer to a message, and the 0.2 seconds let it come up before a test
    /// presses anything.
    /// </summary>
    private static void Open(RewardsHarness h)
    {
        MessageCenter.Send(DeepclawMessageName.ShowIPhonePanel);
        h.Host.Seconds(0.2f);
    }

    /// <summary>Scrolls the page so <paramref name="button"/> sits in the middle of the view, then presses it.</summary>
    private static void PressOnPage(RewardsHarness h, Button? button)
    {
        var scroll = h.Phone.scrollRect!;
        // The offset grows by the height difference between view and button: with the view at 0
        // and the button at -300 it grows by 300, which brings the button to the view's height.
        // The step after it gives the scroll a frame to take effect before the press.
        scroll.Offset += scroll.Node.Position.Y - button!.Node.Position.Y;
        h.Host.Step();
        h.Press(button);
    }

    /// <summary>
    /// Expected amounts come from the rules table, so a changed offer needs no change here. Single
    /// throws if the event is missing or listed twice.
    /// </summary>
    private static int Offered(string eventName) => RewardsRules.PhoneOffers.Single(o => o.Event == eventName).Amount;

    /// <summary>Collects the open offer without an ad and waits for the pieces to land.</summary>
    private static void CollectDirect(RewardsHarness h, int expectedBalance)
    {
        h.Press(h.Phone.noADBtn);
        Assert.False(h.Phone.iphone12AdObj!.ActiveSelf);
        // expectedBalance is the whole balance after the payment, not the gain, so later calls in
        // a test must add up what was collected before. The pieces are credited after the dialog
        // has closed, hence the wait.
        h.Host.Until(() => RewardsHarness.Balance(Phone) == expectedBalance, 4f, "the pieces to land");
    }

    [Fact]
    public async Task My_order_sits_clear_of_the_pieces_bar()
    {
        await using var h = await RewardsHarness.StartAsync();
        Open(h);
        var order = h.Phone.getIphone12Btn!.Node.CanvasBounds;
        Assert.True(order.Intersect(h.Phone.targetPos!.CanvasBounds).IsEmpty, "My order covers the bar's piece");
    }

    /// <summary>
    /// Segments are not passed in numeric order: 26 to 33 steps end on 6, 2, 3, 4, 5, 1, 7, 0. The
    /// round repeats every eight steps, so 34 ends where 26 does and 36 where 28 does.
    /// </summary>
    [Theory]
    [InlineData(26, 6)]
    [InlineData(27, 2)]
    [InlineData(28, 3)]
    [InlineData(29, 4)]
    [InlineData(30, 5)]
    [InlineData(31, 1)]
    [InlineData(32, 7)]
    [InlineData(33, 0)]
    [InlineData(34, 6)]
    [InlineData(36, 3)]
    public void The_wheel_stops_on_the_segment_shown_last(int steps, int segment) =>
        Assert.Equal(segment, Iphone12Panel.FinalSegment(steps));

    [Fact]
    public async Task Thirty_steps_stop_on_segment_5_and_offer_its_pieces()
    {
        await using var h = await RewardsHarness.StartAsync();
        // The scripted draw fixes the spin at 30 steps, which FinalSegment maps to segment 5, the
        // one paying PuzzleiP2.
        RewardsRandom.Source = new ScriptedRandom(30);
        Open(h);
        Assert.True(h.Phone.spinTextObj!.ActiveSelf);
        PressOnPage(h, h.Phone.spinBtn);
        // The free spin is stamped at the press, not when the wheel stops, so closing the app in
        // mid-spin does not give it back.
        Assert.True(RewardTime.TryRead(PrefKeys.DailySpinLastTime, out _));
        Assert.True(h.Phone.adObj!.ActiveSelf);
        h.Host.Seconds(1f);
        // While the wheel turns, the page cannot be scrolled or left, and one segment at a time is
        // lit.
        Assert.False(h.Phone.scrollRect!.Enabled);
        Assert.False(h.Phone.backBtn!.Interactable);
        Assert.Single(h.Phone.spinItems, s => s.IsSelected);

        // The spin button becoming usable again is the sign that the wheel has stopped and its
        // prize has been offered.
        h.Host.Until(() => h.Phone.spinBtn!.Interactable, 10f, "the wheel to stop");
        Assert.True(h.Phone.scrollRect.Enabled);
        Assert.True(h.Phone.iphone12AdObj!.ActiveSelf);
        Assert.Equal(CashText.PiecesGain(Offered("PuzzleiP2")), h.Phone.increaseText!.Text);
        // The literal text pins the format itself, which the line above cannot do because it uses
        // the same formatter as the panel.
        Assert.Equal("+ 0.8 pieces", h.Phone.increaseText.Text);
        Assert.Empty(h.Payloads(CashOutInfo.OpenRecvieView));
        CollectDirect(h, Offered("PuzzleiP2"));
        Assert.Equal("0.8", h.Phone.puzzleAmountText!.Text);
    }

    [Fact]
    public async Task Thirty_one_steps_stop_on_segment_1_and_pay_PayPal_through_the_reward_pop_up()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsRandom.Source = new ScriptedRandom(31);
        Open(h);
        PressOnPage(h, h.Phone.spinBtn);
        h.Host.Until(() => h.Phone.spinBtn!.Interactable, 10f, "the wheel to stop");

        // Segment 1 pays PayPal money, so the prize goes out as a request to the reward pop-up and
        // the panel's own dialog stays shut. Single also fails if the request is sent twice.
        var request = h.Payloads(CashOutInfo.OpenRecvieView).Single()!;
        Assert.Equal(new object[] { "PayPal", "Puzzle2", false }, request);
        Assert.False(h.Phone.iphone12AdObj!.ActiveSelf);
        var popup = h.Manager._RecvieView!.GetComponent<RecvieView>()!;
        h.Host.Until(() => popup._redeemBtn.Any(b => b!.Node.ActiveInHierarchy && b.Interactable), 3f, "the pop-up's collect button");
        // The pop-up holds several redeem buttons, so the one visible in the scene is picked
        // rather than a fixed index.
        var collect = popup._redeemBtn.First(b => b!.Node.ActiveInHierarchy)!;
        h.Host.Seconds(0.5f);
        h.Host.Click(collect.Node);
        h.Host.Until(() => RewardsHarness.Balance("PayPal") == RewardsRules.Puzzle2, 5f, "the PayPal prize");
    }

    [Fact]
    public async Task A_paid_spin_needs_a_watched_ad()
    {
        await using var h = await RewardsHarness.StartAsync();
        // Two draws are scripted, one for the free spin and one for the paid spin; the skipped ad
        // in between starts no walk.
        RewardsRandom.Source = new ScriptedRandom(30, 30);
        Open(h);
        PressOnPage(h, h.Phone.spinBtn);
        h.Host.Until(() => h.Phone.spinBtn!.Interactable, 10f, "the first spin");
        CollectDirect(h, Offered("PuzzleiP2"));

        // No free spin left: a skipped video turns nothing and gives the button back.
        PressOnPage(h, h.Phone.spinBtn);
        h.SkipAd();
        h.UntilToast(PddPanel.SkipToast);
        Assert.DoesNotContain(h.Phone.spinItems, s => s.IsSelected);
        Assert.True(h.Phone.spinBtn!.Interactable);

        PressOnPage(h, h.Phone.spinBtn);
        Assert.False(h.Phone.spinBtn.Interactable);
        h.WatchAd();
        h.Host.Until(() => h.Phone.spinBtn!.Interactable, 10f, "the paid spin");
        CollectDirect(h, 2 * Offered("PuzzleiP2"));
    }

    [Fact]
    public async Task The_sign_in_countdown_runs_to_the_next_midnight_when_the_sign_in_reopens()
    {
        var clock = new DateTime(2025, 3, 9, 0, 1, 0);
        // The lambda captures the variable, so assigning clock later moves the time seen by the
        // panel already running.
        WallClock.Time = new ScriptedTime(() => clock);
        await using var h = await RewardsHarness.StartAsync(serverTime: false);
        Open(h);
        PressOnPage(h, h.Phone.getBtn);
        // From 00:01:00 to midnight is 23 hours and 59 minutes; the parts are not padded with
        // zeros.
        Assert.Equal("23h59m0s", h.Phone.getText!.Text);
        CollectDirect(h, Offered("iP1"));

        // A restart later the same day keeps it closed and counts to midnight.
        clock = new DateTime(2025, 3, 9, 22, 30, 15);
        h.Restart();
        Open(h);
        Assert.False(h.Phone.getBtn!.Interactable);
        Assert.Equal("1h29m45s", h.Phone.getText!.Text);

        // At midnight the open panel offers the next day.
        clock = new DateTime(2025, 3, 10, 0, 0, 0);
        // A single frame must be enough for the open panel to notice the new date.
        h.Host.Step();
        Assert.True(h.Phone.getBtn.Interactable);
        Assert.Equal(Iphone12Panel.GetLabel, h.Phone.getText.Text);
    }

    [Fact]
    public async Task Sign_in_just_before_midnight_opens_again_just_after_it()
    {
        var clock = new DateTime(2025, 3, 9, 23, 59, 0);
        WallClock.Time = new ScriptedTime(() => clock);
        await using var h = await RewardsHarness.StartAsync(serverTime: false);
        Open(h);
        Assert.True(h.Phone.getBtn!.Interactable);
        Assert.Equal(Iphone12Panel.GetLabel, h.Phone.getText!.Text);

        PressOnPage(h, h.Phone.getBtn);
        Assert.False(h.Phone.getBtn.Interactable);
        // The store keeps the number of days signed together with the time of the last one; both
        // are needed to tell which day is next and whether it is open.
        Assert.Equal(1, Preferences.GetInt(PrefKeys.SignIphone));
        Assert.Equal("2025-03-09 23:59:00", Preferences.GetString(PrefKeys.SignIphoneLastTime));
        Assert.Equal("0h1m0s", h.Phone.getText.Text);
        CollectDirect(h, Offered("iP1"));
        Assert.True(h.Phone.iphoneSignItems[0].IsTaken);

        // Two minutes later, on the new day, the open panel offers day 2 as a new start does.
        clock = new DateTime(2025, 3, 10, 0, 1, 0);
        h.Host.Step();
        Assert.True(h.Phone.getBtn.Interactable);
        Assert.Equal(Iphone12Panel.GetLabel, h.Phone.getText.Text);

        // The restart makes the panel rebuild its state from the store, which must agree with what
        // the open panel showed: day one ticked, day two ready.
        h.Restart();
        Open(h);
        Assert.True(h.Phone.getBtn!.Interactable);
        Assert.Equal(Iphone12Panel.GetLabel, h.Phone.getText!.Text);
        Assert.True(h.Phone.iphoneSignItems[0].IsTaken);
        Assert.False(h.Phone.iphoneSignItems[1].IsTaken);
        PressOnPage(h, h.Phone.getBtn);
        CollectDirect(h, Offered("iP1") + Offered("iP2"));
    }

    [Fact]
    public async Task Day_seven_closes_the_cycle_and_the_next_day_starts_again_at_day_one()
    {
        var clock = new DateTime(2025, 3, 31, 20, 0, 0);
        WallClock.Time = new ScriptedTime(() => clock);
        await using var h = await RewardsHarness.StartAsync(serverTime: false);
        // Six days signed, the last one yesterday, leaves day seven open today. The values are
        // written first and then read by the restart.
        Preferences.SetInt(PrefKeys.SignIphone, 6);
        Preferences.SetString(PrefKeys.SignIphoneLastTime, "2025-03-30 08:00:00");
        h.Restart();
        Open(h);
        Assert.Equal(6, h.Phone.iphoneSignItems.Count(c => c.IsTaken));
        PressOnPage(h, h.Phone.getBtn);
        // Signing day seven stores 0 rather than 7, so the next sign-in counts as day one.
        Assert.Equal(0, Preferences.GetInt(PrefKeys.SignIphone));
        CollectDirect(h, Offered("iP7"));

        clock = new DateTime(2025, 4, 1, 9, 0, 0);
        h.Restart();
        Open(h);
        Assert.All(h.Phone.iphoneSignItems, c => Assert.False(c.IsTaken));
        PressOnPage(h, h.Phone.getBtn);
        CollectDirect(h, Offered("iP7") + Offered("iP1"));
    }

    /// <summary>
    /// Only one of the two times is garbage in each row and the other is absent. Both must behave
    /// like a time never stored, leaving the sign-in and the free spin open instead of locking or
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.SignIphoneLastTime)]
    [InlineData(PrefKeys.DailySpinLastTime)]
    public async Task An_unreadable_stored_time_opens_the_sign_in_and_the_free_spin(string key)
    {
        var clock = new DateTime(2025, 5, 5, 12, 0, 0);
        WallClock.Time = new ScriptedTime(() => clock);
        await using var h = await RewardsHarness.StartAsync(serverTime: false);
        Preferences.SetInt(PrefKeys.SignIphone, 3);
        Preferences.SetString(key, "12/34/5678 garbage");
        h.Restart();
        Open(h);
        Assert.True(h.Phone.getBtn!.Interactable);
        Assert.Equal(1, h.Phone._spinCount);
        Assert.True(h.Phone.spinTextObj!.ActiveSelf);
    }

    [Fact]
    public async Task A_declined_task_offer_stays_collectable_and_only_its_own_payment_marks_it()
    {
        await using var h = await RewardsHarness.StartAsync(interstitialFill: 0);
        // Level 12 reaches the goal of task 2 but not the 20 asked by task 3, which gives one
        // ready task and one greyed task.
        Preferences.SetInt("Level", 12);
        Open(h);
        var task = h.Phone.iphoneTasks.Single(t => t.type == 2);
        Assert.True(task.getBtn!.Interactable);
        Assert.False(h.Phone.iphoneTasks.Single(t => t.type == 3).getBtn!.Interactable);
        Assert.Equal("12/20", h.Phone.iphoneTasks.Single(t => t.type == 3).fillText!.Text);

        // TaskiP2 is a doubled offer: half shown, watch to collect twice; declined here.
        PressOnPage(h, task.getBtn);
        Assert.True(h.Phone.multipleObj!.ActiveSelf);
        Assert.Equal("+ 2 pieces", h.Phone.increaseText!.Text); // half of the task offer
        // The decline button appears only after three seconds, so the wait runs just past that.
        h.Host.Seconds(3.1f);
        h.Press(h.Phone.closeBtn);
        h.Host.Seconds(0.5f);
        Assert.False(h.Phone.iphone12AdObj!.ActiveSelf);
        Assert.False(task.IsGet);

        // A sign-in offer paid next does not mark the declined task.
        PressOnPage(h, h.Phone.getBtn);
        CollectDirect(h, Offered("iP1"));
        Assert.False(task.IsGet);
        Assert.True(task.getBtn.Interactable);

        PressOnPage(h, task.getBtn);
        h.Press(h.Phone.watchAdBtn);
        h.WatchAd();
        // The task is marked as soon as the ad is watched, before its pieces have landed in the
        // balance.
        Assert.True(task.IsGet);
        Assert.False(task.getBtn.Interactable);
        h.Host.Until(() => RewardsHarness.Balance(Phone) == Offered("iP1") + Offered("TaskiP2"), 4f, "the task's pieces");

        Assert.Equal(IphoneTaskItemUI.DoneLabel, task.getText!.Text);

        // Tapped again once paid, the greyed button says so and offers nothing more.
        h.Host.Seconds(0.5f);
        // The request count is taken before the tap and compared after it, as earlier presses have
        // already sent some.
        var offers = h.Payloads(DeepclawMessageName.Iphone12GetTaskAward).Count();
        h.Host.Click(task.getBtn.Node);
        h.UntilToast(NotReadyText.AlreadyCollected);
        Assert.Equal(offers, h.Payloads(DeepclawMessageName.Iphone12GetTaskAward).Count());
        Assert.False(h.Phone.iphone12AdObj!.ActiveSelf);
    }

    [Fact]
    public async Task Greyed_phone_buttons_say_why_when_tapped_and_open_nothing()
    {
        await using var h = await RewardsHarness.StartAsync();
        // The balance is one hundredth of a piece short, the closest a refusal can come to the
        // price.
        RewardsHarness.Give(Phone, RewardsRules.PhonePrice - 1);
        Preferences.SetInt("Level", 12);
        Open(h);
        Assert.False(h.Phone.acquireBtn!.Interactable);
        h.Host.Click(h.Phone.acquireBtn.Node);
        h.UntilToast("Collect 100 pieces to acquire the iPhone 12.");
        Assert.Empty(h.Payloads(CashOutInfo.OpenShoppingView));
        Assert.False(h.Phone.acquireBtn.Interactable);

        var unreached = h.Phone.iphoneTasks.Single(t => t.type == 3);
        var scroll = h.Phone.scrollRect!;
        // The same centring sum as in PressOnPage, written out because the click goes straight to
        // the node of a greyed button.
        scroll.Offset += scroll.Node.Position.Y - unreached.getBtn!.Node.Position.Y;
        h.Host.Step();
        h.Host.Click(unreached.getBtn.Node);
        h.UntilToast(NotReadyText.TaskNotDone);
        Assert.Empty(h.Payloads(DeepclawMessageName.Iphone12GetTaskAward));
        Assert.False(h.Phone.iphone12AdObj!.ActiveSelf);
        Assert.Equal(RewardsRules.PhonePrice - 1, RewardsHarness.Balance(Phone));
    }

    /// <summary>
    /// The price is in hundredths, so 2550 reads 25.5. A price of 0 would read as free, so it gets
    /// its own refusal.
    /// </summary>
    [Theory]
    [InlineData(0, "The iPhone 12 is not available right now.")]
    [InlineData(10000, "Collect 100 pieces to acquire the iPhone 12.")]
    [InlineData(2550, "Collect 25.5 pieces to acquire the iPhone 12.")]
    public void The_acquire_refusal_names_the_price_in_pieces(long price, string text) =>
        Assert.Equal(text, NotReadyText.PhoneAcquire(price));

    [Fact]
    public async Task Enough_pieces_open_the_phone_redemption()
    {
        await using var h = await RewardsHarness.StartAsync();
        RewardsHarness.Give(Phone, RewardsRules.PhonePrice - 1);
        Open(h);
        Assert.False(h.Phone.acquireBtn!.Interactable);
        Assert.Equal("99.99/100 pieces", h.Phone.fillText!.Text);

        // 9999 + 51 = 10050, which the piece counter shows in full as 100.5, while the progress
        // label and the bar stop at the price. The amount is given outside the panel, so
        // RefreshBalance is called to show it.
        RewardsHarness.Give(Phone, 51);
        h.Phone.RefreshBalance();
        Assert.True(h.Phone.acquireBtn.Interactable);
        Assert.Equal("100/100 pieces", h.Phone.fillText.Text);
        Assert.Equal("100.5", h.Phone.puzzleAmountText!.Text);
        Assert.Equal(Iphone12Panel.BarWidth, h.Phone.fillImage!.Size.X, 0.5f);
        h.Press(h.Phone.acquireBtn);
        Assert.Single(h.Payloads(CashOutInfo.OpenShoppingView));

        // The delivery form now covers the panel: close it before going back.
        var form = h.Host.Tree.FindObjectOfType<Brevant.CashOut.CurrencyCashView>();
        // The pattern matches only when the form exists and has a close button; if it is not
        // visible either, the back button can be pressed directly.
        if (form is { _closeBtn: { } close } && close.Node.ActiveInHierarchy)
        {
            h.Press(close);
            h.Host.Seconds(0.4f);
        }
        h.Press(h.Phone.backBtn);
        Assert.False(h.Phone.Node.ActiveSelf);
        Assert.Equal(new object[] { true }, h.Payloads(CashOutInfo.SetIphone12View).Last());
    }
}
