/*
 * Lays the kit's widgets on a single canvas at fixed positions measured from the centre. Order
 * matters: the background and top row come first, then the dim layer, then the panel and lower
 * buttons that belong above it.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scenes.Ui;

/// <summary>Shows every piece of the UI kit on one screen.</summary>
public sealed class UiKitSample : ISampleScreen
{
    public string Name => "UiKit";

    public void Build(SceneTree tree)
    {
        var canvas = tree.Add(new Node("Canvas") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) });
        // The two bands meet at 630: the sky covers 1170 to 630 and the soil 630 to -1170.
        UiKit.Picture(canvas, "Background", new SpriteBuilder("uikit-bg", 1080, 2340)
            .Gradient(0, 900, 1080, 540, Palette.SkyTop, Palette.SkyPale)
            .Gradient(0, -270, 1080, 1800, Palette.Soil, Palette.SoilDeep)
            .Build(), new Vector2(1080, 2340), Vector2.Zero);

        UiKit.ValuePill(canvas, "Pill", new Vector2(320, 90), new Vector2(-300, 1040));
        UiKit.CoinIcon(canvas, "Coin", 96, new Vector2(-430, 1040));
        UiKit.Text(canvas, "Balance", "12345", UiKit.FontBody, new Vector2(220, 70), new Vector2(-270, 1040));
        UiKit.IconButton(canvas, "Settings", UiKit.KeySprite, 150, new Vector2(430, 1020), ButtonStyle.Blue, "Keys");

        UiKit.DimBackground(canvas);
        var frame = UiKit.PanelFrame(canvas, "Panel", "Settings", new Vector2(900, 1000), new Vector2(0, 200), out _);
        UiKit.Text(frame, "Body", "Dialog text in the body colour", UiKit.FontBody, new Vector2(760, 80), new Vector2(0, 200), Palette.TextDark);
        var y = 40f;
        foreach (var style in Enum.GetValues<ButtonStyle>())
        {
            // Buttons land at 40, -110 and -260; the next y, -410, ends the loop. Only the first
            // three styles by enum value appear in the panel, so a style added after them does not
            // show up here.
            if (y < -400) break;
            UiKit.BigButton(frame, style.ToString(), style.ToString(), new Vector2(520, 130), new Vector2(0, y), style);
            y -= 150;
        }
        UiKit.BigButton(canvas, "Wide", "Collect", new Vector2(600, 160), new Vector2(0, -700), ButtonStyle.Green, UiKit.FontTitle);
        UiKit.IconButton(canvas, "Spin", UiKit.CoinSprite, 170, new Vector2(-300, -950), ButtonStyle.Purple, "Spin");
        UiKit.IconButton(canvas, "Task", UiKit.CoinSprite, 170, new Vector2(0, -950), ButtonStyle.Green, "Task");
        UiKit.IconButton(canvas, "Sign", UiKit.CoinSprite, 170, new Vector2(300, -950), ButtonStyle.Red, "Sign");
    }
}
