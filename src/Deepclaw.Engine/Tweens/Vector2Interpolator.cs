/*
 * Supplies component-wise Vector2 arithmetic to value tweens through one shared, stateless
 * instance.
 */
using System.Numerics;

namespace Deepclaw.Engine.Tweens;

public sealed class Vector2Interpolator : ITweenInterpolator<Vector2>
{
    public static readonly Vector2Interpolator Instance = new();

    /// <summary>
    /// Does not clamp t: from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 a, float factor) => a * factor;
}
