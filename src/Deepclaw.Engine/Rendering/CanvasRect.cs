/*
 * Stores an axis-aligned rectangle as its two corners, so size, emptiness, point tests and
 * overlaps are plain arithmetic on the edges.
 */
namespace Deepclaw.Engine.Rendering;

/// <summary>An axis-aligned rectangle in canvas units (origin at the canvas centre, y up).</summary>
public readonly record struct CanvasRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

    public bool Contains(System.Numerics.Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    /// <summary>
    /// X ranges 0..4 and 6..9 give MinX 6 and MaxX 4: disjoint inputs produce inverted edges, which
    /// IsEmpty reports as empty.
    /// </summary>
    public CanvasRect Intersect(CanvasRect o) =>
        new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public static CanvasRect FromCenter(System.Numerics.Vector2 c, System.Numerics.Vector2 size) =>
        new(c.X - size.X / 2, c.Y - size.Y / 2, c.X + size.X / 2, c.Y + size.Y / 2);
}
