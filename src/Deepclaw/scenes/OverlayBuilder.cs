using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// The run-long overlays of the first scene: the toast and loading overlay (<see cref="TipsView"/>), the
/// scene message helper (<see cref="GameMessageUtil"/>) with their templates, the redemption confirmation and,
/// with the test ads in use, their overlay.
/// </summary>
public static class OverlayBuilder
{
    /// <summary>Adds both overlays as top-level objects of the running scene (they outlive the canvas); returns the toast overlay's node.</summary>
    public static Node Build(Node canvas) => Build(canvas.Tree ?? SceneTree.Current);

    /// <summary>Adds both overlays as top-level objects; returns the toast overlay's node. A second call adds nothing.</summary>
    public static Node Build(SceneTree tree)
    {
        var live = tree.FindObjectOfType<TipsView>();
        if (live != null)
        {
            if (tree.FindObjectOfType<Brevant.CashOut.ReviewConfirm>(includeInactive: true) == null) ReviewConfirmBuilder.Build(tree);
            if (Brevant.Ad.CAd.UseTestAds) TestAdViewBuilder.Build(tree);
            return live.Node;
        }

        var overlay = new Node("TipsView") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        BuildLayout(overlay);
        overlay.AddComponent<TipsView>();
        tree.Add(overlay);

        var messages = new Node("GameMessageUtil") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        var util = messages.AddComponent<GameMessageUtil>();
        util.NormalTipsObj = NormalMessageTemplate(messages);
        util.SpriteTipsObj = SpriteMessageTemplate(messages);
        tree.Add(messages);
        ReviewConfirmBuilder.Build(tree);
        // The test ads' overlay, only when they are in use.
        if (Brevant.Ad.CAd.UseTestAds) TestAdViewBuilder.Build(tree);
        return overlay;
    }

    /// <summary>Colour of the toast's box (shown fully opaque).</summary>
    public static readonly Rgba ToastBox = new(0.11f, 0.07f, 0.04f, 1f);

    /// <summary>The overlay's two children: the toast template "TipsUI" and the loading layer "LoadUI" with its spinner "loading".</summary>
    public static void BuildLayout(Node overlay)
    {
        // An opaque dark rounded box with light text, readable over any panel; two lines for a long text.
        var tips = new Node("TipsUI", overlay) { Size = new Vector2(940, 150) };
        var bar = tips.AddComponent<Image>();
        bar.Color = ToastBox with { A = 0f };
        bar.CornerRadius = 48;
        var text = new Node("Text", tips) { Size = new Vector2(880, 120) }.AddComponent<Label>();
        text.FontSize = UiKit.FontBody;
        text.Wrap = true;
        text.LineSpacing = 1.05f;
        text.Color = Palette.TextLight with { A = 0f };
        tips.SetActive(false);

        var load = new Node("LoadUI", overlay) { Size = new Vector2(Canvas.Width, Canvas.Height) };
        var dim = load.AddComponent<Image>();
        dim.Color = new Rgba(0, 0, 0, 0.55f);
        dim.RaycastTarget = true;
        // Oversized so the letterbox bars are covered too.
        load.Size = new Vector2(5000, 5000);
        UiKit.Picture(load, "Plate", PlateSprite, new Vector2(300, 300), new Vector2(0, 40));
        new Node("loading", load) { Size = new Vector2(220, 220), LocalPosition = new Vector2(0, 40) }
            .AddComponent<Image>().Sprite = SpinnerSprite;
        UiKit.Text(load, "Label", "Loading...", UiKit.FontBody, new Vector2(600, 80), new Vector2(0, -180));
        load.SetActive(false);
    }

    // The bar is a child (not the root) so the message fades as a whole: every direct child's graphic fades.
    private static Node NormalMessageTemplate(Node parent)
    {
        var node = new Node("NormalTips", parent) { Size = new Vector2(820, 110) };
        UiKit.Picture(node, "Bar", UiKit.PillSprite(new Vector2(820, 110)), new Vector2(820, 110), Vector2.Zero);
        UiKit.Text(node, "Text", "", UiKit.FontBody, new Vector2(760, 80), Vector2.Zero, Palette.GoldLight);
        node.SetActive(false);
        return node;
    }

    private static Node SpriteMessageTemplate(Node parent)
    {
        var node = new Node("SpriteTips", parent) { Size = new Vector2(820, 130) };
        UiKit.Picture(node, "Bar", UiKit.PillSprite(new Vector2(820, 130)), new Vector2(820, 130), Vector2.Zero);
        var image = new Node("image", node) { Size = new Vector2(96, 96), LocalPosition = new Vector2(-330, 0) };
        image.AddComponent<Image>().PreserveAspect = true;
        UiKit.Text(node, "Text", "", UiKit.FontBody, new Vector2(600, 80), new Vector2(50, 0), Palette.GoldLight);
        node.SetActive(false);
        return node;
    }

    /// <summary>A ring of gold dots fading around the circle; turned by the overlay.</summary>
    public static Sprite SpinnerSprite => UiKit.Cached("overlay-spinner", () =>
    {
        var b = new SpriteBuilder("overlay-spinner", 220, 220);
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            var a = MathF.PI / 2f + i * MathF.Tau / dots;
            var k = 1f - i / (float)dots;
            var r = 10f + 12f * k;
            b.Circle(MathF.Cos(a) * 82f, MathF.Sin(a) * 82f, r + 3f, Palette.GoldRim.WithAlpha(0.25f + 0.75f * k));
            b.Circle(MathF.Cos(a) * 82f, MathF.Sin(a) * 82f, r, Rgba.Lerp(Palette.GoldDeep, Palette.GoldLight, k).WithAlpha(0.3f + 0.7f * k));
        }
        return b.Build();
    });

    private static Sprite PlateSprite => UiKit.Cached("overlay-plate", () => new SpriteBuilder("overlay-plate", 300, 300)
        .Circle(0, -6, 146, Palette.Shadow)
        .Circle(0, 0, 140, Palette.WoodDark.WithAlpha(0.85f))
        .Circle(0, 0, 128, Palette.GoldRim.WithAlpha(0.5f), 4)
        .Build());
}
