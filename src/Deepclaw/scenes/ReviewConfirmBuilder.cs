/*
 * Assembles the confirmation dialog and stores its labels and buttons in a ReviewConfirm
 * component, which is returned to the caller. Amount, tier and account start as empty labels, and
 * no click handlers are attached here. Each call of Build adds another dialog to the tree, so a
 * caller should keep the returned component instead of building again.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>The redemption confirmation: amount, tier and masked account on a board, "Confirm" and "Cancel".</summary>
public static class ReviewConfirmBuilder
{
    /// <summary>
    /// The bottom edge lies at y -480 in the board's frame. The two buttons end at -390, leaving 90
    /// units below them.
    /// </summary>
    public static readonly Vector2 BoardSize = new(900, 960);

    /// <summary>Adds the dialog, hidden, as a top-level object of <paramref name="tree"/> (it outlives the canvas).</summary>
    public static ReviewConfirm Build(SceneTree tree)
    {
        var root = new Node("ReviewConfirm") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        UiKit.DimBackground(root, "Dim", 0.66f);
        var board = UiKit.PanelFrame(root, "Board", ReviewConfirm.Title, BoardSize, new Vector2(0, 60), out var close);
        var dialog = root.AddComponent<ReviewConfirm>();
        dialog.board = board;
        dialog.closeBtn = close;
        // Finds the title by the node names inside the frame. If either name is missing, titleText
        // becomes null and nothing throws here, so renaming those nodes breaks the link silently.
        dialog.titleText = board.Child("TitleRibbon")?.Child("Title")?.GetComponent<Label>();

        var question = UiKit.Text(board, "Question", ReviewConfirm.Question, UiKit.FontBody, new Vector2(780, 130), new Vector2(0, 270), Palette.TextDark);
        question.Wrap = true;
        dialog.questionText = question;
        dialog.amountText = UiKit.Text(board, "Amount", "", UiKit.FontTitle, new Vector2(800, 100), new Vector2(0, 180), Palette.GoldLight, Palette.GoldRim);
        dialog.tierText = UiKit.Text(board, "Tier", "", UiKit.FontBody, new Vector2(780, 70), new Vector2(0, 80), Palette.TextDark);
        UiKit.Text(board, "PaidTo", "Paid to", UiKit.FontSmall, new Vector2(780, 56), new Vector2(0, -10), Palette.Wood);
        var account = UiKit.Text(board, "Account", "", UiKit.FontBody, new Vector2(800, 130), new Vector2(0, -95), Palette.TextDark);
        account.Wrap = true;
        dialog.accountText = account;

        dialog.cancelBtn = UiKit.BigButton(board, "CancelBtn", "Cancel", new Vector2(360, 140), new Vector2(-200, -320), ButtonStyle.Grey, UiKit.FontHeading);
        dialog.confirmBtn = UiKit.BigButton(board, "ConfirmBtn", "Confirm", new Vector2(360, 140), new Vector2(200, -320), ButtonStyle.Green, UiKit.FontHeading);
        // Ties Escape to Cancel and Enter to Confirm; swapping the two components would make Enter
        // dismiss the request.
        dialog.cancelBtn.Node.AddComponent<EscapeButton>();
        dialog.confirmBtn.Node.AddComponent<EnterButton>();
        root.SurvivesSceneLoad = true;
        SafeArea.Fit(root);
        tree.Add(root);
        // Hidden after joining the tree, so the root is still active at the moment it is added.
        // Swapping these two steps would add it inactive.
        root.SetActive(false);
        return dialog;
    }
}
