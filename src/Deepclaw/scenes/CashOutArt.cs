/*
 * Draws the cash-out layer's pictures in code instead of loading image files. Each sprite is
 * requested through UiKit.Cached with a string key and a delegate that paints it with a
 * SpriteBuilder, so a key must stand for one picture only. Shapes are laid down in call order,
 * shadows and rims first, letters and highlights later, and reordering the calls changes what
 * covers what. Coordinates are measured from the sprite's centre with y pointing up. Confetti
 * pieces and star outlines come from the private helpers at the end.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scenes;

/// <summary>Sprites of the cash-out layer: currency coins, the flying banknote, sun rays, confetti, badges.</summary>
public static class CashOutArt
{
    /// <summary>
    /// Also outlines the amount on the PayPal tier cards in CurrencyViewBuilder, so a change here
    /// shows beyond the coin.
    /// </summary>
    public static readonly Rgba PayPalDeep = Rgba.FromHex(0x0E3A80);
    public static readonly Rgba PayPalSky = Rgba.FromHex(0x2C9CF0);
    /// <summary>
    /// Colours the coin's letter, smile line and arrowhead, and outlines the amount on the Amazon
    /// tier cards in CurrencyViewBuilder.
    /// </summary>
    public static readonly Rgba AmazonInk = Rgba.FromHex(0x232F3E);
    public static readonly Rgba AmazonOrange = Rgba.FromHex(0xFF9900);
    public static readonly Rgba AmazonOrangeDeep = Rgba.FromHex(0xC96F00);
    /// <summary>
    /// The banknote's gradient ends in this green, while the deeper one below draws its edge, inner
    /// frame, seal and "$".
    /// </summary>
    public static readonly Rgba NoteGreen = Rgba.FromHex(0x5CC46A);
    public static readonly Rgba NoteGreenDeep = Rgba.FromHex(0x227A3A);

    /// <summary>The PayPal coin: a blue disc with a white "P", 100 × 100.</summary>
    public static Sprite PayPalCoin => UiKit.Cached("co-paypal-coin", () => new SpriteBuilder("co-paypal-coin", 100, 100)
        .Ellipse(2, -4, 96, 96, Palette.Shadow)
        .Circle(0, 0, 48, Rgba.White)
        .Circle(0, 0, 44, PayPalDeep)
        .Glow(0, 3, 40, PayPalSky, Palette.PayPalBlue)
        .Label(3, -2, "P", 62, PayPalDeep)
        .Label(0, 1, "P", 62, Rgba.White)
        .Ellipse(-15, 24, 26, 12, Palette.Highlight, 0, 30)
        .Build());

    /// <summary>The Amazon coin: an orange disc with a dark "a" and the smile arrow, 100 × 100.</summary>
    public static Sprite AmazonCoin => UiKit.Cached("co-amazon-coin", () => new SpriteBuilder("co-amazon-coin", 100, 100)
        .Ellipse(2, -4, 96, 96, Palette.Shadow)
        .Circle(0, 0, 48, Rgba.White)
        .Circle(0, 0, 44, AmazonOrangeDeep)
        .Glow(0, 3, 40, Rgba.FromHex(0xFFC45C), AmazonOrange)
        .Label(0, 8, "a", 60, AmazonInk)
        .Line(AmazonInk, 6, new(-22, -20), new(-8, -27), new(8, -27), new(22, -19))
        .Polygon(AmazonInk, new(16, -13), new(27, -17), new(20, -26))
        .Ellipse(-15, 24, 26, 12, Palette.Highlight, 0, 30)
        .Build());

    /// <summary>A green banknote with a "$" seal, 240 × 130.</summary>
    public static Sprite Banknote => UiKit.Cached("co-banknote", () => new SpriteBuilder("co-banknote", 240, 130)
        .Rect(4, -8, 232, 118, Palette.Shadow, 14)
        .Rect(0, 0, 232, 118, NoteGreenDeep, 14)
        .Gradient(0, 2, 218, 104, Rgba.FromHex(0x9BE7A2), NoteGreen, 10)
        .Rect(0, 2, 196, 84, NoteGreenDeep.WithAlpha(0.5f), 8, 0, 3)
        .Circle(0, 2, 34, NoteGreenDeep)
        .Circle(0, 2, 29, Rgba.FromHex(0xE9FFE9))
        .Label(0, 0, "$", 48, NoteGreenDeep)
        .Circle(-78, 2, 12, NoteGreenDeep.WithAlpha(0.45f))
        .Circle(78, 2, 12, NoteGreenDeep.WithAlpha(0.45f))
        .Rect(-40, 46, 120, 8, Palette.Highlight, 4)
        .Build());

    /// <summary>Soft sun rays behind a prize, 1000 × 1000 (spun by the ribbon spinner).</summary>
    public static Sprite SunRays => UiKit.Cached("co-sunrays", () =>
    {
        // Painted in three layers: a wide gold glow, the rays over it, then a white core.
        var b = new SpriteBuilder("co-sunrays", 1000, 1000);
        b.Glow(0, 0, 500, Palette.GoldLight.WithAlpha(0.55f), Palette.Gold.WithAlpha(0f));
        // Sixteen steps of 22.5° make one full turn: ray 0 is at 0°, ray 15 at 337.5°, and a
        // seventeenth would fall on ray 0. Change the count and the step together. Even rays are
        // stronger (0.32) than odd ones (0.2), and that alternation closes around the circle only
        // with an even count.
        for (var i = 0; i < 16; i++)
            b.Pie(0, 0, 480, i * 22.5f, 10f, Palette.GoldLight.WithAlpha(i % 2 == 0 ? 0.32f : 0.2f));
        // Painted after the rays so that it softens the centre, where they all meet.
        b.Glow(0, 0, 260, Rgba.White.WithAlpha(0.6f), Palette.GoldLight.WithAlpha(0f));
        return b.Build();
    });

    /// <summary>The red "x2" doubling badge, 150 × 150.</summary>
    public static Sprite DoubleBadge => UiKit.Cached("co-double", () => new SpriteBuilder("co-double", 150, 150)
        .Ellipse(3, -6, 140, 136, Palette.Shadow)
        .Polygon(Palette.RedRim, Star(0, 0, 72, 56, 12))
        .Polygon(Palette.Red, Star(0, 2, 64, 50, 12))
        .Glow(0, 4, 46, Palette.RedLight, Palette.Red)
        .Label(0, 2, "x2", 56, Rgba.White)
        .Build());

    /// <summary>A small video-camera icon for the watch-an-ad buttons, 100 × 100.</summary>
    public static Sprite VideoIcon => UiKit.Cached("co-video", () => new SpriteBuilder("co-video", 100, 100)
        .Rect(-10, 0, 66, 52, Rgba.White, 12)
        .Polygon(Rgba.White, new(26, 0), new(48, 20), new(48, -20))
        .Polygon(Palette.Purple, new(-20, 14), new(-20, -14), new(4, 0))
        .Build());

    /// <summary>Confetti pieces in the game colours.</summary>
    public static Sprite[] Confetti() =>
    [
        ConfettiCached(0, Palette.Red), ConfettiCached(1, Palette.Gold), ConfettiCached(2, Palette.Blue),
        ConfettiCached(3, Palette.Green), ConfettiCached(4, Palette.Purple), ConfettiCached(5, Palette.GoldLight),
    ];

    /// <summary>
    /// The key holds the index but not the colour, so an index must keep a single colour. Asking
    /// for the same index with a second colour would use the same key for two different pictures.
    /// </summary>
    private static Sprite ConfettiCached(int i, Rgba color) => UiKit.Cached("co-confetti-" + i, () => ConfettiPiece(i, color));

    /// <summary>
    /// The index decides the shape and the colour is passed in separately, so the six pieces give
    /// each of the three shapes in two colours.
    /// </summary>
    private static Sprite ConfettiPiece(int i, Rgba color)
    {
        var b = new SpriteBuilder("co-confetti-" + i, 60, 60);
        // The remainder picks the shape: 0 and 3 give a strip, 1 and 4 a disc, 2 and 5 a zigzag
        // streamer.
        switch (i % 3)
        {
            case 0:
                b.Rect(0, 0, 22, 48, color, 4, 20).Rect(-3, 8, 6, 20, Palette.Highlight, 3, 20);
                break;
            case 1:
                b.Circle(0, 0, 16, color).Circle(-5, 5, 5, Palette.Highlight);
                break;
            // Reached by remainder 2, since the indices passed in run from 0 to 5.
            default:
                b.Line(color, 8, new(-24, -10), new(-10, 8), new(6, -8), new(22, 10));
                break;
        }
        return b.Build();
    }

    /// <summary>
    /// Returns the outline of a star as points × 2 corners that alternate between the outer and
    /// inner radius. DoubleBadge calls it twice with 12 points, which gives 24 corners 15° apart;
    /// using the same count for rim and face keeps their teeth lined up. A count of 0 gives an
    /// empty array, because the loop never runs.
    /// </summary>
    private static Vector2[] Star(float cx, float cy, float outer, float inner, int points)
    {
        var p = new Vector2[points * 2];
        for (var i = 0; i < p.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starting at π/2 puts the first tip straight up, and a step of π / points sets each
            // inner corner midway between two tips. For Star(0, 0, 72, 56, 12), corner 0 is at (0,
            // 72) and corner 1, at 105° with radius 56, is near (-14.5, 54.1).
            var a = MathF.PI / 2 + i * MathF.PI / points;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return p;
    }
}
