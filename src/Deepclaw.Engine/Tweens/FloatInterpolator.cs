/*
 * Plain float arithmetic for value tweens; it holds no state, so the shared Instance can serve
 * many tweens at once.
 */
namespace Deepclaw.Engine.Tweens;

public sealed class FloatInterpolator : ITweenInterpolator<float>
{
    public static readonly FloatInterpolator Instance = new();

    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    public float Scale(float a, float factor) => a * factor;
}
