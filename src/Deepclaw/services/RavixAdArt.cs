/*
 * Supplies the sprites and node factories that the simulated ads are assembled from. Each sprite
 * sits in a Lazy field, is drawn on the first read of its property and is then shared by all ads
 * that use it. Picture and Text create the basic nodes, and the tag, backdrop, disc and
 * call-to-action factories build on them. Sprite coordinates start at the centre with y pointing
 * up, and later drawing calls paint over earlier ones, so the order of calls within a sprite is
 * part of its look.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace RavixNS;

/// <summary>The look of the simulated ads: sample creatives, the "Sponsored" tag, close discs, the progress track.</summary>
internal static class RavixAdArt
{
    public static readonly Rgba Ink = Rgba.FromHex(0x1B1B24);
    public static readonly Rgba TagGold = Rgba.FromHex(0xFFC531);
    public static readonly Rgba Accent = Rgba.FromHex(0x3FD18A);
    public static readonly Rgba AccentRim = Rgba.FromHex(0x1C7A4E);

    /// <summary>
    /// The ground gradient is centred at -520 and 260 high, so it ends exactly at the sprite's
    /// bottom edge, -650, and repeats the corner radius 40 to follow the rounded corners. The
    /// glow's second colour is the first one at zero alpha, which lets the halo fade out without a
    /// rim.
    /// </summary>
    private static readonly Lazy<Sprite> VideoSceneSprite = new(() => new SpriteBuilder("ravix-video-scene", 1000, 1300)
        .Gradient(0, 0, 1000, 1300, Rgba.FromHex(0x1B1446), Rgba.FromHex(0x0E5E6F), 40)
        .Glow(0, 420, 520, new Rgba(0.6f, 0.5f, 1f, 0.25f), new Rgba(0.6f, 0.5f, 1f, 0))
        .Circle(-360, 520, 6, new Rgba(1, 1, 1, 0.8f)).Circle(300, 560, 5, new Rgba(1, 1, 1, 0.7f))
        .Circle(-220, 380, 4, new Rgba(1, 1, 1, 0.6f)).Circle(400, 330, 6, new Rgba(1, 1, 1, 0.6f))
        .Circle(120, 600, 4, new Rgba(1, 1, 1, 0.7f)).Circle(-420, 250, 5, new Rgba(1, 1, 1, 0.5f))
        .Gradient(0, -520, 1000, 260, Rgba.FromHex(0x123F49), Rgba.FromHex(0x07222A), 40)
        .Ellipse(-300, -420, 360, 90, Rgba.FromHex(0x174A55))
        .Ellipse(320, -430, 300, 80, Rgba.FromHex(0x15444E))
        .Ellipse(0, -470, 520, 70, Rgba.FromHex(0x0C313A))
        .Build());

    /// <summary>
    /// The two side crystals come first and the middle one after them, so it stands in front: its
    /// base starts at x -110 and covers 20 units of the left crystal's base, which ends at -90. The
    /// lighter facets reuse corner points of the darker shapes, such as the tip (0, 330) that three
    /// polygons share, so moving a corner means changing it in each of them.
    /// </summary>
    private static readonly Lazy<Sprite> CrystalSprite = new(() => new SpriteBuilder("ravix-crystal", 600, 700)
        .Glow(0, 40, 320, new Rgba(0.35f, 0.9f, 1f, 0.55f), new Rgba(0.35f, 0.9f, 1f, 0))
        .Ellipse(0, -300, 420, 70, new Rgba(0, 0, 0, 0.35f))
        .Polygon(Rgba.FromHex(0x9B6BFF), new(-150, -280), new(-240, -40), new(-190, 150), new(-110, -20), new(-90, -280))
        .Polygon(Rgba.FromHex(0xC69BFF), new(-190, 150), new(-150, -40), new(-110, -20))
        .Polygon(Rgba.FromHex(0xFF6FB5), new(150, -280), new(250, -60), new(200, 120), new(110, -40), new(90, -280))
        .Polygon(Rgba.FromHex(0xFFA8D6), new(200, 120), new(160, -50), new(110, -40))
        .Polygon(Rgba.FromHex(0x1FB8E8), new(-110, -290), new(-150, 40), new(0, 330), new(150, 40), new(110, -290))
        .Polygon(Rgba.FromHex(0x38E1FF), new(-40, -290), new(-60, 40), new(0, 330), new(60, 40), new(40, -290))
        .Polygon(Rgba.FromHex(0xA8F3FF), new(0, 330), new(-60, 40), new(-20, 60))
        .Polygon(new Rgba(1, 1, 1, 0.6f), new(-100, 0), new(-80, 30), new(-30, -200), new(-50, -210))
        .Build());

    /// <summary>
    /// Painted from back to front. The sky reaches from y 550 down to -250 and the sea from -110
    /// down to -550, so the sea hides the sky's lower edge, and the island ellipses then cover the
    /// seam's middle. Each roof's base lies on the top of its wall: the left wall is centred at -70
    /// and 120 high, so it ends at -10, where the roof begins, with 10 units of overhang at each
    /// side.
    /// </summary>
    private static readonly Lazy<Sprite> HarborSprite = new(() => new SpriteBuilder("ravix-harbor", 860, 1100)
        .Gradient(0, 150, 860, 800, Rgba.FromHex(0xFF9A5A), Rgba.FromHex(0xFFD27A), 36)
        .Glow(0, 180, 300, new Rgba(1f, 0.95f, 0.7f, 0.9f), new Rgba(1f, 0.9f, 0.6f, 0))
        .Circle(0, 180, 110, Rgba.FromHex(0xFFF3C4))
        .Gradient(0, -330, 860, 440, Rgba.FromHex(0x2F8FD8), Rgba.FromHex(0x15507F), 36)
        .Ellipse(0, -150, 700, 140, Rgba.FromHex(0x3FAE2A))
        .Ellipse(0, -170, 620, 100, Rgba.FromHex(0x8CE35A))
        .Rect(-160, -70, 140, 120, Rgba.FromHex(0xF2EAD3), 8).Polygon(Rgba.FromHex(0xE0362B), new(-240, -10), new(-160, 60), new(-80, -10))
        .Rect(60, -60, 120, 140, Rgba.FromHex(0xF2EAD3), 8).Polygon(Rgba.FromHex(0x2B86E0), new(-10, 10), new(60, 80), new(130, 10))
        .Rect(220, -90, 90, 80, Rgba.FromHex(0xF2EAD3), 8)
        .Line(new Rgba(1, 1, 1, 0.5f), 6, new(-380, -300), new(-300, -285), new(-220, -300))
        .Line(new Rgba(1, 1, 1, 0.5f), 6, new(120, -380), new(200, -365), new(280, -380))
        .Polygon(Rgba.FromHex(0x7A4A22), new(-300, -330), new(-100, -330), new(-130, -380), new(-270, -380))
        .Line(Rgba.FromHex(0x4A2A12), 8, new(-200, -330), new(-200, -170))
        .Polygon(Rgba.White, new(-192, -180), new(-192, -320), new(-100, -320))
        .Build());

    private static readonly Lazy<Sprite> CardSprite = new(() => new SpriteBuilder("ravix-card", 900, 1500)
        .Rect(0, -10, 900, 1500, new Rgba(0, 0, 0, 0.35f), 48)
        .Rect(0, 0, 900, 1500, Rgba.White, 48)
        .Build());

    /// <summary>
    /// Drawn for the strip's size of 1080 by 180; the 180 is written out here, so it has to follow
    /// BannerStrip.Height by hand. The light line spans y 86 to 90, right at the top edge.
    /// </summary>
    private static readonly Lazy<Sprite> BannerSprite = new(() => new SpriteBuilder("ravix-banner", 1080, 180)
        .Gradient(0, 0, 1080, 180, Rgba.FromHex(0x24324F), Rgba.FromHex(0x111A2E))
        .Rect(0, 88, 1080, 4, new Rgba(1, 1, 1, 0.25f))
        .Build());

    /// <summary>
    /// A radius of 35 is half the height, which makes the ends full half circles.
    /// </summary>
    private static readonly Lazy<Sprite> TagSprite = new(() => new SpriteBuilder("ravix-tag", 240, 70)
        .Rect(0, 0, 240, 70, TagGold, 35)
        .Build());

    /// <summary>
    /// Both discs share one drawing routine and differ only in name and fill, so a change to the
    /// ring or cross in CloseDisc shows in both.
    /// </summary>
    private static readonly Lazy<Sprite> CloseDiscSprite = new(() => CloseDisc("ravix-close", new Rgba(0, 0, 0, 0.55f)));
    private static readonly Lazy<Sprite> SkipDiscSprite = new(() => CloseDisc("ravix-skip", new Rgba(0.35f, 0.35f, 0.4f, 0.75f)));

    /// <summary>
    /// The fill is 10 narrower than the rim shape and sits 12 higher, so the darker rim shows 5
    /// units at each side and more along the bottom, like a raised edge.
    /// </summary>
    private static readonly Lazy<Sprite> CtaSprite = new(() => new SpriteBuilder("ravix-cta", 620, 150)
        .Rect(0, -8, 620, 140, AccentRim, 70)
        .Gradient(0, 4, 610, 134, Rgba.FromHex(0x6FF0AE), Accent, 66)
        .Build());

    private static readonly Lazy<Sprite> TrackSprite = new(() => new SpriteBuilder("ravix-track", 1000, 24)
        .Rect(0, 0, 1000, 24, new Rgba(1, 1, 1, 0.22f), 12)
        .Build());

    /// <summary>
    /// Same size and corner radius as the track, so at full size the fill covers it exactly.
    /// </summary>
    private static readonly Lazy<Sprite> FillSprite = new(() => new SpriteBuilder("ravix-fill", 1000, 24)
        .Rect(0, 0, 1000, 24, TagGold, 12)
        .Build());

    /// <summary>
    /// The first read runs the builder and later reads return the same instance. Lazy's default
    /// mode lets one thread build while others wait, and it also keeps an exception: if a builder
    /// throws, each later read throws it again.
    /// </summary>
    public static Sprite VideoScene => VideoSceneSprite.Value;
    public static Sprite Crystal => CrystalSprite.Value;
    public static Sprite Harbor => HarborSprite.Value;
    public static Sprite Card => CardSprite.Value;
    public static Sprite BannerBack => BannerSprite.Value;

    /// <summary>Canvas y of the simulator's caption on a full-screen ad: just above a bottom banner, never over its text.</summary>
    public const float CaptionY = -1170f + BannerStrip.Height + 30f;
    public static Sprite Tag => TagSprite.Value;
    public static Sprite CloseDiscArt => CloseDiscSprite.Value;
    public static Sprite SkipDiscArt => SkipDiscSprite.Value;
    public static Sprite Cta => CtaSprite.Value;
    public static Sprite Track => TrackSprite.Value;
    public static Sprite Fill => FillSprite.Value;

    /// <summary>
    /// The colour and RaycastTarget keep the Image defaults; callers that need a tint or must stop
    /// clicks, such as Backdrop, set them on the returned image.
    /// </summary>
    public static Image Picture(Node parent, string name, Sprite? sprite, Vector2 size, Vector2 position)
    {
        var node = new Node(name, parent) { Size = size, LocalPosition = position };
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Sets no outline, unlike UiKit.Text; a caller that wants one sets it on the returned label,
    /// as CtaButton does.
    /// </summary>
    public static Label Text(Node parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Rgba color,
        TextAlign align = TextAlign.Center)
    {
        var node = new Node(name, parent) { Size = size, LocalPosition = position };
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>The yellow "Sponsored" tag every simulated ad carries.</summary>
    public static Node SponsoredTag(Node parent, Vector2 position, float scale = 1f)
    {
        // The scale is multiplied into the sizes and the font instead of being set on the node, so
        // Size already holds the final measure: at 0.6 the tag is 144 by 42 with a font of 21.6.
        var tag = Picture(parent, "Sponsored", Tag, new Vector2(240, 70) * scale, position).Node;
        Text(tag, "Label", "Sponsored", 36 * scale, new Vector2(210, 56) * scale, Vector2.Zero, Ink);
        return tag;
    }

    /// <summary>A dark layer larger than the canvas that hides the game and swallows every click.</summary>
    public static Image Backdrop(Node parent, float alpha)
    {
        // With no sprite the image is a plain rectangle of its colour. On a 1080 by 2340 canvas,
        // 5000 by 5000 leaves 1960 units to spare at each side and 1330 above and below.
        var image = Picture(parent, "Backdrop", null, new Vector2(5000, 5000), Vector2.Zero);
        image.Color = new Rgba(0, 0, 0, alpha);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// The default diameter equals the 110 units the disc art is drawn at. The button comes back
    /// without a listener, so the caller has to attach one.
    /// </summary>
    public static Button DiscButton(Node parent, string name, Sprite art, Vector2 position, float diameter = 110f)
    {
        var image = Picture(parent, name, art, new Vector2(diameter, diameter), position);
        return image.Node.AddComponent<Button>();
    }

    public static Button CtaButton(Node parent, string name, string text, Vector2 position)
    {
        var image = Picture(parent, name, Cta, new Vector2(620, 150), position);
        // The label is a child of the button's node and moves with it; its box is 560 wide on a
        // button of 620, which keeps 30 units free at each end.
        var label = Text(image.Node, "Label", text, 60, new Vector2(560, 100), new Vector2(0, 4), Rgba.White);
        label.OutlineColor = AccentRim;
        label.OutlineWidth = 4;
        return image.Node.AddComponent<Button>();
    }

    /// <summary>
    /// The fill reaches the sprite's edge at radius 55, the white ring of width 4 is painted over
    /// its border, and the two crossing lines go last so they stay on top. The cross spans 40 by 40
    /// units, well inside the ring.
    /// </summary>
    private static Sprite CloseDisc(string name, Rgba fill) => new SpriteBuilder(name, 110, 110)
        .Circle(0, 0, 55, fill)
        .Circle(0, 0, 53, new Rgba(1, 1, 1, 0.85f), 4)
        .Line(Rgba.White, 9, new(-20, -20), new(20, 20))
        .Line(Rgba.White, 9, new(-20, 20), new(20, -20))
        .Build();
}
