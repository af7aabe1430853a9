/*
 * Plays the redeem flow through real screens, from a tier press over the confirmation and the
 * server's answer to what is stored afterwards. A test gives a balance and accounts first, then
 * activates the view, steps the host once and presses, since balance and stored accounts decide
 * where the press leads. Results are read from the preferences, the ledger balance, the toasts and
 * the SDK's log lines. An answer from the server is awaited with Until, while Seconds lets scene
 * time pass. Amounts are in hundredths: 1000 is shown as $10.00.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>A tier press through the condition view to the server and back, with the player's real progress.</summary>
public class ConditionViewTests : CashOutState
{
    /// <summary>
    /// The base constructor has already installed the scene clock when this body runs, so this
    /// assignment replaces it, and the Seconds calls below do not move server time.
    /// </summary>
    public ConditionViewTests() => CashOutManger.RealTimeSeconds = () => 0; // the server clock moves only when told

    /// <summary>
    /// Fills both address slots of one currency. It must run before the press: with a sufficient
    /// balance but no accounts, the press opens the account form instead of the condition view.
    /// </summary>
    private static void StoreAccounts(string currency)
    {
        Preferences.SetString(currency + "CashOutEMail1", "miner@gold.io");
        Preferences.SetString(currency + "CashOutEMail2", "miner@gold.io");
    }

    /// <summary>
    /// Reports one watched ad by message, as a task value of type AddAd; each send raises the
    /// ledger's SHOW_AD_NUMBER by one.
    /// </summary>
    private static void WatchRewardedAd() => MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, Deepclaw.Scripts.PayPalTaskType.AddAd, 1);

    [Fact]
    public async Task A_tier_is_confirmed_then_sent_and_locked_for_its_window_as_soon_as_the_server_accepts()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 2000);
        StoreAccounts("PayPal");
        var view = h.Screens.PayPalView;
        var condition = view.GetComponent<CurrencyTierPress>()!._conditionView!;
        view.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal(0, Preferences.GetInt("CashOutPayPal1"));
        // Registered after the harness has started, so messages sent during start-up stay out of
        // the recorded order.
        var order = new List<string>();
        foreach (var name in new[] { CashOutInfo.SendReviewByItem, CashOutInfo.CloseCurrency, CashOutInfo.IsCurrencyBtnOnClick })
            MessageCenter.AddMsgListener(name, _ => order.Add(name));

        // The press asks first: amount, tier and the masked account; a cancel sends nothing.
        h.PressTier(view, "1");
        // Tier keys count from zero while the player's text counts from one, so key "1" gives
        // money index 1 and "PayPal tier 2". The mask keeps the first two letters and the domain.
        Assert.True(condition.Node.ActiveSelf);
        Assert.Equal("$10.00", condition._currencyMoney!.Text);
        Assert.Equal(1, view._moneyIndex);
        Assert.Equal(("$10.00 PayPal", "PayPal tier 2", "mi\u2022\u2022\u2022@gold.io"),
            (h.Confirmation.amountText!.Text, h.Confirmation.tierText!.Text, h.Confirmation.accountText!.Text));
        h.Confirm(false);
        // Gives a review sent in spite of the cancel a second to reach the log before its absence
        // is checked.
        h.Host.Seconds(1f);
        Assert.DoesNotContain(h.Sdk.Lines, l => l.Line.Contains("review request"));
        Assert.Equal((0, 2000), (Preferences.GetInt("CashOutPayPal1"), RedeemHarness.Balance("PayPal")));

        // Confirmed: one review; its acceptance redeems the tier at once, though its ads condition (0/2) is not met.
        h.Host.Seconds(0.4f);
        h.Host.Click(condition._closeBtn!.Node);
        h.Host.Seconds(0.4f);
        h.PressTier(view, "1");
        h.Confirm();
        h.Host.Until(() => Preferences.GetInt("CashOutPayPal1") == 1, Waits.ServerAnswer, "the accepted review");
        Assert.Equal(1000, RedeemHarness.Balance("PayPal"));
        // A redeemed tier holds "1" where a waiting tier holds its start time, so code reading
        // this key has to tell the mark from a date.
        Assert.Equal("1", Preferences.GetString("CurrencyCountDownTimeleftPayPal1"));
        Assert.Equal([CashOutInfo.SendReviewByItem, CashOutInfo.CloseCurrency, CashOutInfo.IsCurrencyBtnOnClick], order);
        // The stored time is the moment of acceptance; the clock read afterwards may already be a second on.
        Assert.True(StoredTime.TryParse(Preferences.GetString("SendReviewByItemTimePayPal1"), out var accepted));
        // The later reading minus the stored time: -1 allows the stored time to lie up to a second
        // ahead, 5 allows for the steps in between.
        Assert.InRange((h.Manager.getDataTimeNetwork() - accepted).TotalSeconds, -1, 5);
        Assert.False(condition.Node.ActiveSelf);
        var tier = RedeemHarness.Tiers(view)["1"];
        Assert.True(tier.Child("Lock")!.ActiveSelf);

        // The locked tier takes no further press: nothing is asked or charged again.
        h.PressTier(view, "1");
        h.Host.Seconds(1f);
        Assert.False(h.Confirmation.IsAsking);
        // Counts over the whole test: none from the cancelled press, one from the confirmed press
        // and none from the press on the locked tier.
        Assert.Single(h.Sdk.Lines, l => l.Line.Contains("review request"));
        Assert.Equal(1000, RedeemHarness.Balance("PayPal"));
    }

    [Fact]
    public async Task A_refused_review_leaves_the_tier_open_and_a_later_press_asks_again()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 2000);
        StoreAccounts("PayPal");
        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();

        h.PressTier(view, "3"); // the server wants 99 days
        h.Confirm();
        // The toast names the condition with the player's value before the target: one active day
        // of the 99 wanted. The refusal comes after the confirmation, so the lock and the charge
        // must depend on the answer and not on the press.
        h.Host.Until(() => h.Toasts().Contains(UnmetCondition.Prefix + "active_day 1/99"), Waits.ServerAnswer, "the unmet condition's toast");
        Assert.Equal(0, Preferences.GetInt("CashOutPayPal3"));
        Assert.Equal(2000, RedeemHarness.Balance("PayPal"));

        // Taken before the second press, because the log still holds the first review. The same
        // toast text is awaited twice, so the count is what proves that exactly one more request
        // went out.
        var lines = h.Sdk.Lines.Count(l => l.Line.Contains("review request"));
        h.Host.Seconds(2.1f);
        view.GetComponent<CurrencyTierPress>()!._conditionView!.Node.SetActive(false);
        h.PressTier(view, "3");
        h.Confirm();
        h.Host.Until(() => h.Toasts().Contains(UnmetCondition.Prefix + "active_day 1/99"), Waits.ServerAnswer, "the unmet condition's toast");
        Assert.Equal(lines + 1, h.Sdk.Lines.Count(l => l.Line.Contains("review request")));
    }

    [Fact]
    public async Task A_tier_beyond_the_balance_only_says_not_yet()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 2000);
        StoreAccounts("PayPal");
        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();
        // Tier 3 gets past this same 2000 in the refusal test, so a higher index does not mean a
        // higher amount; each tier is checked against its own.
        h.PressTier(view, "2");
        h.UntilToast(CurrencyConditionView.NotYet);
        Assert.False(view.GetComponent<CurrencyTierPress>()!._conditionView!.Node.ActiveSelf);
        Assert.DoesNotContain(h.Sdk.Lines, l => l.Line.Contains("review request"));
    }

    [Fact]
    public async Task Without_stored_accounts_the_press_opens_the_account_form_for_that_tier()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 2000);
        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();
        h.PressTier(view, "1");
        var form = view._currencyLogin!;
        Assert.True(form.Node.ActiveSelf);
        Assert.False(view.GetComponent<CurrencyTierPress>()!._conditionView!.Node.ActiveSelf);
        // The form must carry the pressed tier along, here currency PayPal, index 1 and rule item
        // g1, to know which redemption it was opened for.
        Assert.Equal(("PayPal", 1, "g1"), (form._currencyType, form._moneyIndex, form._rdmItem.name));
    }

    [Fact]
    public async Task Bars_show_days_level_and_ads_as_the_ledger_and_the_game_have_them()
    {
        await using var h = await RedeemHarness.StartAsync();
        // Level comes from the preferences and active days from the ledger. Both are set before
        // the view is shown, so that its bars start from these values.
        Preferences.SetInt("Level", 12);
        RedeemHarness.Ledger.SetAchievement(FxAchievementManager.ACTIVE_DAY, 9);
        WatchRewardedAd();
        WatchRewardedAd();
        WatchRewardedAd();
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, Deepclaw.Scripts.PayPalTaskType.AddGold, 1); // not an ad

        var iphone = h.Screens.Iphone12View;
        iphone._iphoneView!.SetActive(true); // sample iPhone tier: 7 days, level 40
        var condition = iphone._iphoneView.GetComponentInChildren<CurrencyConditionView>(includeInactive: true)!;
        // The first child is not one of the condition bars; after it comes one bar per condition,
        // days and then level.
        var bars = condition._progressbar!.Node.Parent!.Children.Skip(1).Select(n => n.GetComponent<CurrencyProgressbar>()!).ToList();
        Assert.Equal(["9/7", "12/40"], bars.Select(b => b._progressbarText!.Text));
        Assert.Equal(["7", "40"], new[] { bars[0]._activeDayText!.Text, bars[1]._iphone12Text!.Text });
        // One unmet condition is enough to refuse: 9 of 7 days is met, 12 of 40 levels is not, so
        // the button stays off, the toast appears and the view closes.
        Assert.False(condition._isOnCilck);
        h.UntilToast(CurrencyConditionView.NotYet);
        Assert.False(iphone._iphoneView.ActiveSelf);

        h.Host.Seconds(0.6f);
        // The fill is capped: 9/7 would be about 1.29 but shows as 1, while 12/40 gives 0.3.
        Assert.Equal(1f, bars[0]._rogressbarImg!.FillAmount, 3);
        Assert.Equal(12f / 40f, bars[1]._rogressbarImg!.FillAmount, 3);

        Assert.Equal(3, FxSdk.GetAchievement(FxAchievementManager.SHOW_AD_NUMBER));
        MessageCenter.Send(CashOutInfo.OpenCashOutView); // a level load copies the level into the ledger, so reviews carry it
        Assert.Equal(12, FxSdk.GetAchievement(RedeemProgress.LevelCondition));
        // The setters return whether the target is reached. Three ads against 3 is met, since
        // equality counts, and level 12 against 13 further down is not.
        Assert.True(condition._progressbar.SetShowAdNumber(3));
        Assert.Equal("3/3", condition._progressbar._progressbarText!.Text);
        Assert.True(condition._progressbar.SetShowAdNumber(0));
        h.Host.Seconds(0.6f);
        Assert.Equal(1f, condition._progressbar._rogressbarImg!.FillAmount, 3); // a target of 0 is a full bar
        Assert.False(condition._progressbar.SetLevel(13));
    }

    [Fact]
    public async Task An_iPhone_tier_whose_goals_are_met_stays_open_and_its_redeem_opens_the_delivery_form()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        var iphone = h.Screens.Iphone12View;
        iphone._iphoneView!.SetActive(true); // one day active is enough
        var condition = iphone._iphoneView.GetComponentInChildren<CurrencyConditionView>()!;
        // The counterpart of the closing view above: with its goal met, the view stays open, hides
        // the bar and places the redeem button at -400.
        Assert.True(condition._isOnCilck);
        Assert.True(iphone._iphoneView.ActiveSelf);
        Assert.Equal(-400f, condition._redeemBtn!.Node.LocalPosition.Y, 3);
        Assert.False(condition._progressbar!.Node.ActiveSelf);
        h.Host.Seconds(0.5f);
        h.Host.Click(condition._redeemBtn.Node);
        Assert.True(iphone._shoppingView!.Node.ActiveSelf);
        Assert.True(iphone._shoppingView._isIPhone12);
    }
}
