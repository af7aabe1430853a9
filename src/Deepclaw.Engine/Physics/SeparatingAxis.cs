/*
 * Projects both polygons onto the normal of each edge of either one; a single axis where the two
 * ranges are disjoint proves them apart.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Deepclaw.Engine.Physics;

/// <summary>Overlap of two convex polygons by the separating axis test.</summary>
public static class SeparatingAxis
{
    public static bool Overlaps(List<Vector2> a, List<Vector2> b) =>
        Overlaps(CollectionsMarshal.AsSpan(a), CollectionsMarshal.AsSpan(b));

    public static bool Overlaps(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // Fewer than two points form no edge, so the answer is no overlap.
        if (a.Length < 2 || b.Length < 2) return false;
        return !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);
    }

    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> poly, ReadOnlySpan<Vector2> other)
    {
        for (var i = 0; i < poly.Length; i++)
        {
            var p1 = poly[i];
            var p2 = poly[(i + 1) % poly.Length];
            // The edge turned by 90 degrees: (2, 0) gives (0, 2). Its length scales both
            // projections alike, so it needs no normalising.
            var axis = new Vector2(-(p2.Y - p1.Y), p2.X - p1.X);
            // Repeated points give a zero axis, which could never separate anything.
            if (axis == Vector2.Zero) continue;
            Project(poly, axis, out var minA, out var maxA);
            Project(other, axis, out var minB, out var maxB);
            // Strict comparison makes touching count as overlap: 0 to 2 meets 2 to 5.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> poly, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in poly)
        {
            var d = Vector2.Dot(p, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }
}
