using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Tweens;

/// <summary>Component-wise colour arithmetic; results are not clamped (an overshooting curve may leave 0..1).</summary>
public sealed class RgbaInterpolator : ITweenInterpolator<Rgba>
{
    public static readonly RgbaInterpolator Instance = new();

    public Rgba Lerp(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);
    public Rgba Add(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public Rgba Subtract(Rgba a, Rgba b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public Rgba Scale(Rgba a, float factor) => new(a.R * factor, a.G * factor, a.B * factor, a.A * factor);
}
