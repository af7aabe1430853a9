/*
 * Assembles the PayPal account dialog as a node tree and hands its interactive parts to a
 * PayPalLogin component on the root. Build lays out a dim layer, the framed board and its
 * contents, calling Field once for each e-mail box. Nothing here reads or checks the input; the
 * component only receives references.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>The PayPal account dialog: the badge, the PayPal account and contact e-mail fields on white backgrounds and the confirm button.</summary>
public static class PayPalLoginBuilder
{
    private static readonly Vector2 FieldSize = new(780, 130);

    public static PayPalLogin Build(Node parent)
    {
        var root = new Node("PayPalLogin", parent) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        UiKit.DimBackground(root, "Dim", 0.72f);
        var board = UiKit.PanelFrame(root, "LogPanel", "PayPal account", new Vector2(940, 1120), new Vector2(0, 60), out var close);
        // Added before its references are set, so they are complete only once Build returns.
        var login = root.AddComponent<PayPalLogin>();
        login.logPanel = board;
        login.closeBtn = close;

        UiKit.Picture(board, "PayPal", RewardsArt.PayPalBadge, new Vector2(170, 170), new Vector2(0, 330)).PreserveAspect = true;
        var hint = UiKit.Text(board, "Hint", "Your PayPal account gets the cash; we write to the contact e-mail.", UiKit.FontSmall,
            new Vector2(780, 110), new Vector2(0, 180), Palette.TextDark);
        hint.Wrap = true;
        login.messageText = UiKit.Text(board, "Message", "Both must be e-mail addresses; they may differ", UiKit.FontTiny,
            new Vector2(780, 50), new Vector2(0, -232), Palette.Wood);

        // The top box takes the contact e-mail and the bottom one the PayPal account; swapping
        // them would cross the two addresses.
        login.topInputField = Field(board, "TopInput", "Contact e-mail", new Vector2(0, 40), out login._topInputImage);
        login.bottomInputField = Field(board, "BottomInput", "PayPal account", new Vector2(0, -130), out login._bottomInputImage);
        login.logBtn = UiKit.BigButton(board, "LogBtn", "Confirm", new Vector2(560, 160), new Vector2(0, -350), ButtonStyle.Green, UiKit.FontTitle);
        return login;
    }

    /// <summary>
    /// The white picture is the visible box and goes out through background, while the input on top
    /// has a clear box and border.
    /// </summary>
    private static TextInput Field(Node board, string name, string placeholder, Vector2 position, out Image? background)
    {
        var frame = UiKit.Picture(board, name, null, FieldSize, position, Rgba.White, 34);
        frame.RaycastTarget = true;
        background = frame;
        UiKit.Picture(frame.Node, "Rim", RimSprite, FieldSize + new Vector2(12, 12), Vector2.Zero).RaycastTarget = false;
        // Inset by 20 at each side and 10 above and below: 780 × 130 leaves 740 × 110 for text.
        var node = new Node("Field", frame.Node) { Size = FieldSize - new Vector2(40, 20) };
        var input = node.AddComponent<TextInput>();
        input.Placeholder = placeholder;
        input.FontSize = UiKit.FontBody;
        input.BoxColor = Rgba.Clear;
        input.BorderColor = Rgba.Clear;
        input.TextColor = Palette.TextDark;
        return input;
    }

    /// <summary>
    /// Sized for FieldSize plus 12 (780 + 12 = 792, 130 + 12 = 142), so change these literals along
    /// with it.
    /// </summary>
    private static Sprite RimSprite => UiKit.Cached("rw-field-rim", () => new SpriteBuilder("rw-field-rim", 792, 142)
        .Rect(0, 0, 790, 140, Palette.Wood, 38, 0, 6)
        .Build());
}
