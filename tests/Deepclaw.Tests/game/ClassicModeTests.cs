using Brevant.ToolUtil;

namespace Deepclaw.Scripts.Tests;

/// <summary>Classic mode on the whole game screen: the level's coin target on the HUD, a retry below it, the usual level end at it.</summary>
public sealed class ClassicModeTests : GameTest
{
    public ClassicModeTests() => ClassicGoal.Enabled = true;

    public override void Dispose()
    {
        ClassicGoal.Enabled = false;
        base.Dispose();
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1000, 600)]
    [InlineData(1234, 740)]
    public void The_target_is_three_fifths_of_the_field_in_tens(int field, int target) =>
        Assert.Equal(target, ClassicGoal.TargetFor(field));

    [Fact]
    public void Catches_count_toward_the_target_and_a_level_ending_below_it_is_played_again()
    {
        using var h = new PanelHarness(level: 4);
        var game = h.Game;
        var field = h.Panel<Spawn>();
        Assert.Equal(ClassicGoal.TargetFor(field.itemPos.Sum(t => t.value)), game.levelTarget);
        Assert.True(game.goalText!.Node.ActiveInHierarchy);
        Assert.Equal("Goal 0/" + game.levelTarget, game.goalText.Text);

        h.Panel<RotateHanger>().ShowValue(50);
        Assert.Equal(50, game.levelCoins);
        Assert.Equal("Goal 50/" + game.levelTarget, game.goalText.Text);

        // The hooks run out below the target: no level-up, the retry panel says why.
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 200);
        h.Host.Step();
        Assert.False(h.Panel<LevelUpPanel>().Node.ActiveSelf);
        var retry = h.Panel<RetryPanel>();
        Assert.True(retry.Node.ActiveSelf);
        Assert.Equal(ClassicGoal.OutOfHooks, retry.reasonText.Text);
        h.Host.Click(retry.retryBtn.Node);
        h.Host.Step();
        Assert.False(retry.Node.ActiveSelf);
        Assert.Equal(4, game.level);
        Assert.Equal(0, game.levelCoins);
        Assert.Equal(50, game.moneyCount); // the coins caught are kept
        Assert.NotEmpty(field.itemPos);

        // Reaching the target ends the level as usual.
        game.AddCatchCoins(game.levelTarget);
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 200);
        h.Host.Step();
        Assert.True(h.Panel<LevelUpPanel>().Node.ActiveSelf);
        Assert.False(retry.Node.ActiveSelf);
    }

    [Fact]
    public void Off_by_default_nothing_of_it_shows_and_every_level_end_is_complete()
    {
        ClassicGoal.Enabled = false;
        using var h = new PanelHarness(level: 4);
        Assert.False(h.Game.goalText!.Node.ActiveInHierarchy);
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 200);
        h.Host.Step();
        Assert.True(h.Panel<LevelUpPanel>().Node.ActiveSelf);
    }
}
