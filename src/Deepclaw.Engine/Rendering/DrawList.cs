/*
 * Records a frame's primitives into one growing array of commands, which a renderer reads back in
 * the order they were added. Each drawing method calls Add, which resets a slot to defaults and
 * returns a reference to it, then fills in the fields its kind needs. Vertices of polygons and
 * polylines share one point list, where a command holds only a start and a count. Clear begins a
 * new frame and keeps both buffers for reuse.
 */
using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>The primitives of one frame, in drawing order. Rebuilt every frame without allocating.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private readonly List<Vector2> _points = new(1024);

    public int Count { get; private set; }
    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>
    /// Sprites marked <see cref="Rendering.Sprite.FromAtlas"/> go in as one <see cref="DrawKind.Sprite"/> command each
    /// (for a renderer that draws them from an atlas); otherwise, and for every other sprite, shape by shape.
    /// </summary>
    public bool WholeSprites { get; set; }

    /// <summary>
    /// Take this span after the last Add: growth swaps in a new array, and an older span would
    /// still show the previous one.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);
    public List<Vector2> Points => _points;

    public void Clear()
    {
        // Only the count is reset, so old slots keep their text and sprite references until
        // overwritten.
        Count = 0;
        _points.Clear();
    }

    /// <summary>
    /// Finish writing through the returned reference before the next Add, since a resize would
    /// leave it pointing into the discarded array.
    /// </summary>
    public ref DrawCommand Add(DrawKind kind, in Matrix3x2 transform, Rgba color)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, Count * 2);
        ref var c = ref _commands[Count++];
        // The slot may hold an earlier frame's command, whose thickness or text would otherwise
        // leak into this one.
        c = default;
        c.Kind = kind;
        c.Transform = transform;
        c.Color = color;
        c.Color2 = color;
        // A zeroed sweep would be an empty slice, so the default is the whole ellipse.
        c.ArcSweep = 360f;
        return ref c;
    }

    public void Rect(in Matrix3x2 t, Vector2 size, Rgba color, float radius = 0, float thickness = 0)
    {
        ref var c = ref Add(DrawKind.Rect, t, color);
        c.Size = size;
        c.Radius = radius;
        c.Thickness = thickness;
    }

    public void Gradient(in Matrix3x2 t, Vector2 size, Rgba top, Rgba bottom, float radius = 0)
    {
        ref var c = ref Add(DrawKind.Rect, t, top);
        c.Color2 = bottom;
        c.Size = size;
        c.Radius = radius;
    }

    public void Ellipse(in Matrix3x2 t, Vector2 size, Rgba color, float thickness = 0, float arcStart = 0, float arcSweep = 360)
    {
        ref var c = ref Add(DrawKind.Ellipse, t, color);
        c.Size = size;
        c.Thickness = thickness;
        c.ArcStart = arcStart;
        c.ArcSweep = arcSweep;
    }

    public void Polygon(in Matrix3x2 t, ReadOnlySpan<Vector2> points, Rgba color)
    {
        ref var c = ref Add(DrawKind.Polygon, t, color);
        // Read before the points are appended: with 10 stored, a triangle gets start 10 and count
        // 3.
        c.PointStart = _points.Count;
        c.PointCount = points.Length;
        foreach (var p in points) _points.Add(p);
    }

    public void Polyline(in Matrix3x2 t, ReadOnlySpan<Vector2> points, Rgba color, float thickness)
    {
        ref var c = ref Add(DrawKind.Polyline, t, color);
        c.PointStart = _points.Count;
        c.PointCount = points.Length;
        c.Thickness = thickness;
        foreach (var p in points) _points.Add(p);
    }

    public void Text(in Matrix3x2 t, string text, float fontSize, Rgba color, Vector2 box, TextAlign align = TextAlign.Center)
    {
        ref var c = ref Add(DrawKind.Text, t, color);
        c.Text = text;
        c.FontSize = fontSize;
        c.Size = box;
        c.Align = align;
    }

    /// <summary>Text with an outline <paramref name="outlineWidth"/> local units wide all round its glyphs, under the fill.</summary>
    public void OutlinedText(in Matrix3x2 t, string text, float fontSize, Rgba color, Rgba outlineColor, float outlineWidth, Vector2 box, TextAlign align = TextAlign.Center)
    {
        ref var c = ref Add(DrawKind.Text, t, color);
        c.Text = text;
        c.FontSize = fontSize;
        c.Size = box;
        c.Align = align;
        c.Color2 = outlineColor;
        // Negative, NaN and infinite widths become 0, which means no outline.
        c.Thickness = outlineWidth > 0f && float.IsFinite(outlineWidth) ? outlineWidth : 0f;
    }

    public void Texture(in Matrix3x2 t, string texture, Vector2 size, Rgba tint)
    {
        ref var c = ref Add(DrawKind.Texture, t, tint);
        c.Texture = texture;
        c.Size = size;
    }

    public void Sprite(in Matrix3x2 t, Sprite sprite, Vector2 size, Rgba tint)
    {
        // Adds one command whatever WholeSprites says; Sprite.Draw makes that choice before
        // calling here.
        ref var c = ref Add(DrawKind.Sprite, t, tint);
        c.Sprite = sprite;
        c.Size = size;
    }

    public void PushClip(CanvasRect clip)
    {
        ref var c = ref Add(DrawKind.PushClip, Matrix3x2.Identity, Rgba.White);
        c.Clip = clip;
    }

    public void PopClip() => Add(DrawKind.PopClip, Matrix3x2.Identity, Rgba.White);
}
