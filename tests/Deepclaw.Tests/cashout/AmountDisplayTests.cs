/*
 * Checks how stored hundredths become text, first on the CashText helpers alone and then on labels
 * the player reads. The theories feed a currency and an integer straight into a formatter. The
 * async tests start a harness, put a balance into the ledger, activate a screen and run a frame
 * before reading its labels. The redeem test goes on through a confirmed payout, so the same sum
 * is seen as dollars on the screen and as cents in the request and the ledger. Balances must be in
 * place before a screen is activated, because the labels are read after a single step.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// Balances and tiers are stored in hundredths and read in one format everywhere (dollars with the sign and
/// two decimals for cash, pieces for the iPhone balance, plain numbers for coins), while the ledger, the
/// comparisons and the review sent to the server keep the hundredths.
/// </summary>
public class AmountDisplayTests : CashOutState
{
    /// <summary>
    /// Both texts come from value / 100. Cash keeps two decimals and has no thousands separator
    /// (100000 gives $1000.00), while pieces drop trailing zeros (3750 gives 37.5). The singular is
    /// used at exactly 100; 50 still reads "0.5 pieces". A negative amount puts its sign before the
    /// dollar sign, and the gain form adds a space after the sign. Zero counts as a gain.
    /// </summary>
    [Theory]
    [InlineData("PayPal", 850, "$8.50", "+ $8.50")]
    [InlineData("PayPal", 60, "$0.60", "+ $0.60")]
    [InlineData("PayPal", 1000, "$10.00", "+ $10.00")]
    [InlineData("PayPal", 5, "$0.05", "+ $0.05")]
    [InlineData("PayPal", 0, "$0.00", "+ $0.00")]
    [InlineData("PayPal", -125, "-$1.25", "- $1.25")]
    [InlineData("Amazon", 100000, "$1000.00", "+ $1000.00")]
    [InlineData("ePayPal", 1234, "$12.34", "+ $12.34")]
    [InlineData("iPhone12", 3700, "37 pieces", "+ 37 pieces")]
    [InlineData("iPhone12", 3750, "37.5 pieces", "+ 37.5 pieces")]
    [InlineData("iPhone12", 3725, "37.25 pieces", "+ 37.25 pieces")]
    [InlineData("iPhone12", 100, "1 piece", "+ 1 piece")]
    [InlineData("iPhone12", 50, "0.5 pieces", "+ 0.5 pieces")]
    public void Every_amount_reads_in_its_currency_s_one_format(string currency, int value, string amount, string gain)
    {
        Assert.Equal(amount, CashText.Amount(currency, value));
        Assert.Equal(gain, CashText.AmountGain(currency, value));
    }

    /// <summary>
    /// Cash repeats the dollar sign on both sides of the slash, while pieces name the unit once at
    /// the end.
    /// </summary>
    [Theory]
    [InlineData("PayPal", 1234, 1000, "$12.34/$10.00")]
    [InlineData("Amazon", 0, 300, "$0.00/$3.00")]
    [InlineData("iPhone12", 3750, 10000, "37.5/100 pieces")]
    [InlineData("iPhone12", 10000, 10000, "100/100 pieces")]
    public void A_balance_against_its_goal_says_what_it_counts(string currency, int balance, int goal, string text) =>
        Assert.Equal(text, CashText.Progress(currency, balance, goal));

    /// <summary>
    /// Coins are whole units and are not divided: 1500 stays "1500", where the same number as
    /// PayPal cash would read $15.00.
    /// </summary>
    [Theory]
    [InlineData(100, "100")]
    [InlineData(1500, "1500")]
    [InlineData(0, "0")]
    public void Coins_are_plain_numbers(int coins, string text) => Assert.Equal(text, CashText.Coins(coins));

    [Fact]
    public async Task Redeem_screens_show_dollars_and_the_review_still_carries_cents()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 1234);
        RedeemHarness.Give("Amazon", 250);
        MessageCenter.Send(CashOutInfo.RefreshCash);
        Assert.Equal(("$12.34", "$2.50"), (h.Screens.CashOutView._usdText!.Text, h.Screens.CashOutView._amazonText!.Text));

        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal("$12.34", view._myCashText!.Text);
        var tiers = RedeemHarness.Tiers(view);
        // Tier keys follow the rules' order, not the price: tier "3" costs 100 cents, less than
        // tier "0" at 500.
        Assert.Equal(["$5.00", "$10.00", "$1000.00", "$1.00"], new[] { "0", "1", "2", "3" }.Select(n => tiers[n].GetComponent<CurrencyBtn>()!._moneyText!.Text));

        // The balance bar compares cents and reads dollars.
        var condition = view.GetComponent<CurrencyTierPress>()!._conditionView!;
        var bar = condition._progressbar!;
        Assert.True(bar.SetCurrencyMoney("PayPal", 1000));
        Assert.Equal(("$10.00", "$12.34/$10.00"), (bar._currencyMoneyText!.Text, bar._progressbarText!.Text));
        // One cent over the balance of 1234 is enough to fail, so the comparison can't be working
        // on rounded dollars.
        Assert.False(bar.SetCurrencyMoney("PayPal", 1235));
        Assert.Equal("$12.34/$12.35", bar._progressbarText!.Text);

        // A $10 tier: the pill reads $10, the server is asked for 1000 cents out of 1234 and takes them.
        Preferences.SetString("PayPalCashOutEMail1", "miner@gold.io");
        // Both account entries must be stored before the press; without them the press opens the
        // account form instead of the confirmation.
        Preferences.SetString("PayPalCashOutEMail2", "miner@gold.io");
        h.PressTier(view, "1");
        Assert.Equal("$10.00", condition._currencyMoney!.Text);
        Assert.Equal("$10.00 PayPal", h.Confirmation.amountText!.Text);
        h.Confirm();
        // The answer arrives asynchronously, so the test runs the host until the tier's redeemed
        // flag is stored; the balance is only meaningful after that.
        h.Host.Until(() => Preferences.GetInt("CashOutPayPal1") == 1, Waits.ServerAnswer, "the accepted review");
        var request = h.Sdk.Lines.Last(l => l.Line.Contains("review request")).Line;
        // The request carries the whole balance as amount and the tier's price as item_value, both
        // in cents.
        Assert.Contains("\"amount\":1234", request);
        Assert.Contains("\"item_value\":1000", request);
        // 1234 - 1000 leaves 234, and the label on the cash-out screen follows without another
        // refresh message from the test.
        Assert.Equal(234, RedeemHarness.Balance("PayPal"));
        Assert.Equal("$2.34", h.Screens.CashOutView._usdText.Text);

        var amazon = h.Screens.AmazonView;
        view.Node.SetActive(false);
        amazon.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal("$2.50", amazon._myCashText!.Text);
        Assert.Equal("$3.00", RedeemHarness.Tiers(amazon)["0"].GetComponent<CurrencyBtn>()!._moneyText!.Text);
    }

    [Fact]
    public async Task The_waiting_screen_asks_for_the_first_tier_in_dollars()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 250);
        var gate = h.Screens.TimeleftView;
        gate.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal("Collect $5.00 to redeem immediately without waiting", gate._moneyText!.Text);
        Assert.Equal("$2.50", gate._myCashText!.Text);
        // The field keeps the first tier's price in cents even though the sentence above it reads
        // $5.00.
        Assert.Equal(500f, gate._money);
        Assert.False(gate.GetIsEnable()); // 250 of 500 cents
    }

    [Fact]
    public async Task The_reward_pop_up_shows_the_Amazon_balance_in_dollars()
    {
        await using var h = await PopupHarness.StartAsync();
        // The two balances differ so that swapped labels would fail the tuple below, which lists
        // PayPal first.
        FxSdk.GetAchievementManager()!.AddCash(1234, "Amazon", CashType.fixType);
        FxSdk.GetAchievementManager()!.AddCash(567, "PayPal", CashType.fixType);
        h.Request("Direct", "Amazon");
        Assert.Equal(("$5.67", "$12.34"), (h.View._usdText!.Text, h.View._amazonText!.Text));
        Assert.All(h.View._money, m => Assert.Equal("+ $2.50", m.Text));
    }
}
