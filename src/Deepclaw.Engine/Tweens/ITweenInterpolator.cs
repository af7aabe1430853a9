namespace Deepclaw.Engine.Tweens;

/// <summary>The arithmetic a value tween needs on its value type.</summary>
public interface ITweenInterpolator<T>
{
    /// <summary>a + (b − a) × t; t may leave 0..1 (back and elastic curves overshoot).</summary>
    T Lerp(T a, T b, float t);

    T Add(T a, T b);

    T Subtract(T a, T b);

    T Scale(T a, float factor);
}
