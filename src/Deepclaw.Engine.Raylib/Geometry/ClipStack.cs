using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Geometry;

/// <summary>Nested clip rectangles in canvas units; each push intersects with the one below.</summary>
public sealed class ClipStack
{
    private CanvasRect[] _stack = new CanvasRect[16];

    public int Depth { get; private set; }
    public bool IsActive => Depth > 0;
    public CanvasRect Current => Depth > 0 ? _stack[Depth - 1] : default;

    public void Push(CanvasRect clip)
    {
        if (Depth == _stack.Length) Array.Resize(ref _stack, Depth * 2);
        _stack[Depth] = Depth > 0 ? _stack[Depth - 1].Intersect(clip) : clip;
        Depth++;
    }

    /// <summary>False (and nothing changes) when there is no clip to pop.</summary>
    public bool Pop()
    {
        if (Depth == 0) return false;
        Depth--;
        return true;
    }

    public void Clear() => Depth = 0;

    /// <summary>
    /// The scissor box for a canvas rectangle, in render-texture pixels counted from the bottom-left
    /// as OpenGL wants them (canvas y = −1170 is pixel row 0). Empty or inverted rectangles give a 0-size box.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToScissor(CanvasRect clip)
    {
        var x0 = Pixel(clip.MinX + Canvas.HalfWidth, Canvas.Width);
        var x1 = Pixel(clip.MaxX + Canvas.HalfWidth, Canvas.Width);
        var y0 = Pixel(clip.MinY + Canvas.HalfHeight, Canvas.Height);
        var y1 = Pixel(clip.MaxY + Canvas.HalfHeight, Canvas.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static int Pixel(float v, float limit) =>
        float.IsNaN(v) ? 0 : (int)MathF.Round(Math.Clamp(v, 0f, limit));
}
