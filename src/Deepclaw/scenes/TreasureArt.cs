/*
 * Draws the treasure sprites from vector shapes, each on the first read of its property, and keeps
 * the result in a static field for later reads. Stones and nuggets come from shared routines that
 * take a size and an index into a table of shapes, while the other sprites have fixed coordinates
 * around the sprite's centre, with y pointing up. Shapes are painted in call order, so the shadow
 * comes first, then the outline, the fills and the highlights. The polygon helpers return new
 * arrays, which keeps the shared shape tables unchanged.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Scenes;

/// <summary>
/// Vector art of the field's treasures: three stones, three gold nuggets, the diamond, the money bag, the key,
/// and the PayPal badge that marks a treasure paying a PayPal reward. Each sprite's native size is the size
/// its treasure is drawn at.
/// </summary>
public static class TreasureArt
{
    private static readonly Rgba Shadow = new(0, 0, 0, 0.26f);
    private static readonly Rgba Shine = new(1, 1, 1, 0.55f);

    private static readonly Rgba StoneOutline = Rgba.FromHex(0x2F2A26);
    private static readonly Rgba StoneDark = Rgba.FromHex(0x6D655D);
    private static readonly Rgba Stone = Rgba.FromHex(0x948B80);
    private static readonly Rgba StoneLight = Rgba.FromHex(0xB9B0A3);

    private static readonly Rgba GoldOutline = Rgba.FromHex(0x7A3E00);
    private static readonly Rgba GoldDeep = Rgba.FromHex(0xD98A0B);
    private static readonly Rgba Gold = Rgba.FromHex(0xFFC22E);
    private static readonly Rgba GoldLight = Rgba.FromHex(0xFFE987);

    /// <summary>
    /// Null until the matching property is first read. EnsureInitialized may run the factory more
    /// than once if threads race, but it publishes one sprite and all callers get that one.
    /// </summary>
    private static Sprite? _smallStone, _midStone, _bigStone, _smallGold, _midGold, _bigGold, _diamond, _bag, _key, _badge;

    public static Sprite SmallStone => LazyInitializer.EnsureInitialized(ref _smallStone, () => StoneSprite("stone-small", 100, 82, 0));
    public static Sprite MidStone => LazyInitializer.EnsureInitialized(ref _midStone, () => StoneSprite("stone-mid", 150, 120, 1));
    public static Sprite BigStone => LazyInitializer.EnsureInitialized(ref _bigStone, () => StoneSprite("stone-big", 220, 176, 2));
    public static Sprite SmallGold => LazyInitializer.EnsureInitialized(ref _smallGold, () => GoldSprite("gold-small", 90, 74, 0));
    public static Sprite MidGold => LazyInitializer.EnsureInitialized(ref _midGold, () => GoldSprite("gold-mid", 140, 112, 1));
    public static Sprite BigGold => LazyInitializer.EnsureInitialized(ref _bigGold, () => GoldSprite("gold-big", 230, 184, 2));
    public static Sprite Diamond => LazyInitializer.EnsureInitialized(ref _diamond, () => DiamondSprite());
    public static Sprite Bag => LazyInitializer.EnsureInitialized(ref _bag, () => BagSprite());

    /// <summary>The key, drawn at twice its field size (its treasure is scaled 0.5).</summary>
    public static Sprite Key => LazyInitializer.EnsureInitialized(ref _key, () => KeySprite());

    /// <summary>The PayPal badge, 160 × 160 (shown at scale 0.5 on a treasure).</summary>
    public static Sprite PayPalBadge => LazyInitializer.EnsureInitialized(ref _badge, () => BadgeSprite());

    // ---- stones ------------------------------------------------------------------------------------

    // Unit outlines of the three stones (x, y in −1…1), irregular but convex.
    private static readonly Vector2[][] StoneShapes =
    [
        [new(-0.95f, -0.35f), new(-0.7f, 0.55f), new(-0.15f, 0.95f), new(0.55f, 0.8f), new(0.95f, 0.2f), new(0.85f, -0.55f), new(0.3f, -0.95f), new(-0.55f, -0.9f)],
        [new(-0.97f, -0.1f), new(-0.75f, 0.6f), new(-0.2f, 0.97f), new(0.45f, 0.9f), new(0.92f, 0.45f), new(0.97f, -0.3f), new(0.6f, -0.88f), new(-0.1f, -0.97f), new(-0.7f, -0.75f)],
        [new(-0.96f, -0.45f), new(-0.9f, 0.3f), new(-0.5f, 0.85f), new(0.1f, 0.97f), new(0.7f, 0.75f), new(0.97f, 0.15f), new(0.88f, -0.55f), new(0.4f, -0.95f), new(-0.35f, -0.97f)],
    ];

    /// <summary>
    /// The shape argument indexes StoneShapes, so it must be 0 to 2. Line widths are fixed but
    /// speckle radii grow with the width above a minimum: the first is 2.5 at a width of 100 and
    /// 5.5 at 220.
    /// </summary>
    private static Sprite StoneSprite(string name, float w, float h, int shape)
    {
        // The margins keep the stone and its shadow inside the sprite. For the small stone, 100 by
        // 82, hw is 44 and hh is 33; the shadow is centred at y = -31 and about 13 high, so it
        // ends near -37.6, above the bottom edge at -41.
        var hw = w / 2f - 6f;
        var hh = h / 2f - 8f;
        var outline = Scale(StoneShapes[shape], hw, hh, 0, 2);
        // The body is the outline pulled inward, and the uncovered band between the two shows as
        // the dark border. The top facet is cut from the body rather than from the outline, so it
        // stays clear of that border.
        var body = Inset(outline, 5f);
        var top = Top(body, 0.25f);
        // The middle tone is moved left and up before it is inset, which leaves more of the dark
        // tone showing at the lower right, as if light came from the upper left.
        var b = new SpriteBuilder(name, w, h)
            .Ellipse(4, -hh + 2, w * 0.8f, h * 0.16f, Shadow)
            .Polygon(StoneOutline, outline)
            .Polygon(StoneDark, body)
            .Polygon(Stone, Inset(Shift(body, -3, 4), 6f))
            .Polygon(StoneLight, top);
        // cracks and speckles
        b.Line(StoneOutline.WithAlpha(0.75f), 3f, new Vector2(-hw * 0.15f, hh * 0.3f), new Vector2(hw * 0.05f, -hh * 0.05f), new Vector2(-hw * 0.05f, -hh * 0.35f))
            .Line(StoneOutline.WithAlpha(0.6f), 2.5f, new Vector2(hw * 0.35f, -hh * 0.2f), new Vector2(hw * 0.55f, -hh * 0.45f))
            .Circle(-hw * 0.5f, -hh * 0.35f, MathF.Max(2.5f, w * 0.025f), StoneDark)
            .Circle(hw * 0.45f, hh * 0.25f, MathF.Max(2f, w * 0.02f), StoneDark)
            .Circle(hw * 0.1f, -hh * 0.6f, MathF.Max(2f, w * 0.018f), StoneLight)
            .Ellipse(-hw * 0.35f, hh * 0.55f, w * 0.22f, h * 0.1f, Shine, 0, 20);
        // The cracks and speckles were added through a chain whose result is dropped, so this
        // relies on the builder collecting shapes in place.
        return b.FromAtlas().Build();
    }

    // ---- gold -------------------------------------------------------------------------------------

    // Lumps of a nugget: (x, y, r) in units of half the smaller side.
    private static readonly Vector3[][] NuggetLumps =
    [
        [new(-0.35f, -0.05f, 0.62f), new(0.35f, 0.1f, 0.6f), new(0.05f, 0.4f, 0.45f), new(0.2f, -0.35f, 0.45f)],
        [new(-0.5f, -0.1f, 0.55f), new(0.1f, 0.25f, 0.6f), new(0.55f, -0.05f, 0.5f), new(-0.1f, -0.4f, 0.45f), new(-0.3f, 0.4f, 0.38f)],
        [new(-0.6f, -0.15f, 0.55f), new(-0.15f, 0.3f, 0.62f), new(0.45f, 0.2f, 0.58f), new(0.6f, -0.3f, 0.42f), new(0.05f, -0.35f, 0.55f), new(-0.55f, 0.45f, 0.3f)],
    ];

    /// <summary>
    /// Builds a nugget from overlapping circles. The shape argument indexes NuggetLumps, and each
    /// entry needs at least two lumps because the dents and the sparkle are placed on lumps 0 and
    /// 1.
    /// </summary>
    private static Sprite GoldSprite(string name, float w, float h, int shape)
    {
        // One lump unit in sprite units, limited by width or height, whichever is tighter. For the
        // big nugget, 230 by 184, it is min(142.6, 184) / 2 - 6 = 65.3.
        var unit = MathF.Min(w * 0.62f, h) / 2f - 6f;
        // Spreads the lump centres sideways without stretching the circles themselves. A centre at
        // x = 1.15 would land 6 units from the sprite's edge; for the big nugget the factor is 109
        // / 75.1, about 1.45.
        var sx = (w / 2f - 6f) / (unit * 1.15f);
        var lumps = NuggetLumps[shape];
        var b = new SpriteBuilder(name, w, h).Ellipse(3, -h / 2f + h * 0.1f, w * 0.82f, h * 0.16f, Shadow);
        // Each layer is painted for all lumps before the next layer starts. In a single loop the
        // dark rim of one lump would cover the fill of its neighbour, and the nugget would look
        // like separate balls instead of one mass.
        foreach (var l in lumps) b.Circle(l.X * unit * sx, l.Y * unit, l.Z * unit + 4.5f, GoldOutline);
        foreach (var l in lumps) b.Circle(l.X * unit * sx, l.Y * unit, l.Z * unit, GoldDeep);
        // The glow centre lies left of and above the lump's centre, in proportion to its radius,
        // so lumps of different sizes appear lit from the same side.
        foreach (var l in lumps) b.Glow(l.X * unit * sx - l.Z * unit * 0.18f, l.Y * unit + l.Z * unit * 0.2f, l.Z * unit * 0.78f, GoldLight, Gold);
        foreach (var l in lumps)
            b.Ellipse(l.X * unit * sx - l.Z * unit * 0.3f, l.Y * unit + l.Z * unit * 0.42f, l.Z * unit * 0.55f, l.Z * unit * 0.24f, Shine, 0, 25);
        // a couple of dents and one sparkle
        b.Circle(lumps[0].X * unit * sx + unit * 0.15f, lumps[0].Y * unit - unit * 0.2f, unit * 0.08f, GoldDeep)
            .Circle(lumps[1].X * unit * sx - unit * 0.1f, lumps[1].Y * unit - unit * 0.25f, unit * 0.06f, GoldDeep);
        // The minimum of 9 keeps the sparkle visible on the small nugget, where unit is 21.9 and
        // 30 percent of it would be only about 6.6.
        Sparkle(b, lumps[1].X * unit * sx + unit * 0.25f, lumps[1].Y * unit + unit * 0.3f, MathF.Max(9f, unit * 0.3f));
        return b.FromAtlas().Build();
    }

    // ---- diamond ----------------------------------------------------------------------------------

    private static Sprite DiamondSprite()
    {
        var outline = Rgba.FromHex(0x0E4B78);
        // Corner points shared by neighbouring facets, so the facets meet exactly. The widest line
        // is at y = 14, the flat top at y = 34 and the tip at y = -38; moving one point here moves
        // every facet that uses it.
        Vector2 l = new(-44, 14), r = new(44, 14), tl = new(-26, 34), tr = new(26, 34), bottom = new(0, -38);
        Vector2 ml = new(-12, 34), mr = new(12, 34), cl = new(-18, 14), cr = new(18, 14);
        // The full silhouette is filled first and six facets, three above y = 14 and three below,
        // are painted over it. The outline polygon has its own larger coordinates and reaches the
        // sprite's side and bottom edges, at 50 and -45, so it has no room to grow without a
        // larger sprite.
        return new SpriteBuilder("diamond", 100, 90)
            .Ellipse(0, -40, 70, 12, Shadow)
            .Glow(0, 4, 48, new Rgba(0.7f, 0.95f, 1f, 0.45f), new Rgba(0.7f, 0.95f, 1f, 0f))
            .Polygon(outline, new(-50, 15), new(-29, 39), new(29, 39), new(50, 15), new(0, -45))
            .Polygon(Rgba.FromHex(0x2FB4F0), l, tl, tr, r, bottom)
            .Polygon(Rgba.FromHex(0x9BE7FF), tl, ml, cl, l)
            .Polygon(Rgba.FromHex(0xD9F7FF), ml, mr, cr, cl)
            .Polygon(Rgba.FromHex(0x6FD3FF), mr, tr, r, cr)
            .Polygon(Rgba.FromHex(0x5CCBFA), l, cl, bottom)
            .Polygon(Rgba.FromHex(0xB8EEFF), cl, cr, bottom)
            .Polygon(Rgba.FromHex(0x1F8FD0), cr, r, bottom)
            .Line(Rgba.White.WithAlpha(0.8f), 3f, new Vector2(-20, 28), new Vector2(-8, 28))
            .Apply(x => Sparkle(x, 30, 30, 13))
            .Apply(x => Sparkle(x, -32, -6, 8))
            .FromAtlas().Build();
    }

    // ---- money bag --------------------------------------------------------------------------------

    private static Sprite BagSprite()
    {
        var outline = Rgba.FromHex(0x4A2A10);
        var cloth = Rgba.FromHex(0xC9905A);
        var clothDark = Rgba.FromHex(0x9A6433);
        var clothLight = Rgba.FromHex(0xE4B47E);
        // Borders are made by painting a larger dark shape under a smaller one: the body is 124 by
        // 110 under 114 by 100, which leaves 5 units all round. The red band comes after the neck
        // and tuft so that it covers their join and seems to tie the bag shut.
        return new SpriteBuilder("money-bag", 130, 144)
            .Ellipse(2, -62, 104, 16, Shadow)
            // body
            .Ellipse(0, -16, 124, 110, outline)
            .Ellipse(0, -16, 114, 100, clothDark)
            .Glow(-8, -8, 46, clothLight, cloth)
            // neck and tuft
            .Polygon(outline, new(-30, 34), new(30, 34), new(18, 50), new(-18, 50))
            .Polygon(cloth, new(-25, 36), new(25, 36), new(14, 47), new(-14, 47))
            .Ellipse(-18, 60, 40, 30, outline, 0, 30).Ellipse(18, 60, 40, 30, outline, 0, -30).Ellipse(0, 56, 34, 26, outline)
            .Ellipse(-18, 60, 32, 22, clothLight, 0, 30).Ellipse(18, 60, 32, 22, clothLight, 0, -30).Ellipse(0, 56, 26, 18, cloth)
            .Rect(0, 42, 70, 14, outline, 7)
            .Rect(0, 42, 64, 8, Rgba.FromHex(0xD8452F), 4)
            // the dollar mark in a gold coin
            .Circle(0, -20, 31, outline)
            .Glow(0, -20, 27, GoldLight, Gold)
            .Label(0, -20, "$", 44, Rgba.FromHex(0x8A4B00), 60)
            .Ellipse(-30, 6, 22, 12, Shine, 0, 35)
            .FromAtlas().Build();
    }

    // ---- key --------------------------------------------------------------------------------------

    private static Sprite KeySprite()
    {
        var outline = GoldOutline;
        // The hole in the ring is a filled brown circle, not a transparent gap, so the background
        // does not show through it. The gold glow is off centre by about 5.7 units, and with its
        // radius of 38 it reaches 43.7, just inside the outline's 44.
        return new SpriteBuilder("key", 220, 110)
            .Ellipse(6, -46, 190, 16, Shadow)
            // bow (ring)
            .Circle(-62, 4, 44, outline)
            .Glow(-66, 8, 38, GoldLight, Gold)
            .Circle(-62, 4, 17, outline)
            .Circle(-62, 4, 12, Rgba.FromHex(0x5B3A1C))
            .Circle(-76, 22, 7, Shine)
            // shaft
            .Rect(22, 4, 136, 30, outline, 10)
            .Gradient(22, 6, 128, 20, GoldLight, GoldDeep, 7)
            // bit (teeth)
            .Rect(66, -20, 22, 30, outline, 4).Rect(66, -19, 15, 23, Gold, 3)
            .Rect(94, -26, 22, 42, outline, 4).Rect(94, -25, 15, 35, Gold, 3)
            .Rect(22, 10, 110, 4, Shine, 2)
            .Apply(x => Sparkle(x, -30, 38, 12))
            .FromAtlas().Build();
    }

    // ---- PayPal badge -----------------------------------------------------------------------------

    private static Sprite BadgeSprite()
    {
        var rim = Rgba.FromHex(0x0B2E66);
        var blue = Rgba.FromHex(0x1F5FBF);
        var light = Rgba.FromHex(0x3C8DF2);
        var sky = Rgba.FromHex(0x8FD0FF);
        // The openings of the two letters are circles in the background's blues painted over the
        // bowls, so a change to the disc's colours needs the same change there. The shadow, at y =
        // -6 with radius 74, touches the sprite's bottom edge at -80.
        return new SpriteBuilder("paypal-badge", 160, 160)
            .Circle(4, -6, 74, new Rgba(0, 0, 0, 0.3f))
            .Circle(0, 0, 74, Rgba.White)
            .Circle(0, 0, 66, rim)
            .Glow(-8, 10, 60, light, blue)
            // two overlapping "P" letters, the light one behind
            .Rect(-6, -6, 18, 80, sky, 6, -8)
            .Circle(14, 18, 25, sky).Circle(14, 18, 11, blue)
            .Rect(-14, -2, 18, 84, Rgba.White, 6, -8)
            .Circle(6, 22, 26, Rgba.White).Circle(6, 22, 12, light)
            .Rect(-2, 22, 18, 24, Rgba.White, 0, -8)
            .Ellipse(-30, 38, 40, 16, Shine, 0, 30)
            .FromAtlas().Build();
    }

    // ---- helpers ----------------------------------------------------------------------------------

    private static SpriteBuilder Apply(this SpriteBuilder b, Action<SpriteBuilder> step)
    {
        // Lets a void drawing step such as Sparkle sit inside a fluent chain. It paints at that
        // point in the order, and the same builder is returned so the chain goes on.
        step(b);
        return b;
    }

    /// <summary>A four-pointed twinkle: two crossed slim ellipses and a bright dot.</summary>
    private static void Sparkle(SpriteBuilder b, float x, float y, float r)
    {
        var c = Rgba.White.WithAlpha(0.95f);
        // Ellipses take full widths and circles take radii, hence r * 2 for the long axis: each
        // arm reaches r from the centre.
        b.Ellipse(x, y, r * 2f, r * 0.32f, c).Ellipse(x, y, r * 0.32f, r * 2f, c).Circle(x, y, r * 0.28f, Rgba.White);
    }

    private static Vector2[] Scale(Vector2[] unit, float hw, float hh, float dx, float dy)
    {
        // Maps unit coordinates to half extents and then offsets them. The result must be a new
        // array, because the input is a shared static table.
        var p = new Vector2[unit.Length];
        for (var i = 0; i < unit.Length; i++) p[i] = new Vector2(unit[i].X * hw + dx, unit[i].Y * hh + dy);
        return p;
    }

    private static Vector2[] Shift(Vector2[] points, float dx, float dy)
    {
        // Copies instead of moving in place, since the caller goes on using the unshifted points.
        var p = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) p[i] = points[i] + new Vector2(dx, dy);
        return p;
    }

    /// <summary>The outline pulled toward its centre by <paramref name="amount"/> units.</summary>
    private static Vector2[] Inset(Vector2[] points, float amount)
    {
        // The centre is the mean of the corners, not of the area, so corners crowded on one side
        // pull it that way.
        var c = Vector2.Zero;
        foreach (var p in points) c += p;
        c /= points.Length;
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var d = points[i] - c;
            var len = d.Length();
            // Shortens the corner's distance to the centre by the amount: a corner 50 away with an
            // amount of 5 is scaled by 45 / 50 = 0.9. Corners no farther than the amount collapse
            // onto the centre, which also avoids dividing by zero and keeps points from crossing
            // to the other side.
            result[i] = len <= amount ? c : c + d * ((len - amount) / len);
        }
        return result;
    }

    /// <summary>The upper part of a convex outline (above the line <paramref name="fraction"/> of its height from the top), as a facet.</summary>
    private static Vector2[] Top(Vector2[] points, float fraction)
    {
        var maxY = float.MinValue;
        var minY = float.MaxValue;
        foreach (var p in points)
        {
            maxY = MathF.Max(maxY, p.Y);
            minY = MathF.Min(minY, p.Y);
        }
        // With y from -30 to 30 and a fraction of 0.25, the cut lies at 30 - 60 * 0.25 = 15.
        var cut = maxY - (maxY - minY) * fraction;
        var list = new List<Vector2>();
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The modulo joins the last corner back to the first, so the closing edge is clipped
            // as well.
            var b = points[(i + 1) % points.Length];
            if (a.Y >= cut) list.Add(a);
            if ((a.Y >= cut) != (b.Y >= cut))
            {
                // Reached only when the edge's ends lie on different sides of the cut, so the
                // divisor cannot be zero. For a cut at 15 and an edge from y = 30 to y = 10, t is
                // -15 / -20 = 0.75. Adding points during the walk keeps them in outline order.
                var t = (cut - a.Y) / (b.Y - a.Y);
                list.Add(a + (b - a) * t);
            }
        }
        // The extra inset keeps a strip of the stone's darker tone visible around the facet.
        return Inset(list.ToArray(), 4f);
    }
}
