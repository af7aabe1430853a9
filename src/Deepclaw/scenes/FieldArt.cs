/*
 * Paints the two backdrop sprites in code and gives the sizes and centres at which a scene has to
 * place them. Sky and Ground each paint on first use and keep the result, so later scenes share
 * it. BuildSky and BuildGround think in canvas coordinates and turn each y into the sprite's own
 * with a local Y function, which the ground also passes to Pebbles and Roots. Shapes are laid down
 * from back to front, so the order of the calls decides what covers what.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Scenes;

/// <summary>
/// The game screen's backdrop: a sky strip above the surface the miner stands on (sun, clouds, hills, a mine
/// head-frame) and the underground below it in four earth layers that darken with depth.
/// </summary>
public static class FieldArt
{
    /// <summary>Canvas y of the ground surface.</summary>
    public const float SurfaceY = MinerBuilder.GroundY;

    /// <summary>
    /// Top and Bottom are half of the 2340 canvas height either side of its centre, and Width is
    /// the full canvas width, so sky and ground together fill the canvas.
    /// </summary>
    public const float Top = 1170f;
    public const float Bottom = -1170f;
    public const float Width = 1080f;

    /// <summary>
    /// Sky and ground share the edge at SurfaceY, so they meet without a gap wherever it lies. If
    /// it were 600, the sky would be 570 high centred at 885, and the ground 1770 high centred at
    /// -285.
    /// </summary>
    public static float SkyHeight => Top - SurfaceY;
    public static float SkyCenterY => (Top + SurfaceY) / 2f;
    public static float GroundHeight => SurfaceY - Bottom;
    public static float GroundCenterY => (SurfaceY + Bottom) / 2f;

    private static Sprite? _sky, _ground;

    // Earth layers from the surface down: top colour, bottom colour, canvas y of the lower edge.
    private static readonly (uint Top, uint Bottom, float Lower)[] Layers =
    [
        (0xC9925A, 0xB47B47, 250f),
        (0xA56A3A, 0x8F5731, -250f),
        (0x7D4A2A, 0x6A3D23, -750f),
        (0x57321C, 0x3C2213, Bottom),
    ];

    public static Sprite Sky => LazyInitializer.EnsureInitialized(ref _sky, () => BuildSky());

    public static Sprite Ground => LazyInitializer.EnsureInitialized(ref _ground, () => BuildGround());

    private static Sprite BuildSky()
    {
        var h = SkyHeight;
        var cy = SkyCenterY;
        // The sprite's origin is its centre, so a canvas y loses the centre's y: Top becomes h / 2
        // and SurfaceY becomes -h / 2. An x needs no change, as both are centred on 0.
        float Y(float canvasY) => canvasY - cy;
        var b = new SpriteBuilder("field-sky", Width, h)
            .Gradient(0, 0, Width, h, Rgba.FromHex(0x3FA9F5), Rgba.FromHex(0xBEE6FF))
            .Glow(-390, Y(1010), 150, Rgba.FromHex(0xFFF6C8, 0.9f), Rgba.FromHex(0xFFF6C8, 0f))
            .Circle(-390, Y(1010), 58, Rgba.FromHex(0xFFE066))
            .Circle(-398, Y(1018), 46, Rgba.FromHex(0xFFF2A6));
        Cloud(b, -120, Y(1060), 1.0f);
        Cloud(b, 300, Y(990), 0.8f);
        Cloud(b, 470, Y(1110), 0.55f);
        Cloud(b, -470, Y(860), 0.6f);
        // far hills and the near meadow
        b.Ellipse(-330, Y(SurfaceY + 10), 760, 240, Rgba.FromHex(0x8FCF6A))
            .Ellipse(360, Y(SurfaceY + 20), 900, 300, Rgba.FromHex(0x7CC45A))
            .Ellipse(20, Y(SurfaceY - 20), 1400, 150, Rgba.FromHex(0x62B348));
        // pines on the hills
        Pine(b, -470, Y(SurfaceY + 70), 1.0f);
        Pine(b, -420, Y(SurfaceY + 55), 0.75f);
        Pine(b, 470, Y(SurfaceY + 80), 0.9f);
        // the mine head-frame on the right, behind the miner's ledge
        HeadFrame(b, 360, Y(SurfaceY));
        return b.Build();
    }

    /// <summary>
    /// Takes x and y in sprite coordinates; s scales offsets and sizes alike, so the shape keeps
    /// its proportions. The shade goes first and reaches y - 52s at the middle, where the white
    /// stops at y - 42s, which leaves a shaded rim of 10s below.
    /// </summary>
    private static void Cloud(SpriteBuilder b, float x, float y, float s)
    {
        var shade = Rgba.FromHex(0xDCEFFF);
        b.Ellipse(x, y - 22 * s, 230 * s, 60 * s, shade)
            .Circle(x - 62 * s, y - 4 * s, 44 * s, Rgba.White)
            .Circle(x, y + 18 * s, 60 * s, Rgba.White)
            .Circle(x + 64 * s, y - 2 * s, 46 * s, Rgba.White)
            .Ellipse(x, y - 16 * s, 220 * s, 52 * s, Rgba.White);
    }

    /// <summary>
    /// The trunk runs from y - 30s to y + 10s, where the lowest tier begins. Tiers are drawn
    /// upwards, each starting 30s below the tip of the last and covering it; the alternating greens
    /// keep them apart. At s = 0.75 the tree is 135 tall.
    /// </summary>
    private static void Pine(SpriteBuilder b, float x, float y, float s)
    {
        var dark = Rgba.FromHex(0x2F7D3A);
        var mid = Rgba.FromHex(0x3E9446);
        b.Rect(x, y - 10 * s, 14 * s, 40 * s, Rgba.FromHex(0x6B3E17))
            .Polygon(dark, new(x - 50 * s, y + 10 * s), new(x + 50 * s, y + 10 * s), new(x, y + 80 * s))
            .Polygon(mid, new(x - 40 * s, y + 50 * s), new(x + 40 * s, y + 50 * s), new(x, y + 120 * s))
            .Polygon(dark, new(x - 28 * s, y + 90 * s), new(x + 28 * s, y + 90 * s), new(x, y + 150 * s));
    }

    /// <summary>
    /// Each part is drawn twice, dark and then slightly smaller in wood, which leaves a dark
    /// outline. The right leg mirrors the left about x, so change their offsets in pairs.
    /// </summary>
    private static void HeadFrame(SpriteBuilder b, float x, float groundY)
    {
        var wood = Rgba.FromHex(0x8A5426);
        var dark = Rgba.FromHex(0x4A2A12);
        b.Polygon(dark, new(x - 92, groundY), new(x - 70, groundY), new(x - 8, groundY + 220), new(x - 22, groundY + 224))
            .Polygon(wood, new(x - 86, groundY + 2), new(x - 74, groundY + 2), new(x - 12, groundY + 216), new(x - 20, groundY + 218))
            .Polygon(dark, new(x + 92, groundY), new(x + 70, groundY), new(x + 8, groundY + 220), new(x + 22, groundY + 224))
            .Polygon(wood, new(x + 86, groundY + 2), new(x + 74, groundY + 2), new(x + 12, groundY + 216), new(x + 20, groundY + 218))
            .Rect(x, groundY + 90, 150, 14, dark, 4).Rect(x, groundY + 90, 144, 8, wood, 3)
            .Rect(x, groundY + 160, 96, 12, dark, 4).Rect(x, groundY + 160, 90, 6, wood, 3)
            .Circle(x, groundY + 222, 24, dark).Circle(x, groundY + 222, 18, Rgba.FromHex(0x9AA3AD)).Circle(x, groundY + 222, 6, dark);
    }

    private static Sprite BuildGround()
    {
        var h = GroundHeight;
        var cy = GroundCenterY;
        float Y(float canvasY) => canvasY - cy;
        var b = new SpriteBuilder("field-ground", Width, h);
        // Each layer starts where the one before ended, so Layers must stay in order from top to
        // bottom. The second spans 250 to -250: height 500, centre 0.
        var upper = SurfaceY;
        foreach (var (top, bottom, lower) in Layers)
        {
            b.Gradient(0, Y((upper + lower) / 2f), Width, upper - lower, Rgba.FromHex(top), Rgba.FromHex(bottom));
            upper = lower;
        }
        // wavy seams: bumps of each lower layer rising into the one above, with a darker lip
        for (var i = 0; i < Layers.Length - 1; i++)
        {
            // The last layer ends at the sprite's bottom and has no seam, so the seams lie at 250,
            // -250 and -750.
            var seam = Layers[i].Lower;
            var below = Rgba.FromHex(Layers[i + 1].Top);
            var lip = Rgba.FromHex(Layers[i].Bottom).WithAlpha(1f);
            var edge = Rgba.Lerp(lip, Rgba.Black, 0.22f);
            // The bumps are 200 to 300 wide but only 170 apart, so they overlap. All the dark lips
            // are drawn first; in a single loop each lip would cut across the bump before it.
            for (var k = 0; k < 8; k++)
            {
                var x = -600 + k * 170 + (i % 2 == 0 ? 40 : -30);
                var w = 200 + 50 * ((k + i) % 3);
                // For i = 0, k = 1 this gives x -390, w 250 and rise 25: a lip of 260 by 60 behind
                // a bump of 250 by 50, so 5 shows around it. The second loop must use the same
                // formulas.
                var rise = 16 + 9 * ((k * 7 + i) % 3);
                b.Ellipse(x, Y(seam), w + 10, rise * 2 + 10, edge);
            }
            for (var k = 0; k < 8; k++)
            {
                var x = -600 + k * 170 + (i % 2 == 0 ? 40 : -30);
                var w = 200 + 50 * ((k + i) % 3);
                var rise = 16 + 9 * ((k * 7 + i) % 3);
                b.Ellipse(x, Y(seam), w, rise * 2, below);
            }
            // Covers the strip from the seam down to 50 below it, hiding the lower halves of the
            // ellipses. The deepest lip reaches 34 + 5 = 39; a rise above 45 would show beneath.
            b.Rect(0, Y(seam) - 25, Width, 50, below);
        }
        // pebbles, roots and the odd fossil, kept faint so the treasures stand out
        Pebbles(b, Y);
        Roots(b, Y);
        // grass lip under the miner's ledge
        b.Rect(0, Y(SurfaceY - 10), Width, 26, Rgba.FromHex(0x3F9A34))
            .Rect(0, Y(SurfaceY - 2), Width, 12, Rgba.FromHex(0x6CC24E));
        // Thirty blades, at x -530 to 514. Their bases lie 3 inside the strip above, whose lower
        // edge is at SurfaceY - 23, so no gap shows.
        for (var x = -530f; x < 540f; x += 36f)
            b.Polygon(Rgba.FromHex(0x3F9A34), new(x - 10, Y(SurfaceY - 20)), new(x + 10, Y(SurfaceY - 20)), new(x + 2, Y(SurfaceY - 40)));
        // side shade, so the field reads as a shaft
        b.Gradient(-505, 0, 70, h, new Rgba(0, 0, 0, 0.18f), new Rgba(0, 0, 0, 0.28f))
            .Gradient(505, 0, 70, h, new Rgba(0, 0, 0, 0.18f), new Rgba(0, 0, 0, 0.28f));
        return b.Build();
    }

    private static void Pebbles(SpriteBuilder b, Func<float, float> y)
    {
        // a fixed scatter (no randomness: the backdrop is the same every run)
        Vector3[] spots =
        [
            new(-430, 470, 10), new(-250, 380, 7), new(120, 430, 9), new(330, 360, 6), new(470, 300, 8),
            new(-480, 120, 9), new(-160, 40, 6), new(260, 150, 10), new(430, -60, 7), new(-330, -150, 8),
            new(-470, -420, 11), new(-90, -380, 7), new(180, -470, 9), new(470, -330, 8), new(-240, -640, 6),
            new(330, -820, 10), new(-420, -860, 8), new(40, -900, 7), new(-150, -1080, 11), new(240, -1100, 8),
            new(470, -1000, 6), new(-500, -1120, 9),
        ];
        foreach (var s in spots)
        {
            // X and Y are the canvas position and Z the size: at 10 the stone is 26 by 19, with
            // its shadow 2 right and 3 down and its highlight up and to the left.
            b.Ellipse(s.X + 2, y(s.Y) - 3, s.Z * 2.6f, s.Z * 1.8f, new Rgba(0, 0, 0, 0.18f))
                .Ellipse(s.X, y(s.Y), s.Z * 2.6f, s.Z * 1.9f, Rgba.FromHex(0x8E8174, 0.75f))
                .Ellipse(s.X - s.Z * 0.3f, y(s.Y) + s.Z * 0.35f, s.Z * 1.1f, s.Z * 0.6f, Rgba.FromHex(0xC7BBAE, 0.6f));
        }
    }

    private static void Roots(SpriteBuilder b, Func<float, float> y)
    {
        var root = Rgba.FromHex(0x6B4322, 0.7f);
        // Only the upper ends follow SurfaceY; the other points are fixed canvas heights. Each
        // thin side root starts on a point of a thick one, (-290, 470) or (430, 480), so the two
        // must be moved together.
        b.Line(root, 6, new(-300, y(SurfaceY - 30)), new(-290, y(470)), new(-320, y(400)), new(-305, y(340)))
            .Line(root, 3, new(-290, y(470)), new(-250, y(430)), new(-240, y(390)))
            .Line(root, 5, new(420, y(SurfaceY - 30)), new(430, y(480)), new(400, y(420)))
            .Line(root, 3, new(430, y(480)), new(470, y(440)));
    }
}
