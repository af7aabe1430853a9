/*
 * Assembles the level-up panel as a node tree and gives its moving and changing parts to a
 * LevelUpPanel component. The dial's labels are computed from LevelUpPanel.Bands, while the dial
 * itself is a ready sprite, so a change to the bands moves the labels but not the painted colours.
 * Labels and needle share one hub point, which keeps them lined up. The tree joins the canvas
 * last, once the panel's fields are filled.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>The level-up panel: light rays, the multiplier dial with its needle, the ad and plain-award buttons.</summary>
public static class LevelUpPanelBuilder
{
    /// <summary>
    /// The multiplier bands' labels at each band's middle: angle from straight up (counter-clockwise) and
    /// text. The overshoot slivers past ±31° are too narrow for a label; their colour says ×10.
    /// </summary>
    private static IEnumerable<(float Angle, string Text)> BandLabels =>
        LevelUpPanel.Bands.Where(b => b.To - b.From >= 10f).Select(b => ((b.From + b.To) / 2f, "×" + b.Multiple));

    public static Node Build(Node canvas)
    {
        var root = PanelParts.Screen("LevelUpPanel");
        var panel = root.AddComponent<LevelUpPanel>();

        var flash = new Node("Flash", root) { Size = new Vector2(1200, 1200), LocalPosition = new Vector2(0, 600) };
        var rays = flash.AddComponent<Image>();
        rays.Sprite = PanelArt.Rays;
        rays.Alpha = 0.6f;

        var frame = PanelParts.Frame(root, "Frame", new Vector2(960, 1260), new Vector2(0, -40), "Level Complete!", out var close);
        // Nothing closes this panel but its two buttons.
        close.Node.SetActive(false);
        PanelParts.Note(frame, "Hint", new Vector2(820, 60), new Vector2(0, 470), "Stop the needle for a bigger reward", 40);

        var dial = new Node("Dial", frame) { Size = new Vector2(720, 600), LocalPosition = new Vector2(0, 140) };
        dial.AddComponent<Image>().Sprite = PanelArt.Dial;
        // Centre of the dial's arc, 250 below the middle of the dial node.
        var hub = new Vector2(0, -250);
        foreach (var (angle, text) in BandLabels)
        {
            var a = angle * MathF.PI / 180f;
            // Angles run counter-clockwise from straight up, so the direction is (-sin, cos) and a
            // positive angle goes left. At 0° the label sits at (0, 170), at 30° at about (-210,
            // 114).
            var at = hub + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 420f;
            var label = PanelParts.Text(dial, "Band" + text, new Vector2(120, 64), at, text, text == "×10" ? 54 : 46, Rgba.White, Palette.TextOutline);
            // Turned by the same angle, so the text's foot points at the hub.
            label.Node.LocalRotation = angle;
        }
        // The pivot lies 40 units above the needle's lower end and is placed on the hub, so
        // rotating the node swings the needle about that point. The tip reaches 500 units out,
        // past the labels at 420.
        var point = new Node("Point", dial) { Size = new Vector2(70, 540), Pivot = new Vector2(0.5f, 40f / 540f), LocalPosition = hub };
        point.AddComponent<Image>().Sprite = PanelArt.Needle;

        var adBtn = PanelParts.BigButton(frame, "AdBtn", new Vector2(640, 170), new Vector2(0, -240), "", ButtonStyle.Green);
        PanelParts.Icon(adBtn.Node, "Ad", PanelArt.AdBadge, new Vector2(110, 80), new Vector2(-220, 6));
        var adGetText = PanelParts.Text(adBtn.Node, "AdGetText", new Vector2(300, 96), new Vector2(10, 6), "200", 78, Palette.TextLight, Palette.GreenRim);
        PanelParts.Icon(adBtn.Node, "Coin", UiKit.CoinSprite, new Vector2(96, 96), new Vector2(220, 6));

        var anotherAdBtn = PanelParts.BigButton(frame, "AnotherAdBtn", new Vector2(520, 130), new Vector2(0, -440), "", ButtonStyle.Blue);
        PanelParts.Text(anotherAdBtn.Node, "Label", new Vector2(220, 70), new Vector2(-110, 4), "Collect", 46, Palette.TextLight, Palette.BlueRim);
        var anotherAdGetText = PanelParts.Text(anotherAdBtn.Node, "AnotherAdGetText", new Vector2(150, 70), new Vector2(90, 4), "100", 46, Palette.TextLight, Palette.BlueRim);
        PanelParts.Icon(anotherAdBtn.Node, "Coin", UiKit.CoinSprite, new Vector2(64, 64), new Vector2(195, 4));

        panel.flash = flash;
        panel.point = point;
        panel.adBtn = adBtn;
        panel.adGetText = adGetText;
        panel.anotherAdBtn = anotherAdBtn;
        panel.anotherAdGetText = anotherAdGetText;
        // Comes after the assignments above, so the component has its references when the tree
        // joins the canvas.
        return PanelParts.Attach(canvas, root);
    }
}
