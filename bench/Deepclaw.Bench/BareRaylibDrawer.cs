using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Bench;

/// <summary>
/// Draws a <see cref="DrawList"/> the way a plain raylib program would: each primitive with raylib's own
/// call (DrawRectangleRec, DrawRectangleGradientEx, DrawRectangleRounded, DrawRectangleRoundedLinesEx,
/// DrawCircleSector, DrawCircleGradient, DrawRing, DrawTriangleFan, DrawLineEx, DrawTextEx) under an
/// rlgl matrix that places its local space on the render texture, clips as scissor boxes. The baseline the
/// renderer is measured against: it looks close but not the same (hard edges, rounded gradients come out
/// flat in their middle colour, ellipse rings get their width scaled with the ellipse, one font size).
/// Whole sprites (<see cref="DrawKind.Sprite"/>, the field's treasures) are one DrawTexturePro each from one sprite
/// sheet, at the pixel size the sprite shows: what a plain program drawing its sprites from an atlas does.
/// <see cref="Box"/> places the canvas in a window the way the game's window does (scale and offset in the matrix).
/// Needs a live window; image files are not supported (no frame measured with it uses them).
/// </summary>
public sealed unsafe class BareRaylibDrawer : IDisposable
{
    private const int FontPixels = 64;
    private readonly Font _font;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly List<(int X, int Y, int W, int H)> _clips = [];
    private readonly Texture2D _sheet;

    /// <summary>Where the canvas lands in the bound target: scale and top-left offset in its pixels (1, 0, 0: a canvas-sized texture).</summary>
    public Deepclaw.Engine.Raylib.Letterbox Box { get; set; } = new(1f, 0f, 0f);

    /// <param name="fontFile">TTF the texts are drawn with.</param>
    /// <param name="frames">Frames that will be drawn: their texts are encoded and their characters loaded up front.</param>
    public BareRaylibDrawer(string fontFile, params DrawList[] frames)
    {
        var characters = new HashSet<int>();
        for (var c = 0x20; c < 0x7F; c++) characters.Add(c);
        foreach (var frame in frames)
            foreach (ref readonly var c in frame.Commands)
            {
                if (c.Kind == DrawKind.Texture) throw new NotSupportedException("the bare raylib loop draws no image files");
                if (c.Kind != DrawKind.Text || c.Text is null) continue;
                if (!_utf8.ContainsKey(c.Text)) _utf8[c.Text] = Encoding.UTF8.GetBytes(c.Text + "\0");
                foreach (var rune in c.Text.EnumerateRunes()) characters.Add(rune.Value);
            }
        var codepoints = characters.ToArray();
        _font = RL.LoadFontEx(fontFile, FontPixels, codepoints, codepoints.Length);
        RL.GenTextureMipmaps(ref _font.Texture);
        RL.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        // A sheet with soft edges and clear cells, so sprites from it are blended like real art.
        var sheet = RL.GenImageGradientRadial(1024, 1024, 0.6f, new Color(255, 200, 60, 255), new Color(0, 0, 0, 0));
        _sheet = RL.LoadTextureFromImage(sheet);
        RL.UnloadImage(sheet);
        RL.SetTextureFilter(_sheet, TextureFilter.Bilinear);
    }

    /// <summary>A drawer for the open window: the canvas placed in it as the game's window places it.</summary>
    public static BareRaylibDrawer InWindow(string fontsFolder, DrawList frame) =>
        new(Path.Combine(fontsFolder, Deepclaw.Engine.Raylib.RaylibFonts.MainFontFile), frame)
        {
            Box = Deepclaw.Engine.Raylib.Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight()),
        };

    /// <summary>One window frame: cleared, the frame drawn, shown.</summary>
    public void Present(DrawList frame)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RenderBench.Clear(frame);
        Draw(frame);
        RL.EndDrawing();
    }

    /// <summary>Draws the frame into the bound target (call between BeginTextureMode and EndTextureMode).</summary>
    public void Draw(DrawList frame)
    {
        // Our shapes come in either winding; raylib culls clockwise ones by default.
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        Rlgl.PushMatrix();
        Rlgl.Translatef(Box.OffsetX, Box.OffsetY, 0f);
        Rlgl.Scalef(Box.Scale, Box.Scale, 1f);
        var points = CollectionsMarshal.AsSpan(frame.Points);
        foreach (ref readonly var c in frame.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.PushClip: PushClip(c.Clip); continue;
                case DrawKind.PopClip: PopClip(); continue;
            }
            if (c.Color.A8 == 0 && c.Color2.A8 == 0) continue;
            switch (c.Kind)
            {
                case DrawKind.Rect: Rect(c); break;
                case DrawKind.Ellipse: Ellipse(c); break;
                case DrawKind.Polygon:
                    if (c.PointCount < 3) break;
                    Place(c.Transform, flipLocal: false);
                    fixed (Vector2* p = &points[c.PointStart]) RL.DrawTriangleFan(p, c.PointCount, ToColor(c.Color));
                    Rlgl.PopMatrix();
                    break;
                case DrawKind.Polyline:
                    if (c.PointCount < 2) break;
                    Place(c.Transform, flipLocal: false);
                    var line = ToColor(c.Color);
                    for (var i = c.PointStart; i < c.PointStart + c.PointCount - 1; i++) RL.DrawLineEx(points[i], points[i + 1], c.Thickness, line);
                    Rlgl.PopMatrix();
                    break;
                case DrawKind.Text: Text(c); break;
                case DrawKind.Sprite: SheetSprite(c); break;
            }
        }
        Rlgl.PopMatrix();
        if (_clips.Count > 0) RL.EndScissorMode();
        // Culling applies when the batch is drawn, so draw it before culling comes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Rect(in DrawCommand c)
    {
        var box = new Rectangle(-c.Size.X / 2f, -c.Size.Y / 2f, c.Size.X, c.Size.Y);
        var shortSide = MathF.Min(c.Size.X, c.Size.Y);
        if (!(shortSide > 0f)) return;
        Place(c.Transform, flipLocal: true);
        var top = ToColor(c.Color);
        var bottom = ToColor(c.Color2);
        if (c.Thickness > 0f && c.Thickness < shortSide / 2f)
        {
            if (c.Radius > 0f)
            {
                // raylib strokes rounded outlines outside the box: hand it the inner edge.
                var t = c.Thickness;
                var inner = new Rectangle(box.X + t, box.Y + t, box.Width - 2f * t, box.Height - 2f * t);
                var radius = MathF.Max(0f, c.Radius - t);
                RL.DrawRectangleRoundedLinesEx(inner, 2f * radius / MathF.Min(inner.Width, inner.Height), 0, t, top);
            }
            else
            {
                RL.DrawRectangleLinesEx(box, c.Thickness, top);
            }
        }
        else if (c.Radius > 0f)
        {
            var color = c.Color2 == c.Color ? top : ToColor(Mix(c.Color, c.Color2));
            RL.DrawRectangleRounded(box, MathF.Min(1f, 2f * c.Radius / shortSide), 0, color);
        }
        else if (c.Color2 != c.Color)
        {
            RL.DrawRectangleGradientEx(box, top, bottom, bottom, top);
        }
        else
        {
            RL.DrawRectangleRec(box, top);
        }
        Rlgl.PopMatrix();
    }

    private static void Ellipse(in DrawCommand c)
    {
        var rx = MathF.Abs(c.Size.X) / 2f;
        var ry = MathF.Abs(c.Size.Y) / 2f;
        var r = MathF.Max(rx, ry);
        if (!(r > 0f) || MathF.Abs(c.ArcSweep) < 1e-3f) return;
        // A circle of the larger radius squashed into the ellipse.
        Place(Matrix3x2.CreateScale(rx / r, ry / r) * c.Transform, flipLocal: true);
        var color = ToColor(c.Color);
        var whole = MathF.Abs(c.ArcSweep) >= 360f - 1e-3f;
        // Counter-clockwise degrees with y up are clockwise ones in raylib's y-down space.
        var start = c.ArcSweep > 0f ? c.ArcStart : c.ArcStart + c.ArcSweep;
        var end = start + MathF.Abs(c.ArcSweep);
        if (c.Thickness > 0f && c.Thickness < r)
            RL.DrawRing(Vector2.Zero, r - c.Thickness, r, -end, -start, 0, color);
        else if (whole && c.Color2 != c.Color)
            RL.DrawCircleGradient(0, 0, r, color, ToColor(c.Color2));
        else
            RL.DrawCircleSector(Vector2.Zero, r, -end, -start, 0, color);
        Rlgl.PopMatrix();
    }

    /// <summary>The sprite's size in the target's pixels, cut from the sheet and drawn over its box.</summary>
    private void SheetSprite(in DrawCommand c)
    {
        var t = c.Transform;
        var w = MathF.Min(1024f, new Vector2(t.M11, t.M12).Length() * c.Size.X * Box.Scale);
        var h = MathF.Min(1024f, new Vector2(t.M21, t.M22).Length() * c.Size.Y * Box.Scale);
        Place(t, flipLocal: true);
        RL.DrawTexturePro(_sheet, new Rectangle(0, 0, w, h), new Rectangle(-c.Size.X / 2f, -c.Size.Y / 2f, c.Size.X, c.Size.Y),
            Vector2.Zero, 0f, ToColor(c.Color));
        Rlgl.PopMatrix();
    }

    private void Text(in DrawCommand c)
    {
        if (c.Text is not { Length: > 0 } text || !(c.FontSize > 0f)) return;
        var utf8 = _utf8[text];
        fixed (byte* s = utf8)
        {
            var size = RL.MeasureTextEx(_font, (sbyte*)s, c.FontSize, 0f);
            var x = c.Align switch
            {
                TextAlign.Left => -c.Size.X / 2f,
                TextAlign.Right => c.Size.X / 2f - size.X,
                _ => -size.X / 2f,
            };
            Place(c.Transform, flipLocal: true);
            RL.DrawTextEx(_font, (sbyte*)s, new Vector2(x, -size.Y / 2f), c.FontSize, 0f, ToColor(c.Color));
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// Pushes a matrix taking the command's local space (y up, or y down with <paramref name="flipLocal"/>, as
    /// raylib's shape calls expect) to render-texture pixels (origin top-left, y down).
    /// </summary>
    private static void Place(in Matrix3x2 m, bool flipLocal)
    {
        var f = flipLocal ? -1f : 1f;
        var matrix = stackalloc float[16];
        matrix[0] = m.M11;
        matrix[1] = -m.M12;
        matrix[4] = f * m.M21;
        matrix[5] = -f * m.M22;
        matrix[10] = 1f;
        matrix[12] = m.M31 + Canvas.HalfWidth;
        matrix[13] = Canvas.HalfHeight - m.M32;
        matrix[15] = 1f;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(matrix);
    }

    private void PushClip(CanvasRect clip)
    {
        var x0 = (int)MathF.Round(Math.Clamp(clip.MinX + Canvas.HalfWidth, 0f, Canvas.Width));
        var x1 = (int)MathF.Round(Math.Clamp(clip.MaxX + Canvas.HalfWidth, 0f, Canvas.Width));
        var y0 = (int)MathF.Round(Math.Clamp(Canvas.HalfHeight - clip.MaxY, 0f, Canvas.Height));
        var y1 = (int)MathF.Round(Math.Clamp(Canvas.HalfHeight - clip.MinY, 0f, Canvas.Height));
        if (_clips.Count > 0)
        {
            var o = _clips[^1];
            x0 = Math.Max(x0, o.X);
            y0 = Math.Max(y0, o.Y);
            x1 = Math.Min(x1, o.X + o.W);
            y1 = Math.Min(y1, o.Y + o.H);
        }
        var box = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Add(box);
        Scissor(box);
    }

    private void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0)
        {
            RL.EndScissorMode();
            return;
        }
        Scissor(_clips[^1]);
    }

    /// <summary>A clip in canvas pixels as a scissor box in the target's.</summary>
    private void Scissor((int X, int Y, int W, int H) clip)
    {
        var s = Box.Scale;
        RL.BeginScissorMode((int)MathF.Round(Box.OffsetX + clip.X * s), (int)MathF.Round(Box.OffsetY + clip.Y * s),
            (int)MathF.Round(clip.W * s), (int)MathF.Round(clip.H * s));
    }

    private static Rgba Mix(Rgba a, Rgba b) => new((a.R + b.R) / 2f, (a.G + b.G) / 2f, (a.B + b.B) / 2f, (a.A + b.A) / 2f);

    private static Color ToColor(Rgba c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        RL.UnloadFont(_font);
        RL.UnloadTexture(_sheet);
    }
}
