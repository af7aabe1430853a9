/*
 * Builds a demo screen from sprites drawn in code, with no scene builder or message involved.
 * Build lays out the whole canvas once; after that everything happens in the button's listener,
 * which spins the gem and schedules the note. The listener captures the gem, the note, its label
 * and the button, so each click works on the same nodes.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scenes;

/// <summary>A small screen that exercises the stack: images, a text, a button that runs a tween and a delayed note.</summary>
public sealed class DemoScene : ISampleScreen
{
    public string Name => nameof(DemoScene);

    public void Build(SceneTree tree)
    {
        var canvas = tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        // Positions are measured from the sprite's centre: two bands 1170 high, centred at 585 and
        // -585, cover 1170 to 0 and 0 to -1170, which fills the height of 2340.
        var sky = new SpriteBuilder("demo-sky", 1080, 2340)
            .Gradient(0, 585, 1080, 1170, Rgba.FromHex(0x6EC6FF), Rgba.FromHex(0xBFE8FF))
            .Gradient(0, -585, 1080, 1170, Rgba.FromHex(0x8A5A33), Rgba.FromHex(0x4A2C17))
            .Build();
        new Node("Background", canvas) { Size = new Vector2(1080, 2340) }.AddComponent<Image>().Sprite = sky;

        var gem = new SpriteBuilder("demo-gem", 200, 200)
            .Ellipse(0, -80, 160, 30, new Rgba(0, 0, 0, 0.25f))
            .Polygon(Rgba.FromHex(0x38E1FF), new(0, 90), new(80, 20), new(0, -70), new(-80, 20))
            .Polygon(Rgba.FromHex(0xA8F3FF), new(0, 90), new(30, 20), new(0, -70), new(-30, 20))
            .Build();
        var gemNode = new Node("Gem", canvas) { Size = new Vector2(260, 260), LocalPosition = new Vector2(0, 300) };
        gemNode.AddComponent<Image>().Sprite = gem;

        var title = new Node("Title", canvas) { Size = new Vector2(900, 120), LocalPosition = new Vector2(0, 800) };
        var label = title.AddComponent<Label>();
        label.Text = "Deepclaw ∞ ！";
        label.FontSize = 96;
        label.Color = Rgba.White;
        label.OutlineColor = Rgba.FromHex(0x5A3210);

        var buttonNode = new Node("PlayButton", canvas) { Size = new Vector2(520, 160), LocalPosition = new Vector2(0, -300) };
        buttonNode.AddComponent<Image>().Sprite = new SpriteBuilder("demo-button", 520, 160)
            .Rect(0, -8, 520, 150, Rgba.FromHex(0xB36B00), 60)
            .Gradient(0, 4, 510, 144, Rgba.FromHex(0xFFD54A), Rgba.FromHex(0xFF9F1A), 58)
            .Build();
        var btnLabel = new Node("Label", buttonNode) { Size = new Vector2(480, 100) }.AddComponent<Label>();
        btnLabel.Text = "Spin the gem";
        btnLabel.FontSize = 64;
        btnLabel.Color = Rgba.White;
        btnLabel.OutlineColor = Rgba.FromHex(0x8A4B00);

        var note = new Node("Note", canvas) { Size = new Vector2(800, 90), LocalPosition = new Vector2(0, -560) };
        var noteLabel = note.AddComponent<Label>();
        noteLabel.FontSize = 52;
        noteLabel.Color = Rgba.White;
        // Hidden and without text until the first click's delayed callback fills it in.
        note.SetActive(false);

        var button = buttonNode.AddComponent<Button>();
        button.AddListener(() =>
        {
            // A finished spin leaves the gem at 360, so without the reset to 0 the next click
            // would have no angle left to turn; running tweens are stopped first so they cannot
            // overwrite it.
            gemNode.KillTweens();
            gemNode.LocalRotation = 0;
            gemNode.RotateTo(360, 0.8f, Ease.OutBack);
            gemNode.PunchScale(new Vector2(0.25f, 0.25f), 0.6f, 8, 0.6f);
            // Waits 1.0 s, so the 0.8 s spin has ended before the note appears.
            button.Invoke(1.0f, () =>
            {
                noteLabel.Text = "+100 coins!";
                note.SetActive(true);
                note.LocalPosition = new Vector2(0, -560);
                note.LocalMoveYTo(-460, 0.6f, Ease.OutCubic);
                // The fade below ends at 0, so the alpha must be restored for each showing. The
                // note rises for 0.6 s, starts to fade at 1.2 s and is switched off at 1.8 s.
                noteLabel.Alpha = 1;
                noteLabel.FadeTo(0, 0.6f).SetDelay(1.2f).OnComplete(() => note.SetActive(false));
            });
        });
    }
}
