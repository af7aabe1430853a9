using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>The "Quit Deepclaw?" dialog of Escape on the game screen: Quit (Enter) ends the run, Stay (Escape) goes back.</summary>
public static class QuitDialogBuilder
{
    public const string Title = "Quit Deepclaw?";

    /// <summary>Shows the dialog (built on first use, over everything of the game screen).</summary>
    public static Node Open(SceneTree tree, Action quit)
    {
        var root = tree.Find("QuitDialog") ?? Build(tree, quit);
        root.SetActive(true);
        root.SetAsLastSibling();
        return root;
    }

    private static Node Build(SceneTree tree, Action quit)
    {
        var root = new Node("QuitDialog") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        UiKit.DimBackground(root, "Dim", 0.6f);
        var board = UiKit.PanelFrame(root, "Board", "Quit", new Vector2(860, 560), Vector2.Zero, out var close);
        close.AddListener(() => root.SetActive(false));
        UiKit.Text(board, "Question", Title, UiKit.FontHeading, new Vector2(760, 90), new Vector2(0, 80), Palette.TextDark);
        var stay = UiKit.BigButton(board, "StayBtn", "Stay", new Vector2(320, 140), new Vector2(-180, -120), ButtonStyle.Green);
        stay.Node.AddComponent<EscapeButton>();
        stay.AddListener(() => root.SetActive(false));
        var leave = UiKit.BigButton(board, "QuitBtn", "Quit", new Vector2(320, 140), new Vector2(180, -120), ButtonStyle.Red);
        leave.Node.AddComponent<EnterButton>();
        leave.AddListener(() =>
        {
            root.SetActive(false);
            quit();
        });
        tree.Add(root);
        return root;
    }
}
