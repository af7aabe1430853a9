/*
 * Checks two three-day waits that live in the preferences as start times: one for the whole PayPal
 * waiting screen, one per tier under a key ending in currency and index. Tests move the server
 * clock with testTime, in seconds, and then step the host so that the views redraw or restart. A
 * tier's period also owns an entry in the CashShowADKeys list, built from its start time, so stamp
 * and entry have to change together. The waiting screen has a second gate, which compares the
 * balance with the first tier's amount.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Tests.cashout;

/// <summary>The PayPal waiting screen and the per-tier ads period, on the server clock.</summary>
public class CountdownGateTests : CashOutState
{
    /// <summary>
    /// With the scene clock left in place, waiting for a click or toast would also use up server
    /// time, and exact texts such as 71h59m59s could not be expected.
    /// </summary>
    public CountdownGateTests() => CashOutManger.RealTimeSeconds = () => 0; // the server clock moves only when told

    [Fact]
    public async Task The_waiting_screen_counts_down_three_days_and_opens_the_redeem_screen_at_the_end()
    {
        await using var h = await RedeemHarness.StartAsync();
        var gate = h.Screens.TimeleftView;
        Assert.Equal(StoredTime.Format(h.Manager.getDataTimeNetwork()), Preferences.GetString(PrefKeys.CashOutPayPalTimeleft)); // fixed at the first evaluation

        Preferences.SetString(PrefKeys.CashOutPayPalTimeleft, StoredTime.Format(h.Manager.getDataTimeNetwork()));
        h.Manager.testTime(1);
        gate.Node.SetActive(true);
        gate.SaveStamp(h.Manager);
        // Read back after SaveStamp, so the end is worked out from the stamp the screen really
        // uses.
        var start = StoredTime.TryParse(Preferences.GetString(PrefKeys.CashOutPayPalTimeleft), out var s) ? s : default;
        // Rounded up so that advancing toEnd - 1 stops at most one second short. With 259198.4
        // seconds left, toEnd is 259199 and the first advance leaves 0.4, hence 0s or 1s in the
        // pattern; one more second passes the end.
        var toEnd = (int)Math.Ceiling((start.AddDays(3) - h.Manager.getDataTimeNetwork()).TotalSeconds);
        h.Host.Step();
        Assert.Equal("Collect $10.00 to redeem immediately without waiting", gate._moneyText!.Text);
        Assert.Equal("$0.00", gate._myCashText!.Text);

        h.Host.Seconds(0.5f);
        h.Host.Click(gate._exchangeBtn!.Node);
        h.UntilToast(TimeleftView.NotYetToast);
        Assert.True(gate.Node.ActiveSelf);

        h.Manager.testTime(toEnd - 1);
        h.Host.Step();
        Assert.Matches(@"^0h0m[01]s$", gate._nowTime!.Text);
        h.Manager.testTime(1);
        h.Host.Step();
        Assert.True(gate.GetIsTime());
        Assert.Equal(RemainingTime.Over, gate._nowTime.Text);
        // Listening starts only now, so the single message counted belongs to this click and not
        // to the refused one before.
        var opened = Listen(CashOutInfo.OpenPaypalView);
        h.Host.Click(gate._exchangeBtn.Node);
        Assert.Single(opened);
        Assert.False(gate.Node.ActiveSelf);
        Assert.True(h.Screens.PayPalView.Node.ActiveSelf);
    }

    [Fact]
    public async Task The_waiting_screen_builds_its_time_text_only_when_the_shown_second_changes()
    {
        await using var h = await RedeemHarness.StartAsync();
        var gate = h.Screens.TimeleftView;
        h.Manager.testTime(1);
        gate.Node.SetActive(true);
        gate.SaveStamp(h.Manager);
        h.Host.Step();
        var shown = gate._nowTime!.Text;
        // Makes sure a count is on display first; an empty text would also stay the same and prove
        // nothing.
        Assert.Matches(@"^\d+h\d+m\d+s$", shown);

        h.Host.Frames(10); // the server clock stands still: the same string, not an equal new one
        Assert.Same(shown, gate._nowTime.Text);

        h.Manager.testTime(1);
        h.Host.Step();
        Assert.NotEqual(shown, gate._nowTime.Text);
    }

    [Fact]
    public async Task The_balance_gate_reads_the_first_tier_once_then_compares()
    {
        await using var h = await RedeemHarness.StartAsync();
        RedeemHarness.Give("PayPal", 1000);
        var gate = h.Screens.TimeleftView;
        // The first call only loads the amount and answers false even though the balance suffices.
        // The second compares 1000 with 1000 and passes, so an exact balance is enough.
        Assert.False(gate.GetIsEnable()); // the first amount is not known yet: it is read now
        Assert.Equal(1000f, gate._money);
        Assert.True(gate.GetIsEnable());
    }

    [Fact]
    public async Task Without_PayPal_tiers_the_waiting_screen_shows_no_amount_and_stays_usable()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(payPalTiers: false));
        RedeemHarness.Give("PayPal", 5000);
        var gate = h.Screens.TimeleftView;
        gate.Node.SetActive(true);
        h.Host.Seconds(0.5f);
        Assert.Equal("", gate._moneyText!.Text);
        Assert.Equal("$50.00", gate._myCashText!.Text);
        // A missing amount must not be read as 0, or the balance of 5000 would open the gate.
        Assert.False(gate.GetIsEnable());
        h.Host.Click(gate._exchangeBtn!.Node);
        h.UntilToast(TimeleftView.NotYetToast);
        h.Host.Click(gate._closeBtn!.Node);
        h.Host.Seconds(0.6f);
        Assert.False(gate.Node.ActiveSelf);
    }

    [Fact]
    public async Task A_tier_period_starts_once_shows_its_remaining_time_and_restarts_when_over()
    {
        await using var h = await RedeemHarness.StartAsync();
        var countDown = h.Screens.PayPalView.GetComponent<CurrencyTierPress>()!._conditionView!._currencyCountDown!;
        h.Screens.PayPalView.Node.SetActive(true);
        // No tier press opens the count here, so the test switches on its grandparent and the
        // count itself.
        countDown.Node.Parent!.Parent!.SetActive(true);
        countDown.Node.SetActive(true);
        h.Host.Step();

        var first = countDown.InitStamp("PayPal0");
        Assert.Equal(StoredTime.Format(h.Manager.getDataTimeNetwork()), first);
        // The ads entry is named after the start time, not the tier, so it can be found again only
        // while the stored stamp is unchanged.
        Assert.Equal(["CashShowADKeys" + first], Tool.GetStringArray(CashOutKeys.CashShowADKeys));
        Assert.Equal(first, countDown.InitStamp("PayPal0")); // an existing period is kept
        h.Manager.testTime(1);
        h.Host.Step();
        Assert.Equal("71h59m59s", countDown._nowTime!.Text);
        // Together with the second above this makes 259200 seconds, exactly three days, and at
        // that point the period already counts as over.
        h.Manager.testTime(3 * 86400 - 1);
        h.Host.Step();
        Assert.Equal(RemainingTime.Over, countDown._nowTime.Text);

        // Started three days after the first period, so it has another stamp and gives the list a
        // second entry that the restart must leave in place.
        countDown.InitStamp("Amazon1");
        Preferences.SetInt("CashOutPayPal0", 2);
        Preferences.SetString("CurrencyCountDownTimeleftPayPal0", StoredTime.Format(h.Manager.getDataTimeNetwork().AddDays(-3).AddSeconds(-1)));
        var old = "CashShowADKeys" + Preferences.GetString("CurrencyCountDownTimeleftPayPal0");
        // The back-dated stamp needs its matching entry, so the first one is rewritten by hand and
        // Amazon's is kept at index 1.
        Tool.SetStringArray(CashOutKeys.CashShowADKeys, [old, Tool.GetStringArray(CashOutKeys.CashShowADKeys)[1]]);
        countDown.SetTime("PayPal0");
        var restarted = Preferences.GetString("CurrencyCountDownTimeleftPayPal0");
        Assert.Equal(StoredTime.Format(h.Manager.getDataTimeNetwork()), restarted);
        Assert.Equal(0, Preferences.GetInt("CashOutPayPal0"));
        // The restart swaps the old entry for the new one at the same index; appending would leave
        // three entries. The tier's state also goes from 2 back to 0.
        Assert.Equal("CashShowADKeys" + restarted, Tool.GetStringArray(CashOutKeys.CashShowADKeys)[0]);
        Assert.Equal(2, Tool.GetStringArray(CashOutKeys.CashShowADKeys).Length);

        Preferences.SetString("CurrencyCountDownTimeleftPayPal1", "1"); // redeemed: no period to resume
        countDown.SetTime("PayPal1");
        Assert.Equal("1", Preferences.GetString("CurrencyCountDownTimeleftPayPal1"));
    }

    [Fact]
    public async Task A_period_stored_before_a_restart_counts_on_and_starts_again_when_it_runs_out()
    {
        await using var h = await RedeemHarness.StartAsync();
        // stamped a day ago in the last run: this run's view resumes it rather than showing a frozen count
        var start = h.Manager.getDataTimeNetwork().AddDays(-1);
        Preferences.SetString("CurrencyCountDownTimeleftPayPal0", StoredTime.Format(start));
        var countDown = h.Screens.PayPalView.GetComponent<CurrencyTierPress>()!._conditionView!._currencyCountDown!;
        h.Screens.PayPalView.Node.SetActive(true);
        countDown.Node.Parent!.Parent!.SetActive(true);
        countDown.Node.SetActive(true);
        h.Host.Step();

        Assert.Equal(StoredTime.Format(start), countDown.InitStamp("PayPal0"));
        h.Host.Step();
        // One of the three days is used up, which leaves just under 48 hours; the seconds are left
        // open.
        Assert.StartsWith("47h59m", countDown._nowTime!.Text);

        // 172805 seconds, five more than the two days left. The running view then stamps a new
        // period on its own, with no further InitStamp or SetTime call.
        h.Manager.testTime(2 * 86400 + 5);
        h.Host.Step();
        Assert.Equal(StoredTime.Format(h.Manager.getDataTimeNetwork()), Preferences.GetString("CurrencyCountDownTimeleftPayPal0"));
        h.Host.Step();
        Assert.Contains(countDown._nowTime.Text, new[] { "72h0m0s", "71h59m59s" }); // a fresh 3-day period
    }

    [Fact]
    public async Task Before_the_server_time_is_known_nothing_is_stamped()
    {
        await using var h = await RedeemHarness.StartAsync(serverTime: false);
        var countDown = h.Screens.PayPalView.GetComponent<CurrencyTierPress>()!._conditionView!._currencyCountDown!;
        // Without server time the method returns an empty text and writes no key, so no period
        // starts from an unknown moment. HasKey is used because GetString alone would not tell a
        // missing key from an empty value.
        Assert.Equal("", countDown.InitStamp("PayPal0"));
        Assert.False(Preferences.HasKey("CurrencyCountDownTimeleftPayPal0"));
        Assert.False(Preferences.HasKey(PrefKeys.CashOutPayPalTimeleft));
        // A missing stamp means the wait is not over, so the waiting screen does not open early.
        Assert.False(h.Screens.TimeleftView.GetIsTime());
    }
}
