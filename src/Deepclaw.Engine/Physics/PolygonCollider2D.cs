using System.Numerics;

namespace Deepclaw.Engine.Physics;

/// <summary>A convex polygon given in the node's local space (either winding).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = Array.Empty<Vector2>();

    public override void GetLocalPolygon(List<Vector2> into)
    {
        foreach (var p in Points) into.Add(p + Offset);
    }

    /// <summary>A regular polygon approximating a circle.</summary>
    public static Vector2[] Circle(float radius, int sides = 12)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }
}
