using Deepclaw.Engine.Raylib.Gpu;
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
    /// The scissor box for a canvas rectangle in the 1080 × 2340 canvas texture, in pixels counted from
    /// the bottom-left as OpenGL wants them (canvas y = −1170 is pixel row 0). Empty or inverted rectangles give a 0-size box.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ToScissor(CanvasRect clip) => CanvasViewport.Canvas.Scissor(clip);
}
