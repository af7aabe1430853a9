/*
 * Draws the miner and his winch in code with SpriteBuilder, one static property for each separate
 * sprite. A sprite is built on first read, kept in a static field and shared by later readers, so
 * its look is fixed for the life of the process. Shapes are placed from the sprite's centre with y
 * pointing up, and later calls paint over earlier ones, which makes the order of calls part of the
 * picture. Arm and drum are apart from the body so that they can be turned on their own.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Scenes;

/// <summary>Vector art of the miner and his winch: the figure (facing left), the cranking arm, the drum, its stand, the ledge and the pulley.</summary>
public static class MinerArt
{
    /// <summary>
    /// Rims come from drawing a shape twice: first in this colour, then slightly smaller in its
    /// own. The head is a circle of radius 46 under one of 43, which leaves a rim of 3. Resizing
    /// one of the pair changes the rim's thickness.
    /// </summary>
    private static readonly Rgba Outline = Rgba.FromHex(0x3B2412);
    private static readonly Rgba Skin = Rgba.FromHex(0xF5C596);
    /// <summary>
    /// Used for the ears, which sets them off from the face.
    /// </summary>
    private static readonly Rgba SkinShade = Rgba.FromHex(0xE0A06E);
    /// <summary>
    /// Also colours the knob of the drum's crank, so a new shirt colour shows on the winch too.
    /// </summary>
    private static readonly Rgba Shirt = Rgba.FromHex(0xD8452F);
    private static readonly Rgba ShirtShade = Rgba.FromHex(0xA92F1E);
    private static readonly Rgba Denim = Rgba.FromHex(0x3C6FB6);
    /// <summary>
    /// Lower end of the denim gradients and the flat colour of the bib pocket.
    /// </summary>
    private static readonly Rgba DenimDark = Rgba.FromHex(0x28507F);
    private static readonly Rgba Beard = Rgba.FromHex(0xF1ECE4);
    /// <summary>
    /// Paints the eyebrows as well as the shading in the beard.
    /// </summary>
    private static readonly Rgba BeardShade = Rgba.FromHex(0xCFC6BA);
    /// <summary>
    /// Shared by the hard hat, the overall buttons and the belt buckle.
    /// </summary>
    private static readonly Rgba Helmet = Rgba.FromHex(0xFFC629);
    private static readonly Rgba HelmetShade = Rgba.FromHex(0xE29A0C);
    /// <summary>
    /// Boots, belt and both gloves take this colour, the one on the separate arm sprite included,
    /// so the two hands keep matching.
    /// </summary>
    private static readonly Rgba Leather = Rgba.FromHex(0x5A3418);
    /// <summary>
    /// The wood tones are shared by drum, stand and ledge, which keeps the winch looking like one
    /// piece.
    /// </summary>
    private static readonly Rgba Wood = Rgba.FromHex(0xA8692F);
    private static readonly Rgba WoodLight = Rgba.FromHex(0xD1904A);
    private static readonly Rgba WoodDark = Rgba.FromHex(0x6B3E17);
    /// <summary>
    /// Serves the lamp housing, the drum's rim, the pulley and the bolts of stand and ledge.
    /// </summary>
    private static readonly Rgba Iron = Rgba.FromHex(0x59616B);
    private static readonly Rgba IronLight = Rgba.FromHex(0xA9B3BD);
    /// <summary>
    /// The one translucent colour in this palette. Body and Stand draw it first, so that it lies
    /// under the figure and lets the ground show through.
    /// </summary>
    private static readonly Rgba Shadow = new(0, 0, 0, 0.28f);

    /// <summary>
    /// Null means not built yet. EnsureInitialized may run a factory more than once when threads
    /// race, but it stores a single result and returns that one to each caller, so the factories
    /// must have no side effects. Nothing here clears the fields.
    /// </summary>
    private static Sprite? _body, _arm, _drum, _stand, _ledge, _pulley, _sweat;

    /// <summary>The miner without his cranking arm, 200 × 260, feet at the bottom edge.</summary>
    public static Sprite Body => LazyInitializer.EnsureInitialized(ref _body, () => new SpriteBuilder("miner-body", 200, 260)
        .Ellipse(0, -124, 160, 22, Shadow)
        // boots and legs
        .Rect(-28, -112, 56, 30, Outline, 12).Rect(-30, -110, 50, 24, Leather, 10)
        .Rect(30, -112, 56, 30, Outline, 12).Rect(28, -110, 50, 24, Leather, 10)
        .Rect(-22, -78, 42, 56, Outline, 8).Gradient(-22, -78, 36, 52, Denim, DenimDark, 6)
        .Rect(24, -78, 42, 56, Outline, 8).Gradient(24, -78, 36, 52, Denim, DenimDark, 6)
        // far arm hanging behind
        .Rect(56, -10, 36, 84, Outline, 16).Gradient(56, -8, 30, 78, Shirt, ShirtShade, 14)
        .Circle(58, -52, 17, Outline).Circle(58, -52, 14, Leather)
        // shirt and overalls
        .Rect(0, -6, 124, 104, Outline, 30).Gradient(0, -4, 118, 98, Shirt, ShirtShade, 28)
        .Rect(0, -30, 104, 66, Outline, 14).Gradient(0, -30, 98, 60, Denim, DenimDark, 12)
        .Rect(-32, 18, 14, 50, Denim, 4, -8).Rect(32, 18, 14, 50, Denim, 4, 8)
        .Circle(-30, 0, 6, Helmet).Circle(30, 0, 6, Helmet)
        .Rect(0, -52, 106, 14, Leather, 4).Rect(0, -52, 22, 16, Helmet, 4).Rect(0, -52, 12, 8, Leather, 2)
        .Rect(0, -28, 40, 24, DenimDark, 6).Rect(0, -24, 30, 3, Denim)
        // head
        .Circle(0, 62, 46, Outline).Circle(0, 62, 43, Skin)
        .Circle(-42, 62, 12, Outline).Circle(-42, 62, 9, SkinShade)
        .Circle(40, 60, 12, Outline).Circle(40, 60, 9, SkinShade)
        // beard and moustache
        .Ellipse(0, 30, 104, 64, Outline).Ellipse(0, 31, 98, 58, Beard)
        .Circle(-34, 40, 18, Beard).Circle(34, 40, 18, Beard).Circle(0, 8, 22, Beard)
        .Ellipse(6, 18, 40, 18, BeardShade)
        .Ellipse(-10, 48, 60, 20, Outline).Ellipse(-10, 49, 54, 15, Beard)
        .Circle(-26, 58, 12, Outline).Circle(-26, 58, 10, Rgba.FromHex(0xF0A27A))
        .Circle(-22, 61, 3, Rgba.White.WithAlpha(0.7f))
        // eyes and brows
        .Ellipse(-16, 76, 10, 13, Outline).Ellipse(12, 76, 10, 13, Outline)
        .Circle(-17, 79, 2.2f, Rgba.White).Circle(11, 79, 2.2f, Rgba.White)
        .Rect(-16, 90, 20, 6, BeardShade, 3, 6).Rect(12, 90, 20, 6, BeardShade, 3, -6)
        // hard hat with lamp
        .Pie(0, 92, 50, 0, 180, Outline).Pie(0, 93, 46, 0, 180, Helmet)
        .Pie(8, 99, 30, 40, 90, Rgba.FromHex(0xFFE48A))
        .Rect(0, 92, 124, 16, Outline, 8).Gradient(0, 93, 118, 11, Helmet, HelmetShade, 6)
        .Rect(0, 118, 10, 30, HelmetShade, 4)
        .Rect(-40, 110, 26, 26, Outline, 8).Rect(-40, 110, 21, 21, Iron, 6)
        .Glow(-41, 110, 10, Rgba.FromHex(0xFFFDE8), Rgba.FromHex(0xFFD54A))
        .Build());

    /// <summary>The arm that turns the crank: sleeve and glove, 120 × 44, the shoulder at the right end.</summary>
    public static Sprite Arm => LazyInitializer.EnsureInitialized(ref _arm, () => new SpriteBuilder("miner-arm", 120, 44)
        .Rect(14, 0, 92, 38, Outline, 18).Gradient(14, 1, 86, 32, Shirt, ShirtShade, 16)
        .Rect(-22, 0, 18, 30, Outline, 6).Rect(-22, 0, 14, 26, Rgba.FromHex(0xF2F2F2), 5)
        .Circle(-42, 0, 19, Outline).Circle(-42, 0, 16, Leather)
        .Circle(-46, 5, 5, Rgba.FromHex(0x7A4A26))
        .Build());

    /// <summary>The winch drum with its spokes, coiled rope and crank, 150 × 150; it turns while the hook moves.</summary>
    public static Sprite Drum
    {
        // Written out as a getter because the spokes are drawn in a loop, which does not fit into
        // one chain of calls.
        get
        {
            // The quick path for reads after the first. Two threads may both find null here and
            // both build; the exchange at the end settles which sprite is kept.
            if (_drum != null) return _drum;
            var b = new SpriteBuilder("winch-drum", 150, 150)
                .Circle(0, 0, 54, Outline)
                .Glow(0, 0, 50, WoodLight, Wood)
                .Circle(0, 0, 40, Rgba.FromHex(0x8A5526))
                .Circle(0, 0, 36, Rgba.FromHex(0xB88550), 7)
                .Circle(0, 0, 26, Rgba.FromHex(0xB88550), 6);
            // Each bar runs through the centre, so four bars at 0°, 45°, 90° and 135° make eight
            // spokes, and a turn of 180° would only repeat the first. The loop ignores what Rect
            // returns, so it relies on the builder changing itself.
            for (var i = 0; i < 4; i++) b.Rect(0, 0, 100, 10, WoodDark, 4, i * 45f);
            // Rim and axle come after the spokes to cover their ends and their crossing. The crank
            // is drawn pointing right at 0° and is part of the sprite, so it turns with the drum.
            // MinerAnimation takes the arm's swing from the drum's angle, so drawing the crank at
            // another angle would put the two out of step.
            var drum = b
                .Circle(0, 0, 54, Iron, 5)
                .Circle(0, 0, 14, Outline).Circle(0, 0, 11, IronLight)
                .Rect(32, 0, 66, 12, Outline, 6).Rect(32, 0, 62, 7, IronLight, 4)
                .Circle(64, 0, 12, Outline).Circle(64, 0, 9, Shirt).Circle(61, 3, 3, Rgba.White.WithAlpha(0.6f))
                .Build();
            // Games on other threads may build it at the same time; all of them keep the first one stored.
            return Interlocked.CompareExchange(ref _drum, drum, null) ?? drum;
        }
    }

    /// <summary>The A-frame that holds the drum, 190 × 120, standing on the ledge.</summary>
    public static Sprite Stand => LazyInitializer.EnsureInitialized(ref _stand, () => new SpriteBuilder("winch-stand", 190, 120)
        .Ellipse(0, -56, 190, 16, Shadow)
        .Polygon(Outline, new Vector2(-92, -56), new Vector2(-62, -56), new Vector2(-4, 52), new Vector2(-22, 56))
        .Polygon(Wood, new Vector2(-86, -52), new Vector2(-66, -52), new Vector2(-8, 48), new Vector2(-20, 50))
        .Polygon(Outline, new Vector2(92, -56), new Vector2(62, -56), new Vector2(4, 52), new Vector2(22, 56))
        .Polygon(Wood, new Vector2(86, -52), new Vector2(66, -52), new Vector2(8, 48), new Vector2(20, 50))
        .Rect(0, -14, 130, 14, Outline, 4).Rect(0, -14, 124, 9, WoodLight, 3)
        .Circle(-54, -14, 4, Iron).Circle(54, -14, 4, Iron)
        .Build());

    /// <summary>The plank ledge the miner stands on, 600 × 70, with the bracket that carries the pulley.</summary>
    public static Sprite Ledge
    {
        get
        {
            if (_ledge != null) return _ledge;
            // The bracket comes first, so the board hides its top: the bracket reaches up to y =
            // 10, while the board's outline begins at y = 1. The board's top edge, 18 + 17 = 35,
            // is flush with the top of the 70-unit sprite.
            var b = new SpriteBuilder("ledge", 600, 70)
                .Polygon(Outline, new Vector2(-40, 10), new Vector2(40, 10), new Vector2(14, -34), new Vector2(-14, -34))
                .Polygon(WoodDark, new Vector2(-32, 6), new Vector2(32, 6), new Vector2(10, -30), new Vector2(-10, -30))
                .Rect(0, 18, 600, 34, Outline, 8)
                .Gradient(0, 19, 594, 28, WoodLight, Wood, 6);
            // Seams at -225, -150 and so on up to 225 divide the 600-unit board into eight planks
            // of 75.
            for (var x = -225; x <= 225; x += 75) b.Rect(x, 19, 4, 28, WoodDark);
            // Starts at -262, about the middle of the first plank (-300 to -225), and moves on by
            // one plank width. x is an integer, so the half unit is dropped.
            for (var x = -262; x <= 262; x += 75) b.Circle(x, 19, 3.5f, Iron);
            // Drawn last so that the dark strip runs unbroken over the lower ends of the seams.
            var ledge = b.Rect(0, 4, 594, 4, WoodDark, 2).Build();
            // CompareExchange returns the value the field held before. That is null if this thread
            // stored its sprite, so the ?? falls back to it; otherwise it is the other thread's
            // sprite, and the one built here is dropped.
            return Interlocked.CompareExchange(ref _ledge, ledge, null) ?? ledge;
        }
    }

    /// <summary>The pulley wheel the rope runs over, 56 × 56.</summary>
    public static Sprite Pulley => LazyInitializer.EnsureInitialized(ref _pulley, () => new SpriteBuilder("pulley", 56, 56)
        .Circle(0, 0, 26, Outline)
        .Glow(0, 0, 22, IronLight, Iron)
        .Circle(0, 0, 16, Outline, 3)
        .Circle(0, 0, 7, Outline).Circle(0, 0, 4, IronLight)
        .Build());

    /// <summary>A drop of sweat shown while the miner hauls a heavy load, 30 × 40.</summary>
    public static Sprite Sweat => LazyInitializer.EnsureInitialized(ref _sweat, () => new SpriteBuilder("sweat", 30, 40)
        .Polygon(Rgba.FromHex(0x2B6FB0), new Vector2(0, 20), new Vector2(12, -2), new Vector2(0, -16), new Vector2(-12, -2))
        .Circle(0, -6, 12, Rgba.FromHex(0x2B6FB0))
        .Circle(0, -6, 10, Rgba.FromHex(0x8FD3FF))
        .Polygon(Rgba.FromHex(0x8FD3FF), new Vector2(0, 17), new Vector2(9, -2), new Vector2(-9, -2))
        .Circle(-3, -3, 3, Rgba.White.WithAlpha(0.8f))
        .Build());
}
