/*
 * Describes one shape of a vector sprite and, on Draw, records it as a command in a DrawList. Draw
 * places the shape by its own rotation and centre, then by the sprite's transform, multiplies its
 * colours by the tint and picks the list method by Kind.
 */
using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>One primitive of a vector sprite, in the sprite's native units.</summary>
public sealed class SpriteShape
{
    public DrawKind Kind { get; init; } = DrawKind.Rect;
    public Vector2 Center { get; init; }
    public Vector2 Size { get; init; }
    public float Rotation { get; init; }
    public Rgba Color { get; init; } = Rgba.White;
    public Rgba? Color2 { get; init; }
    public float Radius { get; init; }
    public float Thickness { get; init; }
    public float ArcStart { get; init; }
    public float ArcSweep { get; init; } = 360f;
    public Vector2[]? Points { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }

    /// <summary>
    /// Built on the first Draw and reused; Rotation and Center are init-only, so it cannot go
    /// stale.
    /// </summary>
    private Matrix3x2? _local;

    public void Draw(DrawList list, in Matrix3x2 spriteToCanvas, Rgba tint)
    {
        // The left matrix applies first, so the shape turns about its own origin before moving to
        // Center; swapped, it would orbit the sprite's centre.
        _local ??= Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(Center);
        var t = _local.Value * spriteToCanvas;
        var c = Color * tint;
        // Kinds without a case, such as Texture and the clip kinds, add nothing.
        switch (Kind)
        {
            case DrawKind.Rect:
                if (Color2 is { } bottom) list.Gradient(t, Size, c, bottom * tint, Radius);
                else list.Rect(t, Size, c, Radius, Thickness);
                break;
            case DrawKind.Ellipse:
            {
                // Uses Add directly because DrawList.Ellipse takes no rim colour.
                ref var cmd = ref list.Add(DrawKind.Ellipse, t, c);
                cmd.Size = Size;
                cmd.Thickness = Thickness;
                cmd.ArcStart = ArcStart;
                cmd.ArcSweep = ArcSweep;
                if (Color2 is { } rim) cmd.Color2 = rim * tint;
                break;
            }
            case DrawKind.Polygon:
                list.Polygon(t, Points, c);
                break;
            case DrawKind.Polyline:
                list.Polyline(t, Points, c, Thickness);
                break;
            case DrawKind.Text:
                list.Text(t, Text ?? "", FontSize, c, Size);
                break;
        }
    }
}
