using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Gpu;

/// <summary>
/// Where the canvas lands in the bound draw target: the target's pixel size and the letterbox
/// (scale and top-left offset) the canvas is fitted into. The canvas-to-target scale goes into the
/// projection, so a frame is drawn at the target's own resolution.
/// </summary>
public readonly record struct CanvasViewport(Letterbox Box, int Width, int Height)
{
    /// <summary>The 1080 × 2340 canvas texture, one pixel per canvas unit.</summary>
    public static CanvasViewport Canvas => new(new Letterbox(1f, 0f, 0f), (int)Hosting.Canvas.Width, (int)Hosting.Canvas.Height);

    /// <summary>A window of the given size with the canvas fitted and centred in it.</summary>
    public static CanvasViewport Window(int width, int height) =>
        new(Letterbox.Fit(width, height), Math.Max(1, width), Math.Max(1, height));

    /// <summary>Target pixels per canvas unit.</summary>
    public float PixelsPerUnit => Box.Scale;

    /// <summary>The whole canvas as a clip rectangle: nothing is drawn outside it (the letterbox bars stay clear).</summary>
    public static CanvasRect CanvasBounds => new(-Hosting.Canvas.HalfWidth, -Hosting.Canvas.HalfHeight, Hosting.Canvas.HalfWidth, Hosting.Canvas.HalfHeight);

    /// <summary>Canvas units (origin at the centre, y up) to clip space of the target.</summary>
    public Matrix4x4 CanvasToClip()
    {
        var s = Box.Scale;
        var sx = 2f * s / Width;
        var sy = 2f * s / Height;
        // Canvas x = -540 is target pixel OffsetX; canvas y = +1170 is target row OffsetY from the top.
        var tx = 2f * (Box.OffsetX + Hosting.Canvas.HalfWidth * s) / Width - 1f;
        var ty = 1f - 2f * (Box.OffsetY + Hosting.Canvas.HalfHeight * s) / Height;
        // Laid out as raylib's matrix is: the translation sits in the last column.
        return new Matrix4x4(
            sx, 0, 0, tx,
            0, sy, 0, ty,
            0, 0, 1, 0,
            0, 0, 0, 1);
    }

    /// <summary>
    /// The scissor box for a canvas rectangle, in target pixels counted from the bottom-left as OpenGL
    /// wants them. Empty or inverted rectangles give a 0-size box.
    /// </summary>
    public (int X, int Y, int Width, int Height) Scissor(CanvasRect clip)
    {
        var s = Box.Scale;
        var bottom = Height - Box.OffsetY - Hosting.Canvas.Height * s;
        var x0 = Pixel(Box.OffsetX + (clip.MinX + Hosting.Canvas.HalfWidth) * s, Width);
        var x1 = Pixel(Box.OffsetX + (clip.MaxX + Hosting.Canvas.HalfWidth) * s, Width);
        var y0 = Pixel(bottom + (clip.MinY + Hosting.Canvas.HalfHeight) * s, Height);
        var y1 = Pixel(bottom + (clip.MaxY + Hosting.Canvas.HalfHeight) * s, Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static int Pixel(float v, float limit) =>
        float.IsNaN(v) ? 0 : (int)MathF.Round(Math.Clamp(v, 0f, limit));
}
