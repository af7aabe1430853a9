/*
 * Computes the axis-aligned box around a sprite by passing each shape's extreme points through
 * Include, which widens a running min and max. Polygons and polylines contribute their points,
 * while other kinds contribute the four corners of their Size box.
 */
using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>The box a vector sprite's shapes cover, in its native units: rotated boxes, points and outlines included.</summary>
public static class SpriteBounds
{
    public static CanvasRect Of(Sprite sprite)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in sprite.Shapes)
        {
            // Rotation comes first, so a shape turns about its own centre: a 4 by 2 box at (1, 0)
            // turned 90 degrees spans x 0 to 2 and y -2 to 2.
            var local = Matrix3x2.CreateRotation(s.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(s.Center);
            var grow = s.Kind is DrawKind.Polyline ? s.Thickness / 2f : 0f;
            if (s.Kind is DrawKind.Polygon or DrawKind.Polyline)
            {
                if (s.Points is null) continue;
                foreach (var p in s.Points) Include(Vector2.Transform(p, local), grow, ref min, ref max);
                continue;
            }
            var h = s.Size / 2f;
            Include(Vector2.Transform(new Vector2(-h.X, -h.Y), local), 0f, ref min, ref max);
            Include(Vector2.Transform(new Vector2(h.X, -h.Y), local), 0f, ref min, ref max);
            Include(Vector2.Transform(new Vector2(h.X, h.Y), local), 0f, ref min, ref max);
            Include(Vector2.Transform(new Vector2(-h.X, h.Y), local), 0f, ref min, ref max);
        }
        // Nothing was included, so min still exceeds max; the native size centred on the origin
        // stands in.
        if (min.X > max.X)
        {
            var n = sprite.NativeSize / 2f;
            return new CanvasRect(-n.X, -n.Y, n.X, n.Y);
        }
        return new CanvasRect(min.X, min.Y, max.X, max.Y);
    }

    private static void Include(Vector2 p, float grow, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, p - new Vector2(grow));
        max = Vector2.Max(max, p + new Vector2(grow));
    }
}
