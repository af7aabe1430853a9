/*
 * Draws the reward panels' sprites from layered shapes instead of loading image files. Each
 * accessor hands `UiKit.Cached` a key and a drawing lambda, so whatever changes the picture, such
 * as size, colour choice or index, has to be part of the key. Shapes are issued back to front:
 * shadow, rim, face, then highlight. Coordinates start at the sprite's centre with y upwards: in
 * the 2340-high backdrop, the sky centred at 770 and 800 high spans 370 to 1170, the top edge.
 * `Icon` and `Ribbon` hold the drawing shared by the task icons and the confetti.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>
/// Sprites of the reward panels: the boost hammer, puzzle piece, iPhone, PayPal badge, padlock, clock, task
/// icons, progress bars, cards and confetti, drawn in the game's warm mining colours.
/// </summary>
public static class RewardsArt
{
    /// <summary>
    /// Dark end of the badge's gradient, the offset "P" that shades the white one, and the body
    /// under the blue card's face, where it shows as the rim.
    /// </summary>
    public static readonly Rgba PayPalDeep = Rgba.FromHex(0x0E3A80);
    /// <summary>
    /// Light end of the badge and blue card gradients, and the colour of the sixth confetti piece.
    /// </summary>
    public static readonly Rgba PayPalSky = Rgba.FromHex(0x2C9CF0);
    /// <summary>
    /// Shared by the jigsaw piece and the blue bar fill, so changing it recolours both the
    /// counter's icon and its progress bar.
    /// </summary>
    public static readonly Rgba PuzzleBlue = Rgba.FromHex(0x3F8CFF);
    /// <summary>
    /// Outline of the jigsaw piece, made by drawing larger shapes first: a 62 square under a 54 one
    /// and knobs of radius 14 under 10 leave an edge 4 wide.
    /// </summary>
    public static readonly Rgba PuzzleDeep = Rgba.FromHex(0x1B4FA8);
    /// <summary>
    /// Forms the phone's bezel, a 266 × 526 body with a 240 × 490 screen painted over it, and then
    /// the notch painted over the screen.
    /// </summary>
    public static readonly Rgba PhoneInk = Rgba.FromHex(0x1E2430);
    /// <summary>
    /// Second gradient colour of both hammer heads, the large one and the counter icon, so the two
    /// stay matched.
    /// </summary>
    public static readonly Rgba Steel = Rgba.FromHex(0x8E9AA6);
    /// <summary>
    /// First gradient colour of both hammer heads, blending into `Steel`.
    /// </summary>
    public static readonly Rgba SteelLight = Rgba.FromHex(0xD6DEE6);
    /// <summary>
    /// Drawn under the steel gradient on both hammer heads and left showing around it as the darker
    /// edge.
    /// </summary>
    public static readonly Rgba SteelDeep = Rgba.FromHex(0x4D5863);

    /// <summary>
    /// The boost hammer lying level: the grip at the right, the steel head with its gold band at the left, so a
    /// turn about the grip lifts the head and the turn back strikes, 200 × 200.
    /// </summary>
    public static Sprite Hammer => UiKit.Cached("rw-hammer", () => new SpriteBuilder("rw-hammer", 200, 200)
        .Rect(28, -30, 150, 30, Palette.Shadow, 14)
        .Rect(24, -20, 150, 28, Palette.WoodDark, 13)
        .Rect(24, -18, 142, 18, Palette.WoodLight, 9)
        .Rect(76, -20, 44, 32, Palette.GoldRim, 10)
        .Rect(76, -19, 38, 24, Palette.Gold, 8)
        .Rect(-56, -14, 84, 130, Palette.Shadow, 20)
        .Rect(-60, -6, 84, 130, SteelDeep, 20)
        .Gradient(-62, -4, 70, 116, SteelLight, Steel, 16)
        .Rect(-60, -6, 88, 24, Palette.GoldRim, 6)
        .Rect(-60, -6, 80, 16, Palette.Gold, 5)
        .Rect(-78, 0, 10, 90, Palette.Highlight, 5)
        .Build());

    /// <summary>A small hammer icon for counters, 100 × 100.</summary>
    public static Sprite HammerIcon => UiKit.Cached("rw-hammer-icon", () => new SpriteBuilder("rw-hammer-icon", 100, 100)
        .Rect(10, -14, 16, 80, Palette.WoodDark, 7, 40)
        .Rect(9, -13, 10, 76, Palette.WoodLight, 5, 40)
        .Rect(-20, 22, 74, 40, SteelDeep, 10, 40)
        .Gradient(-20, 23, 66, 32, SteelLight, Steel, 8, 40)
        .Rect(-20, 23, 12, 36, Palette.Gold, 3, 40)
        .Build());

    /// <summary>A blue jigsaw piece with a shine, 90 × 90.</summary>
    public static Sprite PuzzlePiece => UiKit.Cached("rw-puzzle", () => new SpriteBuilder("rw-puzzle", 90, 90)
        .Rect(3, -5, 62, 62, Palette.Shadow, 10)
        .Rect(0, 0, 62, 62, PuzzleDeep, 10)
        .Circle(0, 31, 14, PuzzleDeep)
        .Circle(31, 0, 14, PuzzleDeep)
        .Gradient(0, 0, 54, 54, Rgba.FromHex(0x8FC2FF), PuzzleBlue, 8)
        .Circle(0, 31, 10, Rgba.FromHex(0x8FC2FF))
        .Circle(31, 0, 10, PuzzleBlue)
        .Ellipse(-12, 14, 22, 10, Palette.Highlight, 0, 30)
        .Build());

    /// <summary>The prize phone: dark body, blue-violet screen glow, camera block, 300 × 560.</summary>
    public static Sprite Iphone => UiKit.Cached("rw-iphone", () => new SpriteBuilder("rw-iphone", 300, 560)
        .Rect(8, -14, 280, 540, Palette.Shadow, 52)
        .Rect(0, 0, 280, 540, Rgba.FromHex(0x9AA7B8), 50)
        .Rect(0, 0, 266, 526, PhoneInk, 44)
        .Gradient(0, -6, 240, 490, Rgba.FromHex(0x6E8BFF), Rgba.FromHex(0xB04BE0), 30)
        .Glow(-40, 120, 150, Rgba.White.WithAlpha(0.45f), Rgba.White.WithAlpha(0f))
        .Rect(0, 232, 90, 22, PhoneInk, 11)
        .Label(0, 40, "12", 120, Rgba.White.WithAlpha(0.9f))
        .Rect(-70, -200, 70, 70, Rgba.White.WithAlpha(0.18f), 16)
        .Rect(10, -200, 70, 70, Rgba.White.WithAlpha(0.18f), 16)
        .Rect(0, -248, 100, 8, Rgba.White.WithAlpha(0.6f), 4)
        .Rect(-120, 100, 10, 200, Palette.Highlight, 5)
        .Build());

    /// <summary>The PayPal badge: a rounded blue tile with a white "P", 120 × 120.</summary>
    public static Sprite PayPalBadge => UiKit.Cached("rw-paypal", () => new SpriteBuilder("rw-paypal", 120, 120)
        .Rect(3, -6, 112, 112, Palette.Shadow, 28)
        .Rect(0, 0, 112, 112, Rgba.White, 28)
        .Gradient(0, 0, 102, 102, PayPalSky, PayPalDeep, 24)
        .Label(4, -2, "P", 78, PayPalDeep)
        .Label(0, 2, "P", 78, Rgba.White)
        .Ellipse(-22, 32, 44, 16, Palette.Highlight, 0, 20)
        .Build());

    /// <summary>A gold padlock, 120 × 140.</summary>
    public static Sprite Padlock => UiKit.Cached("rw-lock", () => new SpriteBuilder("rw-lock", 120, 140)
        .Ellipse(0, 34, 76, 84, Palette.GoldRim, 14)
        .Rect(2, -26, 104, 84, Palette.Shadow, 16)
        .Rect(0, -22, 104, 84, Palette.GoldRim, 16)
        .Gradient(0, -20, 92, 72, Palette.GoldLight, Palette.GoldDeep, 12)
        .Circle(0, -14, 12, Palette.GoldRim)
        .Rect(0, -34, 10, 22, Palette.GoldRim, 4)
        .Build());

    /// <summary>A round alarm clock, 100 × 100.</summary>
    public static Sprite Clock => UiKit.Cached("rw-clock", () => new SpriteBuilder("rw-clock", 100, 100)
        .Circle(-30, 34, 14, Palette.RedRim)
        .Circle(30, 34, 14, Palette.RedRim)
        .Ellipse(2, -4, 88, 88, Palette.Shadow)
        .Circle(0, 0, 42, Palette.RedRim)
        .Circle(0, 0, 35, Rgba.White)
        .Line(Palette.TextDark, 6, new(0, 0), new(0, 24))
        .Line(Palette.TextDark, 6, new(0, 0), new(17, -8))
        .Circle(0, 0, 5, Palette.Red)
        .Build());

    /// <summary>A green tick stamp for taken sign-in days, 120 × 120.</summary>
    public static Sprite Tick => UiKit.Cached("rw-tick", () => new SpriteBuilder("rw-tick", 120, 120)
        .Circle(2, -4, 54, Palette.Shadow)
        .Circle(0, 0, 54, Rgba.White)
        .Circle(0, 0, 48, Palette.GreenRim)
        .Glow(0, 3, 44, Palette.GreenLight, Palette.Green)
        .Line(Rgba.White, 16, new(-24, 2), new(-6, -18), new(26, 18))
        .Build());

    /// <summary>The light behind an offer's prize (turned by a spinner), 700 × 700.</summary>
    public static Sprite FlashRays => UiKit.Cached("rw-rays", () =>
    {
        // The builder is kept in a variable because the rays are added in a loop. This first glow
        // has radius 350, half the sprite's width, and fades to zero alpha there, so no hard
        // square edge shows while the sprite turns.
        var b = new SpriteBuilder("rw-rays", 700, 700);
        b.Glow(0, 0, 350, Palette.GoldLight.WithAlpha(0.6f), Palette.Gold.WithAlpha(0f));
        // Twelve wedges at 30° steps (0, 30, up to 330) close the full circle evenly. Changing the
        // count means changing the step to 360 divided by it. A wedge must stay narrower than the
        // step, or the translucent neighbours overlap and the rays merge into a disc.
        for (var i = 0; i < 12; i++) b.Pie(0, 0, 340, i * 30f, 13f, Palette.GoldLight.WithAlpha(0.3f));
        // Painted last so that the bright core covers the point where all the wedges meet; it
        // fades out at 170, half the rays' length.
        b.Glow(0, 0, 170, Rgba.White.WithAlpha(0.7f), Palette.GoldLight.WithAlpha(0f));
        return b.Build();
    });

    /// <summary>The bar's empty track, 760 × 80.</summary>
    public static Sprite BarTrack => UiKit.Cached("rw-track", () => new SpriteBuilder("rw-track", 760, 80)
        .Rect(0, -3, 760, 76, Palette.Shadow, 38)
        .Rect(0, 0, 756, 76, Palette.WoodDark, 38)
        .Rect(0, -2, 736, 60, Palette.SoilDeep, 30)
        .Build());

    /// <summary>The bar's fill in green (tasks) or blue (puzzle pieces), 730 × 62, stretched to its width.</summary>
    public static Sprite BarFill(bool blue) => UiKit.Cached(blue ? "rw-fill-blue" : "rw-fill-green", () =>
        new SpriteBuilder(blue ? "rw-fill-blue" : "rw-fill-green", 730, 62)
            .Gradient(0, 0, 730, 62, blue ? Rgba.FromHex(0x8FC2FF) : Palette.GreenLight, blue ? PuzzleBlue : Palette.Green, 28)
            .Rect(0, 16, 690, 10, Palette.Highlight, 5)
            .Build());

    /// <summary>A cream card with a wooden rim, for list rows and sections.</summary>
    public static Sprite Card(Vector2 size) => UiKit.Cached($"rw-card-{size.X}x{size.Y}", () =>
    {
        // These are the same values the cache key was formatted from, so the builder's name below
        // comes out equal to the key.
        float w = size.X, h = size.Y;
        // Low cards get smaller corners: a height of 90 gives 30, while 108 and above stay at 36.
        // The face below uses `r - 6`, so the height has to be above 18 for that radius to stay
        // positive.
        var r = MathF.Min(36f, h / 3f);
        // For 400 × 160 the wooden body is 396 × 152 and the cream face 382 × 138, raised by 2.
        // That leaves a rim 7 wide at the sides, 5 at the top and 9 at the bottom, which gives the
        // card its weight. The highlight is `w - 2r` = 328 wide, so it ends where the rounded
        // corners begin; the width must therefore exceed twice the radius.
        return new SpriteBuilder($"rw-card-{w}x{h}", w, h)
            .Rect(0, -6, w - 4, h - 8, Palette.Shadow, r)
            .Rect(0, 0, w - 4, h - 8, Palette.Wood, r)
            .Gradient(0, 2, w - 18, h - 22, Rgba.FromHex(0xFFF8E6), Palette.ParchmentShade, r - 6)
            .Rect(0, h / 2f - 22f, w - r * 2f, 6, Palette.Highlight, 3)
            .Build();
    });

    /// <summary>A blue PayPal card for mission rows.</summary>
    public static Sprite BlueCard(Vector2 size) => UiKit.Cached($"rw-bluecard-{size.X}x{size.Y}", () =>
    {
        // Corner radii here are fixed, unlike in `Card`: a radius of 34 on a body of height `h -
        // 10` fits fully only from a height of 78 upwards.
        float w = size.X, h = size.Y;
        // The face is inset as in `Card`, 7 at the sides, 5 at the top and 9 at the bottom. The
        // glow sits 120 in from the right edge with radius 140, so it reaches that edge before it
        // has faded out: at width 900 its centre is at 330 and its reach 470, against an edge at
        // 450. The highlight is `w - 80` wide, so the width must be above 80.
        return new SpriteBuilder($"rw-bluecard-{w}x{h}", w, h)
            .Rect(0, -8, w - 4, h - 10, Palette.Shadow, 34)
            .Rect(0, 0, w - 4, h - 10, PayPalDeep, 34)
            .Gradient(0, 2, w - 18, h - 24, PayPalSky, Palette.PayPalBlue, 28)
            .Glow(w / 2f - 120f, 0, 140, Rgba.White.WithAlpha(0.18f), Rgba.White.WithAlpha(0f))
            .Rect(0, h / 2f - 24f, w - 80, 8, Palette.Highlight, 4)
            .Build();
    });

    /// <summary>A dark translucent film with rounded corners (locked rows, the taken mark's backing).</summary>
    public static Sprite Film(Vector2 size) => UiKit.Cached($"rw-film-{size.X}x{size.Y}", () =>
        new SpriteBuilder($"rw-film-{size.X}x{size.Y}", size.X, size.Y)
            .Rect(0, 0, size.X - 4, size.Y - 10, new Rgba(0.08f, 0.05f, 0.02f, 0.8f), 34)
            .Build());

    /// <summary>A wheel tile: a gold-rimmed square with a soft centre, 220 × 220.</summary>
    public static Sprite WheelTile => UiKit.Cached("rw-tile", () => new SpriteBuilder("rw-tile", 220, 220)
        .Rect(0, -6, 214, 208, Palette.Shadow, 30)
        .Rect(0, 0, 214, 208, Palette.GoldRim, 30)
        .Gradient(0, 2, 196, 190, Rgba.FromHex(0xFFF3C8), Palette.ParchmentShade, 24)
        .Glow(0, 10, 80, Rgba.White.WithAlpha(0.7f), Rgba.White.WithAlpha(0f))
        .Build());

    /// <summary>The wheel's highlight frame: a glowing gold ring around a tile, 240 × 240.</summary>
    public static Sprite WheelSelect => UiKit.Cached("rw-tile-select", () => new SpriteBuilder("rw-tile-select", 240, 240)
        .Rect(0, 0, 236, 236, Palette.GoldLight.WithAlpha(0.55f), 38)
        .Rect(0, 0, 224, 224, Palette.Gold, 34, 0, 12)
        .Rect(0, 0, 206, 206, Rgba.White.WithAlpha(0.25f), 28)
        .Build());

    /// <summary>One sign-in day's box, 220 × 250.</summary>
    public static Sprite DayCell => UiKit.Cached("rw-day", () => new SpriteBuilder("rw-day", 220, 250)
        .Rect(0, -6, 214, 238, Palette.Shadow, 28)
        .Rect(0, 0, 214, 238, Palette.Wood, 28)
        .Gradient(0, 2, 198, 222, Rgba.FromHex(0xFFF3C8), Palette.ParchmentShade, 22)
        .Rect(0, 90, 198, 44, Palette.GoldDeep, 14)
        .Build());

    /// <summary>Icons of the six PayPal task kinds, indexed by the task type's value.</summary>
    public static Sprite TaskIcon(int type) => UiKit.Cached("rw-task-" + type, () => type switch
    {
        0 => Icon("rw-task-0", Palette.Purple, Palette.PurpleLight, b => b
            .Rect(-6, 0, 50, 38, Rgba.White, 8)
            .Polygon(Rgba.White, new(20, 0), new(36, 14), new(36, -14))
            .Polygon(Palette.Purple, new(-14, 10), new(-14, -10), new(4, 0))),
        1 => Icon("rw-task-1", Palette.GreyRim, Palette.GreyLight, b => b
            .Polygon(Rgba.FromHex(0x6B6259), new(-30, -14), new(-20, 18), new(6, 28), new(30, 10), new(26, -18), new(-4, -26))
            .Polygon(Rgba.FromHex(0x9A9086), new(-24, -8), new(-16, 14), new(4, 20), new(22, 6), new(18, -12), new(-4, -18))),
        2 => Icon("rw-task-2", Palette.GoldRim, Palette.GoldLight, b => b
            .Polygon(Palette.GoldRim, new(-30, -12), new(-18, 20), new(10, 26), new(32, 6), new(22, -20), new(-8, -24))
            .Polygon(Palette.Gold, new(-24, -8), new(-14, 14), new(8, 18), new(24, 4), new(16, -14), new(-6, -18))
            .Ellipse(-6, 8, 14, 8, Palette.Highlight, 0, 25)),
        3 => Icon("rw-task-3", Palette.BlueRim, Palette.SkyPale, b => b
            .Polygon(Rgba.FromHex(0x3AA6E8), new(-28, 10), new(-14, 24), new(14, 24), new(28, 10), new(0, -28))
            .Polygon(Rgba.FromHex(0xA8E4FF), new(-14, 10), new(0, 22), new(14, 10), new(0, -20))
            .Line(Rgba.White.WithAlpha(0.7f), 3, new(-28, 10), new(28, 10))),
        4 => Icon("rw-task-4", Palette.WoodDark, Palette.ParchmentShade, b => b
            .Ellipse(0, -6, 58, 50, Rgba.FromHex(0xB07A3C))
            .Polygon(Rgba.FromHex(0xB07A3C), new(-12, 18), new(12, 18), new(8, 28), new(-8, 28))
            .Rect(0, 18, 30, 7, Palette.GoldRim, 3)
            .Label(0, -8, "$", 30, Palette.GoldLight)),
        _ => Icon("rw-task-5", Palette.GreenRim, Palette.GreenLight, b => b
            .Polygon(Rgba.White, new(0, 30), new(26, 2), new(10, 2), new(10, -26), new(-10, -26), new(-10, 2), new(-26, 2))),
    });

    /// <summary>
    /// Gives the task icons one common disc and lets `draw` add the symbol on top. It does no
    /// caching itself; `TaskIcon` calls it inside its own cached lambda, and a new caller needs to
    /// do the same to avoid redrawing. `TaskIcon` picks the arrow for 5 and for any value outside 0
    /// to 4.
    /// </summary>
    private static Sprite Icon(string name, Rgba rim, Rgba face, Func<SpriteBuilder, SpriteBuilder> draw)
    {
        // The face of radius 40 over a rim of radius 46, raised by 2, leaves 4 of rim at the top
        // and 8 at the bottom. Its centre is the face colour moved 40% towards white, so a channel
        // of 0.5 becomes 0.7, and its outer colour is the plain face colour. Symbols should keep
        // within about 40 of the centre to stay off the rim; the play arrow's corner at (36, -14)
        // is about 38.6 away.
        var b = new SpriteBuilder(name, 100, 100)
            .Ellipse(2, -4, 94, 94, Palette.Shadow)
            .Circle(0, 0, 46, rim)
            .Glow(0, 2, 40, Rgba.Lerp(face, Rgba.White, 0.4f), face);
        // `Build` is called on what `draw` returns, not on `b`, so the callback must hand back the
        // same builder, as a chain of shape calls does. Running it after the disc puts the symbol
        // on top.
        return draw(b).Build();
    }

    /// <summary>The wheel's centre button, 220 × 220.</summary>
    public static Sprite SpinHub => UiKit.Cached("rw-hub", () => new SpriteBuilder("rw-hub", 220, 220)
        .Ellipse(0, -8, 210, 204, Palette.Shadow)
        .Circle(0, 0, 104, Palette.RedRim)
        .Glow(0, 4, 96, Palette.RedLight, Palette.Red)
        .Circle(0, 0, 76, Palette.GoldRim, 6)
        .Ellipse(-26, 50, 70, 26, Palette.Highlight, 0, 25)
        .Build());

    /// <summary>Confetti strips and dots for the boost burst.</summary>
    public static Sprite[] Ribbons() =>
    [
        Ribbon(0, Palette.Red), Ribbon(1, Palette.Gold), Ribbon(2, Palette.Blue),
        Ribbon(3, Palette.Green), Ribbon(4, Palette.Purple), Ribbon(5, PayPalSky),
    ];

    /// <summary>
    /// The cache key holds the index but not the colour, so an index has to keep one colour: a
    /// second call with the same index and another colour would get the sprite already cached.
    /// `Ribbons` respects this with six fixed pairs, and only its array is new on each call.
    /// </summary>
    private static Sprite Ribbon(int i, Rgba color) => UiKit.Cached("rw-ribbon-" + i, () =>
    {
        // A 20 × 50 strip has a half-diagonal of about 26.9, so it fits this 60 × 60 canvas, which
        // reaches 30 from the centre, at any tilt.
        var b = new SpriteBuilder("rw-ribbon-" + i, 60, 60);
        // Even indices (0, 2, 4) become tilted strips and odd ones (1, 3, 5) triangles with a
        // small shine, so neighbours in the array alternate in shape. The strip's highlight shares
        // its 25° tilt to stay parallel with it.
        if (i % 2 == 0) b.Rect(0, 0, 20, 50, color, 4, 25).Rect(-3, 8, 6, 22, Palette.Highlight, 3, 25);
        else b.Polygon(color, new(-20, -12), new(0, 22), new(20, -12)).Circle(-2, 2, 4, Palette.Highlight);
        return b.Build();
    });

    /// <summary>The backdrop of the full-screen reward panels: sky fading into warm earth, 1080 × 2340.</summary>
    public static Sprite Backdrop => UiKit.Cached("rw-backdrop", () => new SpriteBuilder("rw-backdrop", 1080, 2340)
        .Gradient(0, 770, 1080, 800, Palette.SkyTop, Palette.SkyPale)
        .Gradient(0, -400, 1080, 1540, Palette.Soil, Palette.SoilDeep)
        .Rect(0, 370, 1080, 24, Palette.WoodDark)
        .Ellipse(-360, -200, 160, 90, Palette.SoilDeep.WithAlpha(0.5f))
        .Ellipse(300, -620, 200, 110, Palette.SoilDeep.WithAlpha(0.5f))
        .Ellipse(-200, -950, 140, 80, Palette.SoilDeep.WithAlpha(0.5f))
        .Circle(380, 960, 70, Rgba.White.WithAlpha(0.7f))
        .Build());
}
