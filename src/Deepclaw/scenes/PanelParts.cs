using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// How the level-end, shop, task, sign-in and wheel panels are put together from the UI kit. Every panel is
/// built detached and added under the canvas active, so that it and its parts wake and register for their
/// messages; the panel hides itself on its first frame unless a message has opened it.
/// </summary>
internal static class PanelParts
{
    /// <summary>Gold amounts on the parchment (prizes, awards).</summary>
    public static readonly Rgba Amount = Palette.Gold;

    /// <summary>A full-screen panel root with a dim layer that swallows taps.</summary>
    public static Node Screen(string name)
    {
        var root = new Node(name) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        UiKit.DimBackground(root, "Dim", 0.7f);
        return root;
    }

    /// <summary>Fits a built panel into the safe area and puts it under the canvas.</summary>
    public static Node Attach(Node canvas, Node panel)
    {
        SafeArea.Fit(panel);
        return canvas.AddChild(panel);
    }

    public static Node Frame(Node parent, string name, Vector2 size, Vector2 position, string title, out Button close) =>
        UiKit.PanelFrame(parent, name, title, size, position, out close);

    /// <summary>A label: white with the kit's brown outline unless a colour is given.</summary>
    public static Label Text(Node parent, string name, Vector2 size, Vector2 position, string text, float fontSize, Rgba? color = null, Rgba? outline = null) =>
        UiKit.Text(parent, name, text, fontSize, size, position, color, outline);

    /// <summary>Dark text on the parchment.</summary>
    public static Label Note(Node parent, string name, Vector2 size, Vector2 position, string text, float fontSize = UiKit.FontSmall) =>
        UiKit.Text(parent, name, text, fontSize, size, position, Palette.TextDark);

    public static Image Icon(Node parent, string name, Sprite sprite, Vector2 size, Vector2 position)
    {
        var img = UiKit.Picture(parent, name, sprite, size, position);
        img.PreserveAspect = true;
        return img;
    }

    public static Button BigButton(Node parent, string name, Vector2 size, Vector2 position, string text, ButtonStyle style, float fontSize = UiKit.FontHeading) =>
        UiKit.BigButton(parent, name, text, size, position, style, fontSize);
}
