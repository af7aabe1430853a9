/*
 * Follows the day's sign-in cash, which two places can offer: today's card on the daily bonus and
 * the seven-day sign-in view. The tests start the whole game with the redeem rules; two of the
 * three first take the cash through the reward pop-up, then check that a later claim shows a toast
 * and leaves the pop-up shut. TapToday opens the panel and taps the card, while Popup and Toasts
 * read what came of it.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;
using Deepclaw.Tests.cashout;

namespace Deepclaw.Scripts.Tests;

/// <summary>The daily bonus card's PayPal badge, on the whole game screen with the reward layer on.</summary>
public sealed class DailyBonusCashTests : GameTest
{
    /// <summary>
    /// Lists the texts of the toasts now on show, leaving out the LoadUI child; a child without a
    /// label gives an empty string, and no TipsView at all gives an empty list.
    /// </summary>
    private static List<string> Toasts(OpenGameHarness h) => h.Host.Tree.FindObjectOfType<TipsView>() is { } tips
        ? tips.Node.Children.Where(c => c.ActiveInHierarchy && c.Name != "LoadUI").Select(c => c.GetComponentInChildren<Label>()?.Text ?? "").ToList()
        : [];

    private static RecvieView Popup(OpenGameHarness h) => h.Panel<CashOutManger>()._RecvieView!.GetComponent<RecvieView>()!;

    /// <summary>Opens the daily bonus and taps today's card; its PayPal badge is on show.</summary>
    private static DayItemUI TapToday(OpenGameHarness h)
    {
        MessageCenter.Send(DeepclawMessageName.ShowSignPanel);
        h.Host.Seconds(0.6f);
        var day = h.Panel<SignPanel>().dayItems[0];
        Assert.True(day.getBtn.Interactable);
        Assert.True(day.ppkObj.ActiveInHierarchy);
        h.Host.Click(day.Node);
        h.Host.Seconds(0.4f);
        return day;
    }

    [Fact]
    public async Task A_badge_that_pays_nothing_today_says_so_and_the_coins_still_come()
    {
        await using var h = await OpenGameHarness.StartAsync(rules: RedeemRules.Document());
        // Today's sign-in cash was taken a moment ago (the rules let it pay once a minute).
        MessageCenter.Send(CashOutInfo.OpenRecvieView, "PayPal", "SignPP", false);
        h.Host.Step();
        var popup = Popup(h);
        Assert.True(popup.Node.ActiveInHierarchy);
        // Redeeming uses up today's SignPP cash, so the badge tapped later has nothing left to
        // pay.
        popup.OnClickRedeemBtn();
        h.Host.Until(() => !popup.Node.ActiveInHierarchy, 5f, "the collected pop-up");
        // Read after the pop-up has closed and before the card is tapped, so the difference at the
        // end is the card's moneyAdd alone.
        var coins = h.Game.moneyCount;

        var day = TapToday(h);
        h.Host.Until(() => Toasts(h).Contains(SignCashSource.AlreadyCollected), 2f, "the no-cash toast");
        Assert.False(popup.Node.ActiveInHierarchy);
        Assert.True(day.getObj.ActiveSelf);

        h.Host.Click(h.Panel<SignPanel>().backBtn.Node);
        h.Host.Until(() => h.Game.moneyCount == coins + day.moneyAdd, 5f, "the day's coins");
    }

    [Fact]
    public async Task A_badge_that_pays_opens_the_reward_pop_up_without_a_toast()
    {
        await using var h = await OpenGameHarness.StartAsync(rules: RedeemRules.Document());
        TapToday(h);
        Assert.True(Popup(h).Node.ActiveInHierarchy);
        Assert.DoesNotContain(SignCashSource.AlreadyCollected, Toasts(h));
    }

    [Fact]
    public async Task After_the_daily_bonus_paid_the_sign_in_cash_the_seven_day_bonus_says_it_was_collected_there()
    {
        await using var h = await OpenGameHarness.StartAsync(rules: RedeemRules.Document());
        TapToday(h);
        var popup = Popup(h);
        Assert.True(popup.Node.ActiveInHierarchy);
        popup.OnClickRedeemBtn();
        h.Host.Until(() => !popup.Node.ActiveInHierarchy, 5f, "the collected pop-up");
        h.Host.Click(h.Panel<SignPanel>().backBtn.Node);
        h.Host.Seconds(0.6f);

        var week = h.Panel<SignView>();
        // The view is activated directly instead of through its button, with the cash already
        // taken in the daily bonus.
        week.Node.SetActive(true);
        h.Host.Seconds(0.6f);
        h.Host.Click(week._signBtns[0]!.Node);
        var said = "Signed in! Today's sign-in cash was collected on the Daily Bonus. Come back tomorrow!";
        h.Host.Until(() => Toasts(h).Contains(said), 3f, "the toast naming the daily bonus");
        Assert.False(popup.Node.ActiveInHierarchy);
    }
}
