/*
 * Presses the item buttons and the item shop in a full panel harness, checking what a press costs,
 * what it changes and when the change ends. A press either uses one item from the stock kept by
 * the game control, opens the shop when a sellable item has run out, or is refused without charge.
 * Purchases and timed effects finish only as the host runs, so the tests advance time between the
 * click and the check. Stock starts at five of each item, and the expected counts are worked from
 * that.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts.Base;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts.Tests;

public class ItemButtonTests : GameTest
{
    private static T Item<T>(PanelHarness h) where T : ItemBase => h.Panel<T>();

    private static bool ShopOpen(PanelHarness h) => h.Panel<BuyItemPanel>().Node.ActiveSelf;

    [Fact]
    public void A_fresh_install_shows_five_of_each_and_the_last_bomb_turns_the_button_to_the_shop()
    {
        // From level 4 on, where extra hooks count.
        using var h = new PanelHarness(level: 4);
        foreach (var item in new ItemBase[] { Item<BoomItem>(h), Item<DoubleItem>(h), Item<HookItem>(h), Item<GoldHookItem>(h), Item<PpkItemUI>(h) })
        {
            Assert.Equal(5, item.count);
            Assert.Equal("5", item.countText.Text);
            Assert.True(item.countObj.ActiveSelf);
            Assert.False(item.adObj.ActiveSelf);
        }

        var hook = Item<HookItem>(h);
        // Five presses empty the stock, and the fifth only switches the button to its ad look. It
        // takes a sixth press, with nothing left, to open the shop.
        for (var i = 0; i < 5; i++) h.Host.Click(hook.Node);
        Assert.Equal(0, h.Game.hookCount);
        Assert.Equal(0, Preferences.GetInt("Hook"));
        Assert.True(hook.adObj.ActiveSelf);
        Assert.False(hook.countObj.ActiveSelf);
        Assert.False(ShopOpen(h));

        h.Host.Click(hook.Node);
        Assert.True(ShopOpen(h));
        var shop = h.Panel<BuyItemPanel>();
        // The shop must be told which item was pressed: type 2, with that button's own icon and
        // price.
        Assert.Equal(2, shop._itemType);
        Assert.Equal("2000", shop.costMoneyText.Text);
        Assert.Same(hook.itemImage.Sprite, shop.itemIcon.Sprite);
    }

    [Fact]
    public void The_double_item_with_no_stock_says_it_is_not_sold_and_opens_nothing()
    {
        using var h = new PanelHarness();
        var item = Item<DoubleItem>(h);
        // Takes away the five items of a fresh install, so the next press finds no stock.
        h.Game.AddDoubleItem(-5);
        h.Host.Click(item.Node);
        h.Host.Step();
        Assert.Contains(DoubleItem.NoneLeft, h.Toasts());
        Assert.False(ShopOpen(h));
        Assert.Equal(1, GameControl.Multiple);
        Assert.True(item.adObj.ActiveSelf);
    }

    [Fact]
    public void Buying_a_hook_with_exactly_its_price_leaves_no_coins_and_adds_the_hook_when_it_lands()
    {
        using var h = new PanelHarness(level: 4, money: 2000);
        var hook = Item<HookItem>(h);
        // Empties the stock so that the press opens the shop; the balance equals the price, which
        // is the edge where buying must still be allowed.
        h.Game.AddHookItem(-5);
        h.Host.Click(hook.Node);
        var shop = h.Panel<BuyItemPanel>();
        h.Host.Seconds(0.6f);

        h.Host.Click(shop.costMoneyBtn.Node);
        // The coins leave at once, but the hook is added only when its icon lands, so the count is
        // still 0 here and 1 about half a second later.
        Assert.Equal(0, h.Game.moneyCount);
        Assert.Equal(0, h.Game.hookCount);
        h.Host.Seconds(0.55f);
        Assert.Equal(1, h.Game.hookCount);
        Assert.Equal("1", hook.countText.Text);
        Assert.True(hook.countObj.ActiveSelf);
        Assert.True(shop.Node.ActiveSelf);

        // Not enough coins now: the button is greyed, a press says so and spends nothing.
        h.Host.Step();
        Assert.False(shop.costMoneyBtn.Interactable);
        // The greyed button still answers a press with a toast, and neither count may move.
        h.Host.Click(shop.costMoneyBtn.Node);
        h.Host.Seconds(0.6f);
        Assert.Equal(1, h.Game.hookCount);
        Assert.Equal(0, h.Game.moneyCount);
        Assert.Contains(BuyItemPanel.NotEnoughCoins, h.Toasts());

        // Coins earned while the shop is open bring the button back.
        h.Game.AddMoney(2000);
        h.Host.Step();
        Assert.True(shop.costMoneyBtn.Interactable);
    }

    [Fact]
    public void An_item_bought_by_ad_flies_in_and_a_skipped_ad_buys_nothing()
    {
        using var h = new PanelHarness();
        // Opens the shop directly with an icon, a price and an item type; type 4 is credited to
        // the gold hook, as the count going from 5 to 6 shows.
        MessageCenter.Send(DeepclawMessageName.ShowBuyItemPanel, h.Game.itemSprites[3]!, 2000, 4);
        var shop = h.Panel<BuyItemPanel>();
        h.Host.Seconds(0.6f);
        h.Host.Click(shop.adBtn.Node);
        h.WatchAd();
        h.Host.Seconds(0.6f);
        Assert.Equal(6, h.Game.goldHookCount);

        h.Host.Click(shop.adBtn.Node);
        // A skipped ad must leave the count at 6 even after the time a bought item needs to land.
        h.SkipAd();
        h.Host.Seconds(0.6f);
        Assert.Equal(6, h.Game.goldHookCount);
        Assert.Contains("Skip ads, lose rewards.", h.Toasts());

        h.Host.Click(shop.backBtn.Node);
        h.Host.Seconds(0.6f);
        Assert.False(shop.Node.ActiveSelf);
    }

    [Fact]
    public void The_paypal_item_works_twice_a_level_then_says_so()
    {
        using var h = new PanelHarness();
        var spawn = h.Panel<Spawn>();
        // The item marks treasures, so the field needs some before it is pressed.
        spawn.SpawnTreasure(4);
        h.Host.Step();
        CashOutManger.CashOutBool = true;
        MessageCenter.Send(CashOutInfo.OpenCashOut, true);
        var item = Item<PpkItemUI>(h);
        Assert.True(item.Node.ActiveInHierarchy);
        Assert.Equal(2, item.maxUse);
        // Some treasures may carry the badge already, so the check below compares with this number
        // instead of expecting exactly 2.
        var badged = spawn.itemPos.Count(t => t.isShowPpk);

        h.Host.Click(item.Node);
        h.Host.Click(item.Node);
        Assert.Equal(3, h.Game.ppkItemCount);
        Assert.Equal(badged + 2, spawn.itemPos.Count(t => t.isShowPpk));
        // The third press is over the limit of two: the stock stays at 5 - 2 = 3 and a toast
        // explains why.
        h.Host.Click(item.Node);
        Assert.Equal(3, h.Game.ppkItemCount);
        Assert.Contains(Deepclaw.Scripts.ItemUI.PpkItemUI.OnlyTwiceToast, h.Toasts());
        // The flag is static, so it is put back for the tests that follow.
        CashOutManger.CashOutBool = false;
    }

    /// <summary>
    /// Each row gives the level, the hooks gained and the items charged. At level 4 one press turns
    /// one item into three hooks, so the stock goes from 5 to 4; at level 3 the button is off and
    /// neither number moves.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 3, 1)]
    [InlineData(5, 3, 1)]
    public void Extra_hooks_count_from_level_four_on_and_before_that_the_button_is_off_and_charges_nothing(int level, int added, int charged)
    {
        using var h = new PanelHarness(level: level);
        var item = Item<HookItem>(h);
        var before = h.Game.hangerCount;
        var shownBefore = h.Game.hangerText!.Text;
        h.Host.Click(item.Node);
        Assert.Equal(5 - charged, h.Game.hookCount);
        Assert.Equal(before + added, h.Game.hangerCount);
        Assert.Equal(added == 0 ? shownBefore : (before + added).ToString(), h.Game.hangerText.Text);
        Assert.Equal(charged == 0, !item.ItemBtn.Interactable);
        Assert.Equal(charged == 0, item.endlessHint!.ActiveInHierarchy);
        // Below level 4 the hook count is shown as endless, so the text is a sign and not a
        // number.
        if (added == 0) Assert.Equal("∞", shownBefore);
    }

    [Fact]
    public void The_extra_hooks_button_comes_on_with_the_first_level_whose_hooks_count()
    {
        using var h = new PanelHarness(level: 3);
        var item = Item<HookItem>(h);
        Assert.False(item.ItemBtn.Interactable);
        h.Game.NextLevel();
        // The step lets the button take up the new level before it is read.
        h.Host.Step();
        Assert.True(item.ItemBtn.Interactable);
        Assert.False(item.endlessHint!.ActiveInHierarchy);
        h.Host.Click(item.Node);
        Assert.Equal(4, h.Game.hookCount);
    }

    [Fact]
    public void The_gold_hook_doubles_the_reel_speed_and_grows_the_hook_for_ten_seconds()
    {
        using var h = new PanelHarness();
        var item = Item<GoldHookItem>(h);
        // The effect scales the parent of gameHolder, not the holder itself.
        var hookNode = h.Panel<RotateHanger>().gameHolder.Parent!;
        h.Host.Click(item.Node);
        Assert.Equal(2, GameControl.SpeedMultiple);
        Assert.Equal(GameControl.ScaleMultiple, hookNode.LocalScale.X, 3);
        Assert.False(item.ItemBtn.Interactable);
        Assert.Equal(4, h.Game.goldHookCount);
        h.Host.Seconds(5f);
        // Halfway through the ten seconds the fill is near one half; the band allows for frame
        // steps.
        Assert.InRange(item.fillImage.FillAmount, 0.45f, 0.55f);
        // Brings the total to 10.1 seconds, just past the end, when speed, size and button must
        // all be back.
        h.Host.Seconds(5.1f);
        Assert.Equal(1, GameControl.SpeedMultiple);
        Assert.Equal(1f, hookNode.LocalScale.X, 3);
        Assert.True(item.ItemBtn.Interactable);
        Assert.Equal(0f, item.fillImage.FillAmount);
    }

    [Fact]
    public void Double_coins_last_ten_seconds()
    {
        using var h = new PanelHarness();
        var item = Item<DoubleItem>(h);
        h.Host.Click(item.Node);
        Assert.Equal(2, GameControl.Multiple);
        Assert.Equal(4, Preferences.GetInt("Double"));
        // A press while the effect runs must not use a second item, so the stock stays at 4.
        h.Host.Click(item.Node);
        Assert.Equal(4, h.Game.doubleCount);
        h.Host.Seconds(10.1f);
        Assert.Equal(1, GameControl.Multiple);
        Assert.True(item.ItemBtn.Interactable);
    }

    [Fact]
    public void The_bomb_uses_nothing_on_an_empty_hook_and_blows_up_a_carried_treasure()
    {
        using var h = new PanelHarness();
        var bomb = Item<BoomItem>(h);
        h.Host.Click(bomb.Node);
        // With nothing on the hook the press is free: no bomb is used and the button is not
        // locked.
        Assert.Equal(5, h.Game.boomCount);
        Assert.True(bomb.ItemBtn.Interactable);

        var hook = h.Panel<RotateHanger>();
        var spawn = h.Panel<Spawn>();
        var target = spawn.itemPos[0];
        var d = target.Node.Position - hook.startPos.Position;
        // The angle is measured from straight down, hence the swapped arguments and the minus
        // sign: an offset of (0, -100) gives 0 degrees and (100, -100) gives 45.
        hook.Node.LocalRotation = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        h.Host.PointerDown(new Vector2(0, -100));
        h.Host.PointerUp();
        // The bomb needs a carried treasure, so the test waits for the grab and not for a fixed
        // time.
        h.Host.Until(() => hook.itemGet != null, 5f, "a grab");

        h.Host.Click(bomb.Node);
        Assert.Null(hook.itemGet);
        // Destroying the node, destroying the component or hiding the node all count as blown up.
        Assert.True(target.Node.IsDestroyed || target.IsDestroyed || !target.Node.ActiveInHierarchy);
        Assert.Equal(4, h.Game.boomCount);
        // The button is locked for a moment after a blast and is free again within 0.55 seconds.
        Assert.False(bomb.ItemBtn.Interactable);
        h.Host.Seconds(0.55f);
        Assert.True(bomb.ItemBtn.Interactable);
    }
}
