using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Scenes;

/// <summary>Vector art of the hook: claw side pieces and tip in steel and gold, the rope, the explosion puff.</summary>
public static class HookArt
{
    private static Sprite[]? _hookSprites;
    private static Sprite? _rope;
    private static Sprite? _boom;

    /// <summary>0, 1: steel side piece and tip; 2, 3: gold side piece and tip.</summary>
    public static Sprite[] HookSprites => LazyInitializer.EnsureInitialized(ref _hookSprites, static () =>
    [
        SidePiece("hook-side", Rgba.FromHex(0x2E3338), Rgba.FromHex(0x8E99A3), Rgba.FromHex(0xE3EAF0)),
        Tip("hook-tip", Rgba.FromHex(0x2E3338), Rgba.FromHex(0x7D8893), Rgba.FromHex(0xD5DEE6), Rgba.FromHex(0xB0442C)),
        SidePiece("gold-hook-side", Rgba.FromHex(0x6B3F00), Rgba.FromHex(0xF2B51C), Rgba.FromHex(0xFFF2A8)),
        Tip("gold-hook-tip", Rgba.FromHex(0x6B3F00), Rgba.FromHex(0xE49B12), Rgba.FromHex(0xFFE98A), Rgba.FromHex(0x3FC1E8)),
    ]);

    /// <summary>The rope: vertical strands only, so stretching it to any length keeps its look.</summary>
    public static Sprite Rope => LazyInitializer.EnsureInitialized(ref _rope, () => new SpriteBuilder("rope", 24, 24)
        .Rect(0, 0, 24, 24, Rgba.FromHex(0x4A2B12))
        .Rect(0, 0, 18, 24, Rgba.FromHex(0x9A6A37))
        .Rect(-3, 0, 5, 24, Rgba.FromHex(0xC99A5E))
        .Rect(5, 0, 3, 24, Rgba.FromHex(0x6E4622))
        .Build());

    /// <summary>A cartoon blast: orange star, yellow core, smoke puffs.</summary>
    public static Sprite Boom => LazyInitializer.EnsureInitialized(ref _boom, () => BuildBoom());

    // The left claw arm in a 90 × 110 box; the right arm is the same sprite mirrored.
    private static Sprite SidePiece(string name, Rgba outline, Rgba metal, Rgba shine)
    {
        Vector2[] arc = [new(34, 46), new(12, 40), new(-10, 26), new(-26, 4), new(-32, -20), new(-26, -38), new(-12, -48), new(4, -50)];
        Vector2[] glint = [new(10, 36), new(-8, 24), new(-20, 6), new(-25, -14)];
        return new SpriteBuilder(name, 90, 110)
            .Line(new Rgba(0, 0, 0, 0.25f), 24, Offset(arc, 4, -4))
            .Line(outline, 22, arc)
            .Line(metal, 14, arc)
            .Line(shine, 4, glint)
            .Polygon(outline, new(-4, -40), new(16, -56), new(10, -38))
            .Polygon(metal, new(0, -42), new(12, -51), new(8, -41))
            .Build();
    }

    // The hub the arms hang from, with its bolt; 64 × 64.
    private static Sprite Tip(string name, Rgba outline, Rgba metal, Rgba shine, Rgba bolt) =>
        new SpriteBuilder(name, 64, 64)
            .Ellipse(2, -4, 58, 54, new Rgba(0, 0, 0, 0.25f))
            .Circle(0, 0, 28, outline)
            .Glow(0, 0, 23, shine, metal)
            .Circle(0, 0, 10, outline)
            .Circle(0, 0, 7, bolt)
            .Circle(-2, 2, 2.5f, Rgba.White.WithAlpha(0.8f))
            .Rect(0, 26, 16, 14, outline, 3)
            .Rect(0, 26, 10, 10, metal, 2)
            .Build();

    private static Sprite BuildBoom()
    {
        var b = new SpriteBuilder("boom", 260, 260)
            .Circle(-70, 60, 46, Rgba.FromHex(0x6B6B6B, 0.7f))
            .Circle(80, 50, 40, Rgba.FromHex(0x7A7A7A, 0.7f))
            .Circle(10, -85, 44, Rgba.FromHex(0x5E5E5E, 0.7f));
        // Spikes as separate triangles: filled shapes must be convex.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f + 0.2f;
            Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
            b.Polygon(Rgba.FromHex(0xE8461E), Dir(a - 0.42f) * 62f, Dir(a) * 124f, Dir(a + 0.42f) * 62f);
            b.Polygon(Rgba.FromHex(0xFFB02E), Dir(a - 0.3f) * 50f, Dir(a) * 88f, Dir(a + 0.3f) * 50f);
        }
        return b.Circle(0, 0, 66, Rgba.FromHex(0xE8461E))
            .Circle(0, 0, 54, Rgba.FromHex(0xFFB02E))
            .Glow(0, 0, 40, Rgba.FromHex(0xFFFBE0), Rgba.FromHex(0xFFD23F))
            .Build();
    }

    private static Vector2[] Offset(Vector2[] points, float dx, float dy)
    {
        var copy = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) copy[i] = points[i] + new Vector2(dx, dy);
        return copy;
    }
}
