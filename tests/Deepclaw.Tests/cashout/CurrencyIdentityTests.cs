using Brevant.CashOut;
using Brevant.ToolUtil;
using FxNS;
using ChestCurrency = CashOut.Scripts.CurrencyType;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// Each currency's texts, as the rule document and the server read them, as the preference keys store them
/// and as the player reads them, pinned so that moving them into one place changed none.
/// </summary>
public class CurrencyIdentityTests
{
    public static TheoryData<string, string, string, string, string, bool> Currencies => new()
    {
        // identity, wire name, tier-0 key, first account key, display name, cash
        { nameof(FxCurrency.PayPal), "PayPal", "CashOutPayPal0", "PayPalCashOutEMail1", "PayPal", true },
        { nameof(FxCurrency.Amazon), "Amazon", "CashOutAmazon0", "AmazonCashOutEMail1", "Amazon gift card", true },
        { nameof(FxCurrency.IPhone12), "iPhone12", "CashOutiPhone120", "iPhone12CashOutEMail1", "iPhone 12", false },
        { nameof(FxCurrency.EPayPal), "ePayPal", "CashOutePayPal0", "ePayPalCashOutEMail1", "ePayPal", true },
    };

    private static FxCurrency Of(string identity) => identity switch
    {
        nameof(FxCurrency.PayPal) => FxCurrency.PayPal,
        nameof(FxCurrency.Amazon) => FxCurrency.Amazon,
        nameof(FxCurrency.IPhone12) => FxCurrency.IPhone12,
        nameof(FxCurrency.EPayPal) => FxCurrency.EPayPal,
        _ => throw new ArgumentOutOfRangeException(nameof(identity)),
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void Each_currency_keeps_its_wire_name_stored_keys_and_display_text(
        string identity, string wire, string tierKey, string accountKey, string display, bool cash)
    {
        var currency = Of(identity);
        Assert.Equal(wire, currency.Name);
        Assert.Same(currency, FxCurrency.Find(wire));
        Assert.Equal(tierKey, PrefKeys.CashOut(currency.Name + "0"));
        Assert.Equal(accountKey, PrefKeys.CashOutEMail(currency.Name, 1));
        Assert.Equal(display, currency.DisplayName);
        Assert.Equal(display, FxCurrency.DisplayNameOf(wire));
        Assert.Equal(display + " tier 1", ReviewConfirm.Tier(wire, 0));
        Assert.Equal(cash, currency.IsCash);
        Assert.Equal(cash, FxCurrency.IsCashName(wire));
        Assert.Equal(!cash, CashText.IsPieces(wire));
    }

    [Fact]
    public void The_catalogue_and_the_scene_choices_name_the_same_currencies()
    {
        Assert.Equal([FxCurrency.PayPal, FxCurrency.Amazon, FxCurrency.IPhone12, FxCurrency.EPayPal], FxCurrency.All);
        Assert.Equal(
            [CashOutCurrency.Currency_USD, CashOutCurrency.Currency_Amazon, CashOutCurrency.Currency_iPhone12, CashOutCurrency.Currency_ePayPal],
            FxCurrency.All.Select(c => c.Name));
        Assert.Same(FxCurrency.PayPal, ChestCurrency.USD.Currency());
        Assert.Same(FxCurrency.Amazon, ChestCurrency.Amazon.Currency());
        Assert.Same(FxCurrency.PayPal, CurrencyView.CurrencyType.Currency_USD.Currency());
        Assert.Same(FxCurrency.Amazon, CurrencyView.CurrencyType.Currency_Amazon.Currency());

        // Names match exactly; an unknown name is no currency, reads as itself and counts as cash.
        Assert.Null(FxCurrency.Find("paypal"));
        Assert.Null(FxCurrency.Find(null));
        Assert.Equal("Gold", FxCurrency.DisplayNameOf("Gold"));
        Assert.True(FxCurrency.IsCashName("Gold"));
    }
}
