/*
 * Supplies component-wise Vector3 arithmetic to value tweens through one shared, stateless
 * instance.
 */
using System.Numerics;

namespace Deepclaw.Engine.Tweens;

public sealed class Vector3Interpolator : ITweenInterpolator<Vector3>
{
    public static readonly Vector3Interpolator Instance = new();

    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// Incremental loops pass the zero-based pass index as factor: a span of 2 in pass 3 adds 6.
    /// </summary>
    public Vector3 Scale(Vector3 a, float factor) => a * factor;
}
