/*
 * Takes the redeem form through its stages against a running server: address checks, a
 * confirmation dialog, then the review request and its answer. RedeemHarness starts the server
 * from a rules document and credits balances, and OpenForm reaches the form by pressing a tier as
 * a player would. Each test stops at one stage and checks balances and preference keys as well as
 * toasts, because those show whether something was really taken or stored. Answers arrive
 * asynchronously, so after a confirmation the tests wait with UntilToast before reading the
 * outcome.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>The account form: address checks, the review in the tier's own currency, and what follows the server's answer.</summary>
public class AccountFormTests : CashOutState
{
    /// <summary>
    /// Writes the two fields directly and runs no frame, for tests that watch the button press
    /// itself.
    /// </summary>
    private static void Fill(CurrencyCashView form, string first, string second)
    {
        form._accountEMail1!.Text = first;
        form._accountEMail2!.Text = second;
    }

    /// <summary>Fills both fields and presses redeem, with one frame for the form to answer.</summary>
    private static void Submit(RedeemHarness h, CurrencyCashView form, string first, string second)
    {
        Fill(form, first, second);
        h.Host.Click(form._redeemBtn!.Node);
        h.Host.Step();
    }

    /// <summary>
    /// The view has to be active and have run a frame before its tier can be pressed. After that,
    /// 0.4 seconds of game time pass so that callers can click in the form straight away.
    /// </summary>
    private static CurrencyCashView OpenForm(RedeemHarness h, CurrencyView view, int tier)
    {
        view.Node.SetActive(true);
        h.Host.Step();
        h.PressTier(view, tier.ToString());
        var form = view._currencyLogin!;
        Assert.True(form.Node.ActiveSelf);
        h.Host.Seconds(0.4f);
        return form;
    }

    [Fact]
    public async Task An_invalid_second_address_shows_one_toast_tints_only_that_field_and_sends_nothing()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 2000);
        var form = OpenForm(h, h.Screens.PayPalView, 0);
        // The addresses differ in the domain ending alone, so the red tint on the second field
        // must come from that address's own check.
        Submit(h, form, "miner@gold.io", "miner@gold.mining");
        Assert.Equal([CurrencyCashView.InvalidAccount], h.Toasts());
        Assert.Equal(Rgba.White, form._accountEMail1Img!.Color);
        Assert.Equal(CurrencyCashView.InvalidTint, form._accountEMail2Img!.Color);
        Assert.True(form.Node.ActiveSelf);
        // An account is stored once a redemption is accepted; a refused address must leave no key
        // behind.
        Assert.False(Preferences.HasKey("PayPalCashOutEMail1"));
        Assert.DoesNotContain(h.Sdk.Lines, l => l.Line.Contains("review request"));
    }

    [Fact]
    public async Task A_hidden_character_is_named_and_the_account_and_contact_e_mail_may_differ()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 2000);
        var form = OpenForm(h, h.Screens.PayPalView, 0);
        // The second address contains a zero-width space and looks identical to the first on
        // screen. The form therefore has to name the problem instead of just calling the address
        // invalid.
        Submit(h, form, "miner@gold.io", "mi\u200Bner@gold.io");
        Assert.Equal(AccountText.HiddenCharacterText, form._messageText!.Text);
        Assert.Equal(CurrencyCashView.ErrorColor, form._messageText.Color);
        Assert.Equal((Rgba.White, CurrencyCashView.InvalidTint), (form._accountEMail1Img!.Color, form._accountEMail2Img!.Color));
        Assert.Equal([AccountText.HiddenCharacterText], h.Toasts());
        // The address check comes before the confirmation, so the player is not asked to confirm
        // an unusable account.
        Assert.False(h.Confirmation.IsAsking);
        Assert.False(Preferences.HasKey("PayPalCashOutEMail1"));

        // Two addresses, blanks around them trimmed: a contact e-mail and another PayPal account are fine;
        // cancelling the confirmation sends and stores nothing.
        Submit(h, form, " miner@gold.io", "contact@mail.net  ");
        Assert.Equal(("miner@gold.io", "contact@mail.net"), (form._accountEMail1!.Text, form._accountEMail2!.Text));
        Assert.NotEqual(AccountText.HiddenCharacterText, form._messageText.Text);
        Assert.Equal(Rgba.White, form._accountEMail2Img.Color);
        // The dialog shows two leading characters, three bullets and the domain: "miner" and
        // "contact" both get three bullets, so the length of the name stays hidden. The tier index
        // 0 is displayed as tier 1, and its value of 500 as $5.00.
        Assert.Equal(("$5.00 PayPal", "PayPal tier 1", "mi\u2022\u2022\u2022@gold.io\nco\u2022\u2022\u2022@mail.net"),
            (h.Confirmation.amountText!.Text, h.Confirmation.tierText!.Text, h.Confirmation.accountText!.Text));
        h.Confirm(false);
        // A full second passes so that a request sent despite the cancel would have time to show
        // up in the log.
        h.Host.Seconds(1f);
        Assert.False(Preferences.HasKey("PayPalCashOutEMail1"));
        Assert.DoesNotContain(h.Sdk.Lines, l => l.Line.Contains("review request"));
        Assert.True(form.Node.ActiveSelf);
    }

    /// <summary>
    /// Each row takes the tier's value from the matching balance: 2000 - 500 leaves 1500 for
    /// PayPal, 500 - 300 leaves 200 for Amazon.
    /// </summary>
    [Theory]
    [InlineData("PayPal", 2000, 0, 500, CurrencyCashView.PayPalToast)]
    [InlineData("Amazon", 500, 0, 300, CurrencyCashView.AmazonToast)]
    public async Task An_accepted_review_is_in_the_tier_s_own_currency_and_locks_the_tier(string currency, int balance, int tier, int value, string toast)
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give(currency, balance);
        var view = currency == "Amazon" ? h.Screens.AmazonView : h.Screens.PayPalView;
        var form = OpenForm(h, view, tier);
        // Registered before the click, so a phone message sent at any stage of the redemption
        // would be caught.
        var gotIphone = Listen(DeepclawMessageName.GetIphone12La);
        Fill(form, "miner@gold.io", "miner@gold.io");
        h.Host.Click(form._redeemBtn!.Node);
        Assert.False(form.ReviewInFlight); // asked first
        h.Confirm();
        Assert.True(form.ReviewInFlight);
        // The button stays locked while the request is on its way, which keeps a second press from
        // sending another review.
        Assert.False(form._redeemBtn.Interactable);
        h.UntilToast(toast);

        Assert.Equal(balance - value, RedeemHarness.Balance(currency));
        // Keys are put together from currency and tier, such as CashOutPayPal0, so the same tier
        // number in another currency is not locked.
        Assert.Equal(1, Preferences.GetInt("CashOut" + currency + tier));
        Assert.Equal("1", Preferences.GetString("CurrencyCountDownTimeleft" + currency + tier));
        Assert.Equal("miner@gold.io", Preferences.GetString(currency + "CashOutEMail2"));
        // Acceptance closes the form and the view behind it; the close button, in contrast, hides
        // the form alone.
        Assert.False(form.Node.ActiveSelf);
        Assert.False(view.Node.ActiveSelf);
        Assert.Equal(0, Preferences.GetInt(CashOutKeys.IPhone12RdmItem)); // only the delivery form requests the phone
        Assert.Empty(gotIphone);
        Assert.DoesNotContain(CurrencyCashView.DeliveryToast, h.Toasts());
    }

    [Fact]
    public async Task A_tier_the_server_already_paid_is_refused_in_plain_words()
    {
        // The same player already cashed this tier out elsewhere (another install): this one does not know, the server does.
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        RedeemHarness.Give("PayPal", 2000);
        var accepted = false;
        // Goes straight to the SDK and around the form, so the server records the redemption while
        // the local tier marker is not written. The form can therefore still be opened for that
        // tier.
        FxSdk.SendReview("miner@gold.io", "miner@gold.io", FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(0), "PayPal",
            _ => accepted = true, (_, _) => { });
        // The first redemption has to be accepted before the second is tried, or the server would
        // have nothing to refuse.
        h.Host.Until(() => accepted, Waits.ServerAnswer, "the first redemption");

        var form = OpenForm(h, h.Screens.PayPalView, 0);
        Fill(form, "miner@gold.io", "miner@gold.io");
        h.Host.Click(form._redeemBtn!.Node);
        h.Confirm();
        h.UntilToast(ReviewRefusal.AlreadyRedeemedText);
        Assert.Equal(ReviewRefusal.AlreadyRedeemedText, form._messageText!.Text);
        Assert.Equal(CurrencyCashView.ErrorColor, form._messageText.Color);
        Assert.Contains(h.Sdk.Lines, l => l.Line.Contains("already redeemed")); // the server's own reason is logged
        // An item name such as g0 must stay out of what the player reads.
        Assert.DoesNotContain(h.Toasts(), t => t.Contains("g0"));
        Assert.True(form._redeemBtn.Interactable);
        // The first redemption took 500 from 2000; the refused second one takes nothing more.
        Assert.Equal(1500, RedeemHarness.Balance("PayPal"));
    }

    [Fact]
    public async Task A_server_asked_too_often_is_a_busy_server_and_nothing_is_taken()
    {
        // one signed request a minute for this player: the rules took it, the review gets 429
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), server: o =>
        {
            o.RateLimitPlayerBurst = 1;
            o.RateLimitPlayerPerMinute = 1;
        });
        RedeemHarness.Give("PayPal", 2000);
        var form = OpenForm(h, h.Screens.PayPalView, 0);
        Fill(form, "miner@gold.io", "miner@gold.io");
        h.Host.Click(form._redeemBtn!.Node);
        h.Confirm();
        h.UntilToast(ReviewRefusal.BusyText);
        // The request was turned away before a redemption was made, so the balance is whole, and
        // the unlocked button lets the player try again.
        Assert.Equal(2000, RedeemHarness.Balance("PayPal"));
        Assert.True(form._redeemBtn.Interactable);
    }

    [Fact]
    public async Task The_delivery_request_follows_the_server_a_refusal_leaves_the_form_usable()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        // Both listeners are in place before the first attempt, so the later single-message checks
        // cover the refused attempt as well as the accepted one.
        var gotIphone = Listen(DeepclawMessageName.GetIphone12La);
        var lists = Listen(CashOutInfo.SendReviewByItem);
        var iphone = h.Screens.Iphone12View;
        MessageCenter.Send(CashOutInfo.OpenShoppingView);
        var form = iphone._shoppingView!;
        Assert.True(form.Node.ActiveSelf);
        Assert.Equal(0, RedeemHarness.Balance("iPhone12")); // opening the form pays nothing
        h.Host.Seconds(0.4f);

        Fill(form, "miner@gold.io", "miner@gold.io");
        RedeemHarness.Give("iPhone12", 40);
        h.Host.Click(form._redeemBtn!.Node); // 40 does not cover the phone's 100
        // The same address in both fields is shown as one masked line, while two different
        // addresses give two lines.
        Assert.Equal(("iPhone 12 for 1 piece", "mi\u2022\u2022\u2022@gold.io"), (h.Confirmation.amountText!.Text, h.Confirmation.accountText!.Text));
        h.Confirm();
        h.UntilToast(ReviewRefusal.NotEnoughPiecesText);
        Assert.Equal(ReviewRefusal.NotEnoughPiecesText, form._messageText!.Text);
        // The marker for the requested phone depends on the server's acceptance, so after a
        // refusal it is still 0 and the form can be used again.
        Assert.Equal(0, Preferences.GetInt(CashOutKeys.IPhone12RdmItem));
        Assert.Empty(gotIphone);
        Assert.DoesNotContain(CurrencyCashView.DeliveryToast, h.Toasts());
        Assert.True(form.Node.ActiveSelf);
        Assert.True(form._redeemBtn.Interactable);

        // Adds to the 40 pieces already held. The 140 cover the price of 100, and the 40 left over
        // are checked below.
        RedeemHarness.Give("iPhone12", 100);
        h.Host.Click(form._redeemBtn.Node);
        h.Confirm();
        h.UntilToast(CurrencyCashView.DeliveryToast);
        Assert.Equal(1, Preferences.GetInt(CashOutKeys.IPhone12RdmItem));
        Assert.Single(gotIphone);
        Assert.Single(lists);
        Assert.Equal(40, RedeemHarness.Balance("iPhone12"));
        Assert.Equal("miner@gold.io", Preferences.GetString("CashOutEMail1")); // no currency: the shared account keys
        // Without a currency the key is built from the tier number alone, giving CashOut0.
        Assert.Equal(1, Preferences.GetInt("CashOut0"));
        Assert.Equal("1", Preferences.GetString("CurrencyCountDownTimeleft0"));
        Assert.DoesNotContain(CurrencyCashView.PayPalToast, h.Toasts());
        Assert.False(iphone.Node.ActiveSelf);

        iphone.Node.SetActive(true); // requested: the corner keeps itself hidden
        Assert.False(iphone.Node.ActiveSelf);
    }

    [Fact]
    public async Task Opening_the_delivery_form_spends_no_sign_in_offer_and_credits_nothing()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        MessageCenter.Send(CashOutInfo.OpenShoppingView);
        // Sent twice because a credit or a spent offer tied to opening could hide behind a single
        // message.
        MessageCenter.Send(CashOutInfo.OpenShoppingView);
        Assert.Equal(0, RedeemHarness.Balance("iPhone12"));
        Assert.Equal("g0", h.Screens.Iphone12View._shoppingView!._rdmItem.name);
        Assert.True(FxSdk.ShowCollectWithEvent("iP1", "iPhone12").canShow); // the first sign-in day still has its offer
    }

    [Fact]
    public async Task Stored_accounts_fill_the_form_and_the_close_button_hides_it()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        Preferences.SetString("AmazonCashOutEMail1", "a@b.co");
        var form = h.Screens.AmazonView._currencyLogin!;
        h.Screens.AmazonView.Node.SetActive(true);
        // The form is given its currency and tier before it is shown, since the currency selects
        // which stored account is filled in.
        form.GetRdmItem("Amazon", 0);
        form.Node.SetActive(true);
        Assert.Equal("a@b.co", form._accountEMail1!.Text);
        h.Host.Seconds(0.4f);
        h.Host.Click(form._closeBtn!.Node);
        h.Host.Seconds(0.4f);
        Assert.False(form.Node.ActiveSelf);
        // Closing leads back to the tier list, so the view underneath must remain visible.
        Assert.True(h.Screens.AmazonView.Node.ActiveSelf);
    }
}
