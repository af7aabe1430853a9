using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib.Text;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Gpu;

/// <summary>
/// One render texture holding vector sprites drawn at the pixel size they show in the target (a field's
/// treasures): each sprite at each shown size is drawn once, with the renderer's own shapes, and from then on
/// is one textured quad. A change of the target's scale starts the atlas afresh; when it is full, it starts
/// afresh once a frame, and what still does not fit is drawn shape by shape.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int Side = 1024;
    /// <summary>Clear pixels round each sprite: the edge's smoothing and bilinear sampling stay inside its own cell.</summary>
    private const int Edge = 2;

    private readonly Dictionary<(Sprite, int, int), AtlasEntry> _entries = new();
    private readonly List<(Sprite Sprite, Vector2 Pixels, int X, int Y, int W, int H, Vector2 Origin)> _pending = [];
    private readonly DrawList _scratch = new();
    private ShelfPacker _packer = new(Side, Side);
    private RenderTexture2D _texture;
    private float _pixelsPerUnit = float.NaN;
    private bool _clearTexture;

    public uint TextureId => _texture.Texture.Id;

    /// <summary>Sprites drawn into the atlas since it was made (each sprite at each size counts once per drawing).</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>
    /// Draws into the atlas every whole sprite of the frame that is not there yet at its shown size. Call with
    /// no target bound (before BeginDrawing / BeginTextureMode): it binds its own.
    /// </summary>
    public void Prepare(DrawList frame, float pixelsPerUnit, RaylibRenderer renderer)
    {
        if (pixelsPerUnit != _pixelsPerUnit)
        {
            _pixelsPerUnit = pixelsPerUnit;
            Reset();
        }
        // Full of sizes no longer shown (a tween, an old scale)? Start again with this frame's, once.
        if (!PlaceAll(frame, pixelsPerUnit, stopWhenFull: true))
        {
            Reset();
            PlaceAll(frame, pixelsPerUnit, stopWhenFull: false);
        }
        Draw(renderer);
    }

    /// <summary>Places the frame's sprites not yet in the atlas; false when one did not fit and <paramref name="stopWhenFull"/>.</summary>
    private bool PlaceAll(DrawList frame, float pixelsPerUnit, bool stopWhenFull)
    {
        foreach (ref readonly var c in frame.Commands)
        {
            if (c.Kind != DrawKind.Sprite || c.Sprite is not { } sprite || !(c.Color.A > 0f)) continue;
            var key = Key(sprite, c.Transform, c.Size, pixelsPerUnit, out var pixels);
            if (key.W <= 0 || key.H <= 0 || _entries.ContainsKey((sprite, key.W, key.H))) continue;
            if (!Place(sprite, pixels, key) && stopWhenFull) return false;
        }
        return true;
    }

    /// <summary>The atlas cell of the command's sprite at its shown size, if it is there.</summary>
    public bool TryGet(in DrawCommand c, float pixelsPerUnit, out AtlasEntry entry)
    {
        entry = default;
        if (c.Sprite is not { } sprite || pixelsPerUnit != _pixelsPerUnit || _texture.Id == 0) return false;
        var key = Key(sprite, c.Transform, c.Size, pixelsPerUnit, out _);
        return _entries.TryGetValue((sprite, key.W, key.H), out entry);
    }

    /// <summary>The rounded pixel size the sprite shows at, and its exact pixels per native unit on each axis.</summary>
    private static (int W, int H) Key(Sprite sprite, in Matrix3x2 t, Vector2 size, float pixelsPerUnit, out Vector2 pixels)
    {
        var native = sprite.NativeSize;
        var sx = new Vector2(t.M11, t.M12).Length() * pixelsPerUnit * (native.X == 0 ? 1f : size.X / native.X);
        var sy = new Vector2(t.M21, t.M22).Length() * pixelsPerUnit * (native.Y == 0 ? 1f : size.Y / native.Y);
        pixels = new Vector2(sx, sy);
        if (!float.IsFinite(sx) || !float.IsFinite(sy)) return (0, 0);
        var w = MathF.Round(native.X * sx);
        var h = MathF.Round(native.Y * sy);
        return w is > 0 and <= Side && h is > 0 and <= Side ? ((int)w, (int)h) : (0, 0);
    }

    private bool Place(Sprite sprite, Vector2 pixels, (int W, int H) key)
    {
        var b = sprite.Bounds;
        var w = (int)MathF.Ceiling(b.Width * pixels.X) + 2 * Edge;
        var h = (int)MathF.Ceiling(b.Height * pixels.Y) + 2 * Edge;
        if (!_packer.TryPack(w + Edge, h + Edge, out var x, out var y)) return false;
        // The sprite's origin in cell pixels (x right, y down).
        var origin = new Vector2(Edge - b.MinX * pixels.X, Edge + b.MaxY * pixels.Y);
        _entries[(sprite, key.W, key.H)] = new AtlasEntry(
            -origin.X / pixels.X, -(h - origin.Y) / pixels.Y, (w - origin.X) / pixels.X, origin.Y / pixels.Y,
            (float)x / Side, 1f - (float)y / Side, (float)(x + w) / Side, 1f - (float)(y + h) / Side);
        _pending.Add((sprite, pixels, x, y, w, h, origin));
        return true;
    }

    private void Draw(RaylibRenderer renderer)
    {
        if (_pending.Count == 0 && !_clearTexture) return;
        if (_texture.Id == 0)
        {
            _texture = RL.LoadRenderTexture(Side, Side);
            RL.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
            _clearTexture = true;
        }
        _scratch.Clear();
        foreach (var p in _pending)
        {
            // Atlas pixels as canvas units: one unit a pixel, the texture's top-left at the canvas's top-left.
            var centre = new Vector2(p.X + p.Origin.X - Canvas.HalfWidth, Canvas.HalfHeight - (p.Y + p.Origin.Y));
            p.Sprite.DrawShapes(_scratch, Matrix3x2.CreateTranslation(centre), p.Sprite.NativeSize * p.Pixels, Rgba.White);
            SpritesDrawn++;
        }
        _pending.Clear();
        RL.BeginTextureMode(_texture);
        if (_clearTexture) RL.ClearBackground(new Color(0, 0, 0, 0));
        _clearTexture = false;
        renderer.Render(_scratch, new CanvasViewport(new Letterbox(1f, 0f, 0f), Side, Side));
        RL.EndTextureMode();
    }

    private void Reset()
    {
        _entries.Clear();
        _pending.Clear();
        _packer = new ShelfPacker(Side, Side);
        _clearTexture = true;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
