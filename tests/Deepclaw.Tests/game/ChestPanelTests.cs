/*
 * Drives the chest panel through clicks and compares what it pays with what the opened chests say
 * they hold. Prizes adds up the chests a test expects to be paid, Stock reads the three item
 * counters before and after, and CoinsSent reads coins from the recorded ShowMoneyEffect messages.
 * The usual sequence is to show the panel, click a chest, which a key or an ad opens, let 1.1
 * seconds pass, then collect. The last theory covers when a new level shows the panel.
 */
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts.Tests;

public class ChestPanelTests : GameTest
{
    /// <summary>What the player holds: coins (sent to the coin shower), bombs, hooks, gold hooks.</summary>
    private static (int Coins, int Booms, int Hooks, int GoldHooks) Prizes(IEnumerable<ChestUI> chests, int multiple = 1)
    {
        int coins = 0, booms = 0, hooks = 0, gold = 0;
        foreach (var c in chests)
        {
            // A chest whose itemType is none of these four adds nothing. multiple scales the
            // count, so a chest of 3 bombs with multiple 2 adds 6.
            switch (c.itemType)
            {
                case ChestAward.Coin: coins += c.itemCount * multiple; break;
                case ChestAward.Boom: booms += c.itemCount * multiple; break;
                case ChestAward.Hook: hooks += c.itemCount * multiple; break;
                case ChestAward.GoldHook: gold += c.itemCount * multiple; break;
            }
        }
        return (coins, booms, hooks, gold);
    }

    private static (int Booms, int Hooks, int GoldHooks) Stock(GameControl g) => (g.boomCount, g.hookCount, g.goldHookCount);

    /// <summary>
    /// Sums over everything recorded so far, so a test with two showings must clear h.Sent between
    /// them.
    /// </summary>
    private static int CoinsSent(PanelHarness h) => h.Payloads(DeepclawMessageName.ShowMoneyEffect).Sum(p => (int)p[0]);

    [Fact]
    public void Two_keys_open_two_chests_then_the_rest_open_by_ad_and_collect_pays_just_those_two()
    {
        // Random is static and is seeded before the harness builds the panel, so the prizes repeat
        // from run to run.
        ChestUI.Random = new Random(3);
        using var h = new PanelHarness(keys: 2);
        var panel = h.Panel<SelectChestPanel>();
        h.Game.ShowSelectPanel();
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.Equal("2", panel.keyCount.Text);
        // With a key in hand no chest is marked as needing an ad.
        Assert.All(panel.myChests, c => Assert.False(c.adObj.ActiveSelf));
        Assert.False(panel.getBtn.Node.ActiveSelf);

        var first = panel.myChests[0];
        h.Host.Click(first.Node);
        Assert.Equal(1, h.Game.GetChestKey());
        Assert.Equal("1", panel.keyCount.Text);
        Assert.Equal("1", h.Panel<GamePanel>().keyText!.Text); // the HUD agrees with the panel at once
        Assert.True(panel.getBtn.Node.ActiveSelf && panel.getByAdBtn.Node.ActiveSelf);
        Assert.False(first._treasureBtn.Interactable);
        h.Host.Seconds(1.1f);
        Assert.All(panel.myChests, c => Assert.False(c.adObj.ActiveSelf));

        var second = panel.myChests[1];
        h.Host.Click(second.Node);
        Assert.Equal(0, h.Game.GetChestKey());
        h.Host.Seconds(1.1f);
        // The last key is gone, so an unopened chest now shows its ad mark while the two opened
        // ones don't.
        Assert.True(panel.myChests[2].adObj.ActiveSelf);
        Assert.False(first.adObj.ActiveSelf || second.adObj.ActiveSelf);
        Assert.Equal("+ " + first.itemCount, first.itemCountText.Text);

        var expected = Prizes([first, second]);
        var before = Stock(h.Game);
        h.Host.Click(panel.getBtn.Node);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal((before.Booms + expected.Booms, before.Hooks + expected.Hooks, before.GoldHooks + expected.GoldHooks), Stock(h.Game));
        Assert.Equal(expected.Coins, CoinsSent(h));
        Assert.Equal(3, h.Payloads(DeepclawMessageName.UpdateKeyUIShow).Count); // one per key spent, one at collecting
    }

    [Fact]
    public void Collecting_after_an_ad_doubles_exactly_the_opened_chests()
    {
        ChestUI.Random = new Random(11);
        using var h = new PanelHarness(keys: 1);
        var panel = h.Panel<SelectChestPanel>();
        h.Game.ShowSelectPanel();
        h.Host.Click(panel.myChests[1].Node);
        h.Host.Seconds(1.1f);
        // multiple 2 is the doubled payout, taken over the one opened chest; the unopened ones
        // must add nothing.
        var expected = Prizes([panel.myChests[1]], multiple: 2);
        var before = Stock(h.Game);

        h.Host.Click(panel.getByAdBtn.Node);
        h.WatchAd();
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal((before.Booms + expected.Booms, before.Hooks + expected.Hooks, before.GoldHooks + expected.GoldHooks), Stock(h.Game));
        Assert.Equal(expected.Coins, CoinsSent(h));
    }

    [Fact]
    public void A_later_showing_pays_only_its_own_chests_not_the_prizes_left_from_before()
    {
        ChestUI.Random = new Random(5);
        using var h = new PanelHarness(keys: 3);
        var panel = h.Panel<SelectChestPanel>();
        h.Game.ShowSelectPanel();
        foreach (var c in panel.myChests)
        {
            h.Host.Click(c.Node);
            h.Host.Seconds(1.1f);
        }
        h.Host.Click(panel.getBtn.Node);

        // Next showing: no key left, one chest opened by an ad.
        h.Sent.Clear();
        // The record was just cleared, so the coins of the first collection can't count toward
        // this showing.
        h.Game.ShowSelectPanel();
        Assert.All(panel.myChests, c => Assert.True(c.adObj.ActiveSelf));
        Assert.All(panel.myChests, c => Assert.False(c.isOpened));
        var chest = panel.myChests[2];
        h.Host.Click(chest.Node);
        h.WatchAd();
        h.Host.Seconds(1.1f);
        Assert.False(chest.adObj.ActiveSelf);
        var expected = Prizes([chest]);
        var before = Stock(h.Game);
        h.Host.Click(panel.getBtn.Node);
        Assert.Equal((before.Booms + expected.Booms, before.Hooks + expected.Hooks, before.GoldHooks + expected.GoldHooks), Stock(h.Game));
        Assert.Equal(expected.Coins, CoinsSent(h));
    }

    [Fact]
    public void A_showing_pays_once_even_if_collected_again()
    {
        ChestUI.Random = new Random(2);
        using var h = new PanelHarness(keys: 1);
        var panel = h.Panel<SelectChestPanel>();
        h.Game.ShowSelectPanel();
        h.Host.Click(panel.myChests[0].Node);
        h.Host.Seconds(1.1f);
        var before = Stock(h.Game);
        var expected = Prizes([panel.myChests[0]]);
        // The first call pays single and the second must pay nothing; if both paid, the total
        // would be three times the prize instead of one.
        panel.AddAward(1);
        panel.AddAward(2);
        Assert.Equal((before.Booms + expected.Booms, before.Hooks + expected.Hooks, before.GoldHooks + expected.GoldHooks), Stock(h.Game));
        Assert.Equal(expected.Coins, CoinsSent(h));
        Assert.Equal(2, h.Payloads(DeepclawMessageName.UpdateKeyUIShow).Count); // the key spent, the one collection
    }

    [Fact]
    public void A_skipped_chest_ad_leaves_the_chest_closed_and_clickable()
    {
        using var h = new PanelHarness();
        var panel = h.Panel<SelectChestPanel>();
        h.Game.ShowSelectPanel();
        var chest = panel.myChests[0];
        h.Host.Click(chest.Node);
        h.SkipAd();
        Assert.Contains("Skip ads, lose rewards.", h.Toasts());
        // The chest must be as it was before the click, so that the player can try again.
        Assert.True(chest._treasureBtn.Interactable);
        Assert.False(chest.isOpened);
        // Collecting with no chest opened sends no coins.
        h.Host.Click(panel.getBtn.Node);
        Assert.Empty(h.Payloads(DeepclawMessageName.ShowMoneyEffect));
    }

    /// <summary>
    /// NextLevel moves to level + 1, and that number decides: 3 goes to 4, which needs a key, while
    /// 9 goes to 10, a multiple of five, and opens without one.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(9, 0, true)]
    [InlineData(10, 1, true)]
    public void The_next_level_opens_the_panel_every_fifth_level_or_with_a_key(int level, int keys, bool opens)
    {
        using var h = new PanelHarness(level: level, keys: keys);
        h.Game.NextLevel();
        Assert.Equal(opens, h.Panel<SelectChestPanel>().Node.ActiveSelf);
        // Showing the panel doesn't spend the key; opening a chest does.
        Assert.Equal(keys, Preferences.GetInt("GameChestKey"));
    }
}
