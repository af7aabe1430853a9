/*
 * Walks the player's way through the redeem layer: from the corner's controls into the tier
 * screens, the waiting screen and the chest game, and back out again. The tests start a
 * RedeemHarness with the shared rules document, press controls by clicking their nodes, and let
 * the headless clock run wherever an animation has to finish first. Other screens are opened by
 * message or switched on directly, so that closing them can be tested without earning the way in.
 * The last test turns the rules off and expects the layer to hide.
 */
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>The corner's controls, the chest game, the layer switch and the way back out of every screen.</summary>
public class RedeemFlowTests : CashOutState
{
    [Fact]
    public async Task The_corner_shows_both_balances_and_opens_the_redeem_screens()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        var corner = h.Screens.CashOutView;
        Assert.True(corner.Node.ActiveInHierarchy);
        Assert.True(h.Screens.Iphone12View.Node.ActiveInHierarchy);
        Assert.False(corner._amazonBtn!.Node.ActiveSelf);
        RedeemHarness.Give("PayPal", 12345);
        RedeemHarness.Give("Amazon", 250);
        // The labels are read only after this message, which tells the corner to show the new
        // balances; 12345 hundredths read "$123.45".
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.RefreshCash);
        Assert.Equal(("$123.45", "$2.50"), (corner._usdText!.Text, corner._amazonText!.Text));

        var shortcuts = corner.GetComponent<CashOutShortcuts>()!;
        // Gives the corner's controls time to settle before they are clicked by position.
        h.Host.Seconds(0.6f);
        h.Host.Click(shortcuts._paypalRedeemBtn!.Node); // the balance covers the first tier: straight in
        Assert.True(h.Screens.PayPalView.Node.ActiveSelf);
        // Hidden by hand, so the next click lands on the corner and not on this screen.
        h.Screens.PayPalView.Node.SetActive(false);

        var asked = Listen(CashOutInfo.OpenAmazonView);
        h.Host.Click(shortcuts._amazonRedeemBtn!.Node);
        Assert.Single(asked);
        Assert.True(h.Screens.AmazonView.Node.ActiveSelf);
        // The first Amazon tier is $3.00 and the balance $2.50, yet the screen opened: unlike the
        // PayPal control, this one does not divert a player who is short of the first tier.
        Assert.Equal("$3.00", RedeemHarness.Tiers(h.Screens.AmazonView)["0"].GetComponent<CurrencyBtn>()!._moneyText!.Text);
    }

    [Fact]
    public async Task Below_the_first_tier_the_cash_out_control_shows_the_waiting_screen()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        var shortcuts = h.Screens.CashOutView.GetComponent<CashOutShortcuts>()!;
        h.Host.Seconds(0.6f);
        // No cash was given, so the same control that opens the PayPal screen in the test above
        // leads to the waiting screen here.
        h.Host.Click(shortcuts._paypalRedeemBtn!.Node);
        Assert.True(h.Screens.TimeleftView.Node.ActiveSelf);
        Assert.False(h.Screens.PayPalView.Node.ActiveSelf);
    }

    [Fact]
    public async Task The_chest_control_starts_the_chest_game_and_a_picked_chest_pays_after_its_ad()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        var shortcuts = h.Screens.CashOutView.GetComponent<CashOutShortcuts>()!;
        var game = h.Screens.ChestGame;
        h.Host.Seconds(0.6f);
        h.Host.Click(shortcuts._chestBtn!.Node);
        Assert.True(game.Node.ActiveSelf);
        Assert.True(game._closeBtn!.Node.ActiveSelf);
        Assert.Equal(["$0.70", "$0.00", "$0.90", "$0.00"], game._reasureChests.Select(c => c!._moneyText!.Text)); // BoxPP2/BoxAM2 have no rule
        // Chests without a rule are hidden but keep their place in the array, so the PayPal chest
        // is index 0 and the other live one index 2.
        Assert.Equal([true, false, true, false], game._reasureChests.Select(c => c!.Node.ActiveSelf));

        // Still before the turn at 3 s: the faces show the amounts, so a chest must not be
        // clickable yet. With the 2.7 s below the clock reaches 5.6 s, just after the shuffle
        // ends.
        h.Host.Seconds(2.9f);
        Assert.All(game._reasureChests.Where(c => c!.Node.ActiveSelf), c => Assert.False(c!._reasureChestBtn!.Interactable));
        h.Host.Seconds(2.7f); // face down at 3 s, gathered by 4.5 s, shuffled by 5.5 s
        var payPalChest = game._reasureChests[0]!;
        Assert.True(payPalChest._reasureChestImg!.ActiveSelf);
        Assert.True(payPalChest._reasureChestBtn!.Interactable);
        var homes = game._pos.Select(p => new System.Numerics.Vector2(p.X, p.Y)).ToList();
        // The shuffle may leave the chest in any of the slots, so the test asks only that it rests
        // within one unit of some slot.
        Assert.Contains(homes, p => System.Numerics.Vector2.Distance(p, payPalChest.Node.LocalPosition) < 1f);

        h.Host.Click(payPalChest.Node);
        h.WatchAd();
        // 70 is the "$0.70" the chest showed before it was turned. The cash arrives some time
        // after the video closes, hence the wait.
        h.Host.Until(() => RedeemHarness.Balance("PayPal") == 70, 5f, "the chest's cash");
        Assert.False(payPalChest._reasureChestImg.ActiveSelf); // revealed
        Assert.False(payPalChest._reasureChestBtn.Interactable);
        Assert.True(game._closeBtn.Node.ActiveSelf);
        h.Host.Click(game._closeBtn.Node);
        Assert.False(game.Node.ActiveSelf);
    }

    [Fact]
    public async Task Every_screen_closes_back_to_the_game()
    {
        // No rewarded ad can be had in this test, which the chest pick near the end depends on.
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), rewardedFill: 0);
        // Waits for the screen to come in, clicks its close control, waits for it to leave and
        // checks that it is gone. ActiveInHierarchy also turns false when a parent is hidden, so
        // nested screens have to be closed from the inside out for the check to mean anything.
        void CloseWith(Node screen, Button close, float seconds = 0.7f)
        {
            h.Host.Seconds(0.6f);
            h.Host.Click(close.Node);
            h.Host.Seconds(seconds);
            Assert.False(screen.ActiveInHierarchy, screen.Name + " is still open");
        }

        var payPal = h.Screens.PayPalView;
        // Switched on directly, with no balance needed. The condition view and the account form
        // are closed first because both belong to this screen, which goes last.
        payPal.Node.SetActive(true);
        var condition = payPal.GetComponent<CurrencyTierPress>()!._conditionView!;
        condition.Node.SetActive(true);
        CloseWith(condition.Node, condition._closeBtn!);
        payPal._currencyLogin!.Node.SetActive(true);
        CloseWith(payPal._currencyLogin.Node, payPal._currencyLogin._closeBtn!);
        CloseWith(payPal.Node, payPal._currency1!._closeBtn!);

        h.Screens.TimeleftView.Node.SetActive(true);
        CloseWith(h.Screens.TimeleftView.Node, h.Screens.TimeleftView._closeBtn!);
        h.Screens.SignView.Node.SetActive(true);
        CloseWith(h.Screens.SignView.Node, h.Screens.SignView._colseBtn!);

        var iphone = h.Screens.Iphone12View;
        iphone._iphoneView!.SetActive(true); // one day active: the goal is met and the view stays
        var iphoneCondition = iphone._iphoneView.GetComponentInChildren<CurrencyConditionView>()!;
        CloseWith(iphone._iphoneView, iphoneCondition._closeBtn!);
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.OpenShoppingView);
        CloseWith(iphone._shoppingView!.Node, iphone._shoppingView._closeBtn!);
        // Closing the two inner views must leave their parent active, since it also carries the
        // corner's phone button.
        Assert.True(iphone.Node.ActiveInHierarchy);

        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.ReasureChestsAnim);
        CloseWith(h.Screens.ChestGame.Node, h.Screens.ChestGame._closeBtn!); // left at once, without a pick
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.ReasureChestsAnim);
        // The chests take a click only after the shuffle, which is over by 5.5 s.
        h.Host.Seconds(5.6f);
        h.Host.Click(h.Screens.ChestGame._reasureChests[0]!.Node); // no ad to be had
        h.UntilToast("Ad is not ready, please try again later.", 8f);
        // A pick that found no ad must still leave the player a way out, so the close control has
        // to be showing again.
        Assert.True(h.Screens.ChestGame._closeBtn!.Node.ActiveSelf);
        CloseWith(h.Screens.ChestGame.Node, h.Screens.ChestGame._closeBtn!);
    }

    [Fact]
    public async Task With_the_rules_closed_the_layer_stays_hidden()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        // The layer was started with the rules open, so this checks that the next opening message
        // reads the status again and hides what was already showing.
        FxSdk.fxStatus = FxStatus.FX_CLOSE;
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.OpenCashOutView);
        Assert.False(h.Screens.CashOutView.Node.ActiveInHierarchy);
        Assert.False(h.Screens.Iphone12View.Node.ActiveInHierarchy);
        // A direct request for one screen must not get round the closed rules either.
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.OpenPaypalView);
        Assert.False(h.Screens.PayPalView.Node.ActiveInHierarchy);
    }
}
