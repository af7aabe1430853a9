using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// Balances and tiers are stored in cents and shown in dollars on every cash-out screen, while the ledger,
/// the comparisons and the review sent to the server keep the cents.
/// </summary>
public class AmountDisplayTests : CashOutState
{
    [Theory]
    [InlineData(1000, "$10", "10.00")]
    [InlineData(1050, "$10.50", "10.50")]
    [InlineData(5, "$0.05", "0.05")]
    [InlineData(0, "$0", "0.00")]
    [InlineData(100000, "$1000", "1000.00")]
    public void Amounts_read_in_dollars(int cents, string dollars, string units)
    {
        Assert.Equal(dollars, CashText.Dollars(cents));
        Assert.Equal(units, CashText.Units(cents));
        Assert.Equal("$12.34/$10.00", CashText.Progress(1234, 1000));
    }

    [Fact]
    public async Task Redeem_screens_show_dollars_and_the_review_still_carries_cents()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 1234);
        RedeemHarness.Give("Amazon", 250);
        MessageCenter.Send(CashOutInfo.RefreshCash);
        Assert.Equal(("12.34", "2.50"), (h.Screens.CashOutView._usdText!.Text, h.Screens.CashOutView._amazonText!.Text));

        var view = h.Screens.PayPalView;
        view.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal("12.34", view._myCashText!.Text);
        var tiers = RedeemHarness.Tiers(view);
        Assert.Equal(["$5", "$10", "$1000", "$1"], new[] { "0", "1", "2", "3" }.Select(n => tiers[n].GetComponent<CurrencyBtn>()!._moneyText!.Text));

        // The balance bar compares cents and reads dollars.
        var condition = view.GetComponent<CurrencyTierPress>()!._conditionView!;
        var bar = condition._progressbar!;
        Assert.True(bar.SetCurrencyMoney("PayPal", 1000));
        Assert.Equal(("$10", "$12.34/$10.00"), (bar._currencyMoneyText!.Text, bar._progressbarText!.Text));
        Assert.False(bar.SetCurrencyMoney("PayPal", 1235));
        Assert.Equal("$12.34/$12.35", bar._progressbarText!.Text);

        // A $10 tier: the pill reads $10, the server is asked for 1000 cents out of 1234 and takes them.
        Preferences.SetString("PayPalCashOutEMail1", "miner@gold.io");
        Preferences.SetString("PayPalCashOutEMail2", "miner@gold.io");
        h.PressTier(view, "1");
        Assert.Equal("$10", condition._currencyMoney!.Text);
        Assert.Equal("$10 PayPal", h.Confirmation.amountText!.Text);
        h.Confirm();
        h.Host.Until(() => Preferences.GetInt("CashOutPayPal1") == 1, 5f, "the accepted review");
        var request = h.Sdk.Lines.Last(l => l.Line.Contains("review request")).Line;
        Assert.Contains("\"amount\":1234", request);
        Assert.Contains("\"item_value\":1000", request);
        Assert.Equal(234, RedeemHarness.Balance("PayPal"));
        Assert.Equal("2.34", h.Screens.CashOutView._usdText.Text);

        var amazon = h.Screens.AmazonView;
        view.Node.SetActive(false);
        amazon.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal("2.50", amazon._myCashText!.Text);
        Assert.Equal("$3", RedeemHarness.Tiers(amazon)["0"].GetComponent<CurrencyBtn>()!._moneyText!.Text);
    }

    [Fact]
    public async Task The_waiting_screen_asks_for_the_first_tier_in_dollars()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 250);
        var gate = h.Screens.TimeleftView;
        gate.Node.SetActive(true);
        h.Host.Step();
        Assert.Equal("Collect $5 to redeem immdeiately without waiting", gate._moneyText!.Text);
        Assert.Equal("$2.50", gate._myCashText!.Text);
        Assert.Equal(500f, gate._money);
        Assert.False(gate.GetIsEnable()); // 250 of 500 cents
    }

    [Fact]
    public async Task The_reward_pop_up_shows_the_Amazon_balance_in_dollars()
    {
        await using var h = await PopupHarness.StartAsync();
        FxSdk.GetAchievementManager()!.AddCash(1234, "Amazon", CashType.fixType);
        FxSdk.GetAchievementManager()!.AddCash(567, "PayPal", CashType.fixType);
        h.Request("Direct", "Amazon");
        Assert.Equal(("5.67", "12.34"), (h.View._usdText!.Text, h.View._amazonText!.Text));
        Assert.All(h.View._money, m => Assert.Equal("+2.50", m.Text));
    }
}
