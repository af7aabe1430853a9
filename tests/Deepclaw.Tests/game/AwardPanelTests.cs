/*
 * Checks that an award panel pays out when it is closed, by closeBtn or by getBtn. Both tests open
 * it with a PullAwardPanel message carrying sprite, count, kind and a flag, then click through the
 * harness and read the game's counters. With the flag set, closing also asks for the level-up
 * panel.
 */
using Brevant.ToolUtil;

namespace Deepclaw.Scripts.Tests;

public class AwardPanelTests : GameTest
{
    [Theory]
    [InlineData(0, 250)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void Closing_grants_the_prize_by_kind(int kind, int count)
    {
        using var h = new PanelHarness();
        var panel = h.Panel<AwardPanel>();
        MessageCenter.Send(DeepclawMessageName.PullAwardPanel, h.Game.itemSprites[kind]!, count, kind, false);
        Assert.Equal("+" + count, panel.awardCount.Text);
        var before = new[] { h.Game.moneyCount, h.Game.boomCount, h.Game.hookCount, h.Game.goldHookCount };
        h.Host.Click(panel.closeBtn.Node);
        var after = new[] { h.Game.moneyCount, h.Game.boomCount, h.Game.hookCount, h.Game.goldHookCount };
        // kind indexes the four counters in the order listed, so kind 0 with count 250 must raise
        // moneyCount by 250 and leave the other three as they were.
        before[kind] += count;
        Assert.Equal(before, after);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Empty(h.Payloads(DeepclawMessageName.PullLevelUpPanel));
    }

    [Fact]
    public void A_last_money_bag_grants_its_item_then_opens_the_level_up_panel()
    {
        using var h = new PanelHarness(level: 2);
        var panel = h.Panel<AwardPanel>();
        var hooks = h.Game.hookCount;
        MessageCenter.Send(DeepclawMessageName.PullAwardPanel, h.Game.itemSprites[2]!, 1, 2, true);
        h.Host.Click(panel.getBtn.Node);
        Assert.Equal(hooks + 1, h.Game.hookCount);
        Assert.Equal(400, (int)Assert.Single(h.Payloads(DeepclawMessageName.PullLevelUpPanel))[0]);
        var levelUp = h.Panel<LevelUpPanel>();
        Assert.True(levelUp.Node.ActiveSelf);
        Assert.Equal("400", levelUp.anotherAdGetText.Text);
    }
}
