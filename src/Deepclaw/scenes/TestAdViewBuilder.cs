using System.Numerics;
using Brevant.Ad;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>The test ad overlay: a dimmed screen with the ad's name and its Reward, Skip and Close buttons.</summary>
public static class TestAdViewBuilder
{
    /// <summary>Adds the overlay, hidden, as a top-level object of the running scene; a second call adds nothing.</summary>
    public static TestAdView Build(SceneTree tree)
    {
        if (tree.FindObjectOfType<TestAdView>(includeInactive: true) is { } live) return live;
        var root = new Node("TestAdView") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        UiKit.DimBackground(root, "Dim", 0.85f);
        var board = UiKit.PanelFrame(root, "Board", "Test ad", new Vector2(900, 700), Vector2.Zero, out var close);
        close.Node.SetActive(false);
        var view = root.AddComponent<TestAdView>();
        view.title = UiKit.Text(board, "Title", "", UiKit.FontBody, new Vector2(800, 200), new Vector2(0, 120), Palette.TextDark);
        view.title.Wrap = true;
        view.successBtn = UiKit.BigButton(board, "RewardBtn", "Reward", new Vector2(340, 140), new Vector2(-190, -170), ButtonStyle.Green);
        view.skipBtn = UiKit.BigButton(board, "SkipBtn", "Skip", new Vector2(340, 140), new Vector2(190, -170), ButtonStyle.Red);
        view.closeBtn = UiKit.BigButton(board, "CloseBtn", "Close", new Vector2(400, 140), new Vector2(0, -170), ButtonStyle.Blue);
        view.skipBtn.Node.AddComponent<EscapeButton>();
        view.closeBtn.Node.AddComponent<EscapeButton>();
        view.successBtn.Node.AddComponent<EnterButton>();
        tree.Add(root);
        return view;
    }
}
