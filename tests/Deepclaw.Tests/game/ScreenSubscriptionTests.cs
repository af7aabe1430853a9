using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts.Tests;

/// <summary>Every component of the game screen lets go of its bus handlers when it is destroyed.</summary>
public sealed class ScreenSubscriptionTests : GameTest
{
    private static readonly string[] Names = typeof(DeepclawMessageName).GetFields()
        .Concat(typeof(CashOutInfo).GetFields())
        .Select(f => (string)f.GetValue(null)!)
        .Concat(["ReasureChestSetStartTime", "ReductionPool"])
        .Distinct()
        .ToArray();

    private static void WakeAll(Node node)
    {
        node.SetActive(true);
        foreach (var child in node.Children.ToArray()) WakeAll(child);
    }

    [Fact]
    public async Task The_destroyed_game_screen_leaves_no_handler_on_the_bus()
    {
        await using var game = await OpenGameHarness.StartAsync();
        // Every panel awake and started, hidden ones included, so each has taken its handlers.
        foreach (var node in game.Host.Tree.Root.Children.ToArray()) WakeAll(node);
        game.Host.Frames(2);
        var held = Names.Where(n => MessageCenter.ListenerCount(n) > 0).ToArray();
        Assert.Contains(CashOutInfo.OpenRecvieView, held);
        Assert.Contains(CashOutInfo.SendReviewByItem, held);
        Assert.Contains(DeepclawMessageName.ShowPddPanel, held);

        game.Host.Tree.DestroyAll();
        var left = Names.Where(n => MessageCenter.ListenerCount(n) > 0).ToArray();
        Assert.Empty(left);
    }
}
