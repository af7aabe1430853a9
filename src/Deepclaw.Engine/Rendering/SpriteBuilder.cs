/*
 * Collects shapes through chained calls and turns them into a Sprite at the end. Each shape method
 * appends one SpriteShape, or delegates to one that does, and returns the same builder, so shapes
 * keep their call order. The name, size and atlas flag reach the sprite only in Build.
 */
using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>Fluent construction of vector sprites; coordinates are native units with y up, origin at the centre.</summary>
public sealed class SpriteBuilder
{
    private readonly string _name;
    private readonly Vector2 _size;
    private readonly List<SpriteShape> _shapes = new();
    private bool _fromAtlas;

    public SpriteBuilder(string name, float width, float height)
    {
        _name = name;
        _size = new Vector2(width, height);
    }

    public SpriteBuilder Rect(float x, float y, float w, float h, Rgba color, float radius = 0, float rotation = 0, float thickness = 0)
    {
        _shapes.Add(new SpriteShape { Kind = DrawKind.Rect, Center = new(x, y), Size = new(w, h), Color = color, Radius = radius, Rotation = rotation, Thickness = thickness });
        return this;
    }

    public SpriteBuilder Gradient(float x, float y, float w, float h, Rgba top, Rgba bottom, float radius = 0, float rotation = 0)
    {
        // A rectangle with Color2 set as well as Color; Rect leaves Color2 unset.
        _shapes.Add(new SpriteShape { Kind = DrawKind.Rect, Center = new(x, y), Size = new(w, h), Color = top, Color2 = bottom, Radius = radius, Rotation = rotation });
        return this;
    }

    public SpriteBuilder Ellipse(float x, float y, float w, float h, Rgba color, float thickness = 0, float rotation = 0)
    {
        _shapes.Add(new SpriteShape { Kind = DrawKind.Ellipse, Center = new(x, y), Size = new(w, h), Color = color, Thickness = thickness, Rotation = rotation });
        return this;
    }

    /// <summary>
    /// Takes a radius but stores a diameter: r = 5 gives a 10 by 10 ellipse.
    /// </summary>
    public SpriteBuilder Circle(float x, float y, float r, Rgba color, float thickness = 0) => Ellipse(x, y, r * 2, r * 2, color, thickness);

    /// <summary>A radial look: centre colour fading to the rim colour.</summary>
    public SpriteBuilder Glow(float x, float y, float r, Rgba center, Rgba rim)
    {
        _shapes.Add(new SpriteShape { Kind = DrawKind.Ellipse, Center = new(x, y), Size = new(r * 2, r * 2), Color = center, Color2 = rim });
        return this;
    }

    public SpriteBuilder Pie(float x, float y, float r, float start, float sweep, Rgba color)
    {
        // The size is that of the full circle, so SpriteBounds counts the whole circle's box
        // however small the sweep is.
        _shapes.Add(new SpriteShape { Kind = DrawKind.Ellipse, Center = new(x, y), Size = new(r * 2, r * 2), Color = color, ArcStart = start, ArcSweep = sweep });
        return this;
    }

    public SpriteBuilder Polygon(Rgba color, params Vector2[] points)
    {
        // Sets no Center, Size or Rotation: the points alone give the outline.
        _shapes.Add(new SpriteShape { Kind = DrawKind.Polygon, Points = points, Color = color });
        return this;
    }

    public SpriteBuilder Line(Rgba color, float thickness, params Vector2[] points)
    {
        _shapes.Add(new SpriteShape { Kind = DrawKind.Polyline, Points = points, Color = color, Thickness = thickness });
        return this;
    }

    public SpriteBuilder Label(float x, float y, string text, float fontSize, Rgba color, float boxWidth = 0)
    {
        // A boxWidth of 0 means the full sprite width: on a sprite 120 wide, a label with font
        // size 14 gets a 120 by 14 box. SpriteBounds measures that box, not the glyphs.
        _shapes.Add(new SpriteShape { Kind = DrawKind.Text, Center = new(x, y), Text = text, FontSize = fontSize, Color = color, Size = new(boxWidth == 0 ? _size.X : boxWidth, fontSize) });
        return this;
    }

    /// <summary>The sprite is drawn once at the size it shows into the renderer's atlas, then as one image (see <see cref="Sprite.FromAtlas"/>).</summary>
    public SpriteBuilder FromAtlas()
    {
        // Only sets a flag that Build reads, so its place in the chain does not matter.
        _fromAtlas = true;
        return this;
    }

    /// <summary>
    /// ToArray takes a snapshot, so shapes added to the builder later do not enter a sprite already
    /// built.
    /// </summary>
    public Sprite Build() => new(_name, _size, _shapes.ToArray()) { FromAtlas = _fromAtlas };
}
