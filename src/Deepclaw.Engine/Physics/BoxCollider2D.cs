/*
 * Appends the four corners of a rectangle, centred on Offset, to the caller's list without
 * clearing it.
 */
using System.Numerics;

namespace Deepclaw.Engine.Physics;

/// <summary>A rectangle; a zero size means the node's rect.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; }

    public override void GetLocalPolygon(List<Vector2> into)
    {
        // Both components must be zero for the fallback; (0, 5) stays a box without width.
        var s = Size == Vector2.Zero ? Node.Size : Size;
        var c = Offset + (Size == Vector2.Zero ? Node.RectCenterLocal : Vector2.Zero);
        var h = s / 2;
        into.Add(c + new Vector2(-h.X, -h.Y));
        into.Add(c + new Vector2(h.X, -h.Y));
        into.Add(c + new Vector2(h.X, h.Y));
        into.Add(c + new Vector2(-h.X, h.Y));
    }
}
