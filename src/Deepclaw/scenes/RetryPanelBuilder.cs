using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>Classic mode's retry panel: why the level ended short, the goal reached so far, and "Retry".</summary>
public static class RetryPanelBuilder
{
    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("RetryPanel");
        var panel = root.AddComponent<RetryPanel>();
        var frame = PanelParts.Frame(root, "Frame", new Vector2(900, 640), new Vector2(0, 0), "Try again", out var close);
        // The level is played again: Retry is the only way on.
        close.Node.SetActive(false);
        panel.reasonText = UiKit.Text(frame, "Reason", ClassicGoal.OutOfHooks, UiKit.FontHeading, new Vector2(800, 130), new Vector2(0, 130), Palette.TextDark);
        panel.reasonText.Wrap = true;
        panel.goalText = UiKit.Text(frame, "Goal", "", UiKit.FontBody, new Vector2(700, 70), new Vector2(0, 10), Palette.Wood);
        panel.retryBtn = UiKit.BigButton(frame, "RetryBtn", "Retry", new Vector2(420, 150), new Vector2(0, -170), ButtonStyle.Green);
        panel.retryBtn.Node.AddComponent<EnterButton>();
        return PanelParts.Attach(canvas, root);
    }
}
