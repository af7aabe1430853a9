using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Deepclaw.Engine.Raylib.Geometry;
using Deepclaw.Engine.Raylib.Gpu;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// Draws a <see cref="DrawList"/> into the bound target at that target's resolution: the whole
/// 1080 × 2340 canvas texture, or straight into a window with the canvas letterboxed (the scale is in
/// the projection, text is rasterised at the size it shows, nothing is drawn outside the canvas).
/// Shapes in a row batch into one draw call, and so does text in a row (it shares the font atlas); a
/// change between the two, a sprite texture or a clip change starts a new one. Allocation-free once the
/// glyphs and textures a scene uses are loaded.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly RaylibFonts _fonts;
    private readonly TextureCache _textures;
    private readonly GeometryBatch _batch = new();
    private readonly ShapeTessellator _shapes;
    private readonly ClipStack _clips = new();
    private readonly GpuBatch _gpu;
    private readonly SpriteAtlas _atlas = new();
    /// <summary>Shapes of a whole sprite that is not in the atlas, drawn one by one.</summary>
    private readonly DrawList _spriteShapes = new();
    /// <summary>Texture of the pending triangles; 0 while they are shapes.</summary>
    private uint _texture;
    /// <summary>The pending triangles are outlined text.</summary>
    private bool _outlined;
    private CanvasViewport _viewport = CanvasViewport.Canvas;

    /// <param name="fonts">Text and the atlas shapes draw from.</param>
    /// <param name="texturesFolder">Folder that <see cref="DrawKind.Texture"/> names are looked up in.</param>
    public RaylibRenderer(RaylibFonts fonts, string texturesFolder)
    {
        _fonts = fonts;
        _textures = new TextureCache(texturesFolder);
        _shapes = new ShapeTessellator(_batch);
        _gpu = new GpuBatch();
        _batch.Overflow = OnOverflow;
    }

    public RaylibFonts Fonts => _fonts;

    /// <summary>Draw calls the last frame took.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Time the last <see cref="Render(DrawList)"/> took on this thread (building and submitting, not GPU time).</summary>
    public double LastRenderMilliseconds { get; private set; }

    /// <summary>Sprites drawn into the sprite atlas so far (each sprite once per shown size and scale).</summary>
    public int AtlasSpritesDrawn => _atlas.SpritesDrawn;

    /// <summary>
    /// Draws the frame's whole sprites (<see cref="DrawKind.Sprite"/>) into the sprite atlas at the size they
    /// will show in a target placed as <paramref name="viewport"/> says, where they are not yet. Call with no
    /// target bound, before BeginDrawing or BeginTextureMode; a sprite not prepared is drawn shape by shape.
    /// </summary>
    public void Prepare(DrawList frame, CanvasViewport viewport) => _atlas.Prepare(frame, viewport.PixelsPerUnit, this);

    /// <summary>Draws the frame into the bound 1080 × 2340 canvas texture.</summary>
    public void Render(DrawList frame) => Render(frame, CanvasViewport.Canvas);

    /// <summary>Draws the frame into the bound target, the canvas placed as <paramref name="viewport"/> says.</summary>
    public void Render(DrawList frame, CanvasViewport viewport)
    {
        var started = Stopwatch.GetTimestamp();
        _viewport = viewport;
        var pixels = viewport.PixelsPerUnit;
        _shapes.PixelsPerUnit = pixels;
        var commands = frame.Commands;
        foreach (ref readonly var c in commands)
            if (c.Kind == DrawKind.Text && c.Text is { } text && c.Color.A > 0f) _fonts.Require(text, c.Transform, c.FontSize, pixels);
        _fonts.Update();

        _gpu.Begin();
        _gpu.SetViewport(viewport);
        _gpu.NextBuffers();
        _batch.Reset();
        _texture = 0;
        _outlined = false;
        _clips.Clear();
        ApplyClip();

        var points = CollectionsMarshal.AsSpan(frame.Points);
        foreach (ref readonly var c in commands) Draw(c, points);

        Flush();
        _gpu.Submit(_batch);
        _clips.Clear();
        _gpu.End();
        LastDrawCalls = _gpu.DrawCalls;
        LastRenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void Draw(in DrawCommand c, ReadOnlySpan<Vector2> points)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (Invisible(c.Color) && Invisible(c.Color2)) return;
                UseTexture(0);
                _shapes.Rect(c.Transform, c.Size, c.Radius, c.Thickness, c.Color, c.Color2);
                break;
            case DrawKind.Ellipse:
                if (Invisible(c.Color) && Invisible(c.Color2)) return;
                UseTexture(0);
                _shapes.Ellipse(c.Transform, c.Size, c.Thickness, c.ArcStart, c.ArcSweep, c.Color, c.Color2);
                break;
            case DrawKind.Polygon:
                if (Invisible(c.Color) || !InRange(c, points)) return;
                UseTexture(0);
                _shapes.Polygon(c.Transform, points.Slice(c.PointStart, c.PointCount), c.Color);
                break;
            case DrawKind.Polyline:
                if (Invisible(c.Color) || !InRange(c, points)) return;
                UseTexture(0);
                _shapes.Polyline(c.Transform, points.Slice(c.PointStart, c.PointCount), c.Thickness, c.Color);
                break;
            case DrawKind.Text:
                if (Invisible(c.Color)) return;
                if (c.Thickness > 0f && !Invisible(c.Color2))
                {
                    UseTexture(_fonts.Texture.Id, outlined: true);
                    _fonts.DrawOutlined(_batch, c.Transform, c.Text, c.FontSize, c.Color, c.Color2, c.Thickness, c.Size, c.Align, _viewport.PixelsPerUnit);
                }
                else
                {
                    UseTexture(_fonts.Texture.Id);
                    _fonts.Draw(_batch, c.Transform, c.Text, c.FontSize, c.Color, c.Size, c.Align, _viewport.PixelsPerUnit);
                }
                break;
            case DrawKind.Texture:
                if (Invisible(c.Color) || c.Texture is null) return;
                if (_textures.Get(c.Texture) is not { } texture) return;
                UseTexture(texture.Id);
                Sprite(c.Transform, c.Size, c.Color);
                break;
            case DrawKind.Sprite:
                if (Invisible(c.Color) || c.Sprite is null) return;
                if (_atlas.TryGet(c, _viewport.PixelsPerUnit, out var cell))
                {
                    UseTexture(_atlas.TextureId);
                    AtlasQuad(c.Transform, c.Sprite.NativeSize, c.Size, cell, c.Color);
                    return;
                }
                _spriteShapes.Clear();
                c.Sprite.DrawShapes(_spriteShapes, c.Transform, c.Size, c.Color);
                var shapePoints = CollectionsMarshal.AsSpan(_spriteShapes.Points);
                foreach (ref readonly var shape in _spriteShapes.Commands) Draw(shape, shapePoints);
                break;
            case DrawKind.PushClip:
                Flush();
                _clips.Push(c.Clip);
                ApplyClip();
                break;
            case DrawKind.PopClip:
                Flush();
                if (_clips.Pop()) ApplyClip();
                break;
        }
    }

    private void Sprite(in Matrix3x2 m, Vector2 size, Rgba tint)
    {
        var hw = size.X / 2f;
        var hh = size.Y / 2f;
        var color = PremultipliedColor.Pack(tint);
        _batch.Reserve(4, 6);
        var tl = Vector2.Transform(new Vector2(-hw, hh), m);
        var tr = Vector2.Transform(new Vector2(hw, hh), m);
        var br = Vector2.Transform(new Vector2(hw, -hh), m);
        var bl = Vector2.Transform(new Vector2(-hw, -hh), m);
        var a = _batch.Add(tl.X, tl.Y, 0f, 0f, color);
        var b = _batch.Add(tr.X, tr.Y, 1f, 0f, color);
        var d = _batch.Add(br.X, br.Y, 1f, 1f, color);
        var e = _batch.Add(bl.X, bl.Y, 0f, 1f, color);
        _batch.Quad(a, b, d, e);
    }

    /// <summary>A sprite's atlas cell as one quad: the cell's box in native units, stretched over the drawn size.</summary>
    private void AtlasQuad(in Matrix3x2 m, Vector2 native, Vector2 size, in AtlasEntry cell, Rgba tint)
    {
        var kx = native.X == 0 ? 1f : size.X / native.X;
        var ky = native.Y == 0 ? 1f : size.Y / native.Y;
        var color = PremultipliedColor.Pack(tint);
        _batch.Reserve(4, 6);
        var tl = Vector2.Transform(new Vector2(cell.Left * kx, cell.Top * ky), m);
        var tr = Vector2.Transform(new Vector2(cell.Right * kx, cell.Top * ky), m);
        var br = Vector2.Transform(new Vector2(cell.Right * kx, cell.Bottom * ky), m);
        var bl = Vector2.Transform(new Vector2(cell.Left * kx, cell.Bottom * ky), m);
        var a = _batch.Add(tl.X, tl.Y, cell.U0, cell.V0, color);
        var b = _batch.Add(tr.X, tr.Y, cell.U1, cell.V0, color);
        var d = _batch.Add(br.X, br.Y, cell.U1, cell.V1, color);
        var e = _batch.Add(bl.X, bl.Y, cell.U0, cell.V1, color);
        _batch.Quad(a, b, d, e);
    }

    /// <summary>Texture the next triangles sample (0 for shapes) and whether they are outlined text; a change draws what is pending.</summary>
    private void UseTexture(uint texture, bool outlined = false)
    {
        if (texture == _texture && outlined == _outlined) return;
        Flush();
        _texture = texture;
        _outlined = outlined;
    }

    /// <summary>Queues the pending triangles as one draw call.</summary>
    private void Flush() => _gpu.Queue(_batch, _texture, _outlined);

    private void OnOverflow()
    {
        Flush();
        _gpu.Submit(_batch);
        _gpu.NextBuffers();
        _batch.Reset();
    }

    /// <summary>Scissors to the current clip, and always to the canvas: the letterbox bars stay clear.</summary>
    private void ApplyClip()
    {
        var clip = _clips.IsActive ? _clips.Current.Intersect(CanvasViewport.CanvasBounds) : CanvasViewport.CanvasBounds;
        var (x, y, w, h) = _viewport.Scissor(clip);
        _gpu.Clip(x, y, w, h);
    }

    private static bool Invisible(Rgba c) => !(c.A > 0f);

    private static bool InRange(in DrawCommand c, ReadOnlySpan<Vector2> points) =>
        c.PointStart >= 0 && c.PointCount >= 0 && c.PointStart + c.PointCount <= points.Length;

    public void Dispose()
    {
        _gpu.Dispose();
        _atlas.Dispose();
        _textures.Dispose();
    }
}
