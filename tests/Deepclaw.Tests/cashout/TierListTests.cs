/*
 * Opens the PayPal screen through RedeemHarness and checks how its rules become tier buttons, and
 * when those are locked. Tier 0 is the template button itself and further tiers are copies beside
 * it, so a tier's index is also its node name. Lock state is kept in preferences per currency and
 * index, which the tests write before opening the view or sending a message that makes the buttons
 * read them again. A lock shows both as the "Lock" child and as a button without a press listener.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;

namespace Deepclaw.Tests.cashout;

/// <summary>The PayPal redeem screen's tier list, built from the sample rules served by the real server.</summary>
public class TierListTests : CashOutState
{
    /// <summary>
    /// Amounts in cents, so 1000 is drawn as $10.00.
    /// </summary>
    private static readonly int[] SampleValues = [1000, 5000, 10000, 20000, 50000];

    [Fact]
    public async Task Tiers_an_older_version_marked_gone_are_open_again_and_all_hang_470_apart()
    {
        await using var h = await RedeemHarness.StartAsync();
        // Leftover state for tier 0, a redeemed flag and a countdown of "2" with no window start.
        // Opening the view must delete the countdown key and leave the tier unlocked.
        Preferences.SetString("CurrencyCountDownTimeleftPayPal0", "2");
        Preferences.SetInt("CashOutPayPal0", 1);
        var unlocking = Listen(CashOutInfo.CurrencyIsUnlocking);
        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();

        var tiers = RedeemHarness.Tiers(view);
        Assert.Equal(["0", "1", "2", "3", "4"], tiers.Keys.Order());
        var template = view._currency1!._currencyBtn!;
        Assert.Equal("0", template.Node.Name);
        Assert.Equal("$10.00", template._moneyText!.Text);
        Assert.False(template.Node.Child("Lock")!.ActiveSelf);
        var y = template.Node.LocalPosition.Y;
        Assert.Equal(y - 470, tiers["1"].LocalPosition.Y, 3);
        Assert.Equal(y - 940, tiers["2"].LocalPosition.Y, 3);
        Assert.Equal("$50.00", tiers["1"].GetComponent<CurrencyBtn>()!._moneyText!.Text);
        Assert.Equal(470 * 5, template.Node.Parent!.Size.Y, 3); // every tier counts for the list height
        // One message per tier, in list order, each carrying the tier index as a string.
        Assert.Equal([["0"], ["1"], ["2"], ["3"], ["4"]], unlocking);
        Assert.False(Preferences.HasKey("CurrencyCountDownTimeleftPayPal0"));
    }

    [Fact]
    public async Task Each_copy_draws_its_own_amount()
    {
        await using var h = await RedeemHarness.StartAsync();
        // Drawn texts are collected only with this switched on, so it has to precede the frames
        // that are inspected.
        h.Host.BuildDrawList = true;
        h.Screens.PayPalView.Node.SetActive(true);
        h.Host.Frames(40);
        var drawn = new HashSet<string>();
        foreach (var c in h.Host.Frame.Commands)
            if (c.Text != null) drawn.Add(c.Text);
        // Only the first three amounts are looked for in the drawn frame, not all five.
        foreach (var value in SampleValues.Take(3)) Assert.Contains(CashText.Dollars(value), drawn);
    }

    [Fact]
    public async Task A_rule_without_tiers_hides_the_template_and_builds_nothing()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(payPalTiers: false));
        var list = h.Screens.PayPalView._currency1!;
        // Called directly, without opening the view, so the result comes from this list build
        // alone.
        list.SetRdmitemList("PayPal"); // this rule document gives PayPal no redeem options
        Assert.False(list._currencyBtn!.Node.ActiveSelf);
        // The hidden template remains as the only child, so no copies were made.
        Assert.Single(list._currencyBtn.Node.Parent!.Children);
    }

    [Fact]
    public async Task A_redeemed_tier_is_locked_for_its_own_30_day_window_and_open_again_after_it()
    {
        await using var h = await RedeemHarness.StartAsync();
        // Taken from the manager's network time, the clock the window is measured on, so the
        // offsets below hold whatever the device date is.
        var now = h.Manager.getDataTimeNetwork();
        ReviewSettlement.LockTier("PayPal", 0, now.AddDays(-29));
        // One minute past 30 days, so this window has just ended, while tier 0 at 29 days has a
        // day left.
        ReviewSettlement.LockTier("PayPal", 1, now.AddDays(-30).AddMinutes(-1));
        Preferences.SetString("CurrencyCountDownTimeleftPayPal2", "1"); // no window start stored: left alone
        var tier0Start = Preferences.GetString("SendReviewByItemTimePayPal0");

        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();
        var tiers = RedeemHarness.Tiers(view);
        Assert.True(tiers["0"].Child("Lock")!.ActiveSelf);
        Assert.Equal(0, tiers["0"].GetComponent<Button>()!.ListenerCount);
        Assert.False(tiers["1"].Child("Lock")!.ActiveSelf); // window over: open again, as on the server
        Assert.Equal(0, Preferences.GetInt("CashOutPayPal1"));
        Assert.Equal("1", Preferences.GetString("CurrencyCountDownTimeleftPayPal2"));

        // another redemption does not move this tier's window; a redeemed tier without a start gets one
        MessageCenter.Send(CashOutInfo.SendReviewByItem);
        // The message reaches tiers that already have a start too; tier 0 must keep its own, or
        // each new redemption would lengthen its lock.
        Assert.Equal(tier0Start, Preferences.GetString("SendReviewByItemTimePayPal0"));
        Assert.Equal(StoredTime.Format(h.Manager.getDataTimeNetwork()), Preferences.GetString("SendReviewByItemTimePayPal2"));
    }

    [Fact]
    public async Task A_lock_that_is_lifted_gives_the_button_its_press_back()
    {
        await using var h = await RedeemHarness.StartAsync();
        Preferences.SetInt("CashOutPayPal0", 1);
        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();
        var template = view._currency1!._currencyBtn!;
        Assert.Equal(0, template._currencyBtn!.ListenerCount);

        Preferences.SetInt("CashOutPayPal0", 0);
        MessageCenter.Send(CashOutInfo.IsCurrencyBtnOnClick);
        Assert.Equal(1, template._currencyBtn.ListenerCount);
        // Sent a second time with nothing changed: the listener must be put back once, not added
        // per message, or one press would act twice.
        MessageCenter.Send(CashOutInfo.IsCurrencyBtnOnClick);
        Assert.Equal(1, template._currencyBtn.ListenerCount);
        Assert.All(RedeemHarness.Tiers(view).Values, n => Assert.Equal(1, n.GetComponent<Button>()!.ListenerCount));
    }

    [Fact]
    public async Task Closing_plays_one_click_however_often_the_view_was_opened()
    {
        await using var h = await RedeemHarness.StartAsync();
        var view = h.Screens.PayPalView;
        // If each opening added another close listener, the single click below would play its
        // sound many times.
        for (var i = 0; i < 10; i++)
        {
            view.Node.SetActive(true);
            h.Host.Step();
            view.Node.SetActive(false);
        }
        view.Node.SetActive(true);
        // The list pops in after opening, so the wait lets the close button settle before it is
        // clicked.
        h.Host.Seconds(0.6f);
        // Counted beforehand so that sounds started earlier drop out and only the difference of
        // one is checked.
        var clicks = h.Host.Audio.Started.Count(p => p == "DL_Btn");
        h.Host.Click(view._currency1!._closeBtn!.Node);
        h.Host.Seconds(0.5f);
        Assert.Equal(clicks + 1, h.Host.Audio.Started.Count(p => p == "DL_Btn"));
        Assert.False(view.Node.ActiveSelf);
    }
}
