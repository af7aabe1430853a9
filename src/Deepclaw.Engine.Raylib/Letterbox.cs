using System.Numerics;
using Deepclaw.Engine.Hosting;

namespace Deepclaw.Engine.Raylib;

/// <summary>Where the canvas sits in a window: uniformly scaled to fit and centred, with black bars on the spare sides.</summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1f, 0f, 0f);
        var scale = MathF.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height);
        return new Letterbox(scale, (windowWidth - Canvas.Width * scale) / 2f, (windowHeight - Canvas.Height * scale) / 2f);
    }

    public float Width => Canvas.Width * Scale;
    public float Height => Canvas.Height * Scale;

    /// <summary>A window pixel (origin top-left, y down) in canvas units (origin at the centre, y up).</summary>
    public Vector2 ToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale - Canvas.HalfWidth, Canvas.HalfHeight - (window.Y - OffsetY) / Scale);

    /// <summary>A canvas point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X + Canvas.HalfWidth) * Scale, OffsetY + (Canvas.HalfHeight - canvas.Y) * Scale);
}
