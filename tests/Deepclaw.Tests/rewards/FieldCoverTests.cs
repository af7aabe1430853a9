/*
 * Checks on the real game screen that the hook's frozen state follows the reward panels. Panels
 * are opened by messages, as the game does it, and closed by their own back buttons through Press.
 * One test stacks two panels and closes them from the top, the other opens panels singly, and both
 * read Hook.IsFrozen after each change.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;
using Deepclaw.Scripts.Tests;

namespace Deepclaw.Tests.rewards;

/// <summary>On the real game screen, every reward panel freezes the hook while it is up, also when stacked.</summary>
public sealed class FieldCoverTests : RewardsState
{
    /// <summary>
    /// Checks first that the button is visible and enabled, so a failure names the button instead
    /// of showing up later as a click without effect. The frame afterwards lets the click take
    /// effect.
    /// </summary>
    private static void Press(HookTable t, Button? button)
    {
        Assert.True(button!.Node.ActiveInHierarchy && button.Interactable, button.Node.Name + " cannot be pressed");
        t.Host.Click(button.Node);
        t.Host.Step();
    }

    [Fact]
    public void Stacked_panels_keep_the_hook_frozen_until_the_last_one_closes()
    {
        using var t = new HookTable();
        var rewards = t.Host.Tree.Find("Canvas")!.Child("Rewards")!;
        var pdd = rewards.GetComponentInChildren<PddPanel>(true)!;
        var tasks = rewards.GetComponentInChildren<TaskPanel>(true)!;
        // The hook must start free, or the later checks would prove nothing.
        Assert.False(t.Hook.IsFrozen);

        PpkMission.SetIndex(0);
        MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
        t.Host.Step();
        Assert.True(pdd.Node.ActiveInHierarchy);
        Assert.True(t.Hook.IsFrozen);

        Press(t, pdd.taskBtn);
        Assert.True(tasks.Node.ActiveInHierarchy);
        // The back button is not enabled straight away, so the test waits up to 3 seconds for it.
        t.Host.Until(() => tasks.backBtn!.Interactable, 3f, "the task rows");
        Press(t, tasks.backBtn);
        t.Host.Seconds(0.5f);
        Assert.False(tasks.Node.ActiveSelf);
        // The lower panel is still up. Code that released the hook whenever a panel closed would
        // fail here.
        Assert.True(t.Hook.IsFrozen);

        Press(t, pdd.backBtn);
        Assert.False(pdd.Node.ActiveInHierarchy);
        Assert.False(t.Hook.IsFrozen);
    }

    [Theory]
    [InlineData(DeepclawMessageName.ShowIPhonePanel)]
    [InlineData(DeepclawMessageName.ShowPayPalViewPanel)]
    [InlineData(DeepclawMessageName.PullTaskPanel)]
    public void Each_panel_freezes_the_hook_and_releases_it_on_close(string open)
    {
        using var t = new HookTable();
        var rewards = t.Host.Tree.Find("Canvas")!.Child("Rewards")!;
        MessageCenter.Send(open);
        t.Host.Seconds(1.5f);
        Assert.True(t.Hook.IsFrozen);

        // The last arm serves PullTaskPanel; a new message in the theory needs an arm of its own,
        // or the task panel's button would be pressed for it.
        Button back = open switch
        {
            DeepclawMessageName.ShowIPhonePanel => rewards.GetComponentInChildren<Iphone12Panel>(true)!.backBtn!,
            DeepclawMessageName.ShowPayPalViewPanel => rewards.GetComponentInChildren<PayPalViewPanel>(true)!.backBtn!,
            _ => rewards.GetComponentInChildren<TaskPanel>(true)!.backBtn!,
        };
        Press(t, back);
        t.Host.Seconds(0.5f);
        Assert.False(back.Node.ActiveInHierarchy);
        Assert.False(t.Hook.IsFrozen);
    }
}
