/*
 * Turns linear progress into curved progress without keeping state, so equal inputs give equal
 * results. Evaluate settles the two ends first, then computes the curve chosen by the ease: InOut
 * and Pow serve the power curves, OutBounce the three bounce curves. PunchTween and Sequence pass
 * in their progress and scale the result themselves. Back and elastic results may leave 0..1, so a
 * caller that needs a bounded value must clamp it, as Sequence does.
 */
namespace Deepclaw.Engine.Tweens;

/// <summary>Robert Penner's easing equations on normalised time.</summary>
public static class EaseFunctions
{
    /// <summary>Overshoot of the back curves: about 10 % past the end.</summary>
    public const float DefaultOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;
    const float ElasticPeriod = 0.3f;
    const float ElasticPeriodInOut = 0.45f;

    /// <summary>
    /// Eased progress for <paramref name="t"/> in 0..1. Input outside 0..1 is clamped, and the endpoints are exact:
    /// 0 gives 0 and 1 gives 1 for every curve. Only the back curves use <paramref name="overshoot"/>; the elastic
    /// curves use amplitude 1 and Penner's periods (0.3, 0.45 for in-out).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // These two guards come before the switch because some formulas only come near their ends:
        // InExpo at 0 would give 2^-10, about 0.001. They also keep the circ square roots off
        // negative arguments. An unknown ease therefore throws only for t strictly between 0 and
        // 1.
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, 2);

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOut(t, 3);

            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOut(t, 4);

            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOut(t, 5);

            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? 0.5f * MathF.Pow(2f, 20f * t - 10f)
                    : 0.5f * (2f - MathF.Pow(2f, -20f * t + 10f));

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
            {
                var u = 2f * t;
                if (u < 1f) return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
                u -= 2f;
                return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
            }

            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is raised to keep the swing
                // near 10 %: 1.70158 becomes about 2.595, whose 20 % dip is then halved.
                var s = overshoot * 1.525f;
                var u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }

            case Ease.InElastic:
            {
                var u = t - 1f;
                return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod));
            }
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod) + 1f;
            case Ease.InOutElastic:
            {
                var u = 2f * t - 1f;
                // The quarter-period shift makes the wave -1 at u = 0, so both branches give 0.5
                // there and the halves join.
                var wave = MathF.Sin((u - ElasticPeriodInOut / 4f) * (2f * MathF.PI) / ElasticPeriodInOut);
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * wave
                    : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
            }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));

            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Ease-in squeezed into the first half, its mirror image in the second: with power 2, 0.25
    /// gives 0.125 and 0.75 gives 0.875.
    /// </summary>
    static float InOut(float t, int power) =>
        t < 0.5f ? 0.5f * Pow(2f * t, power) : 1f - 0.5f * Pow(2f - 2f * t, power);

    static float Pow(float x, int power)
    {
        var r = x;
        for (var i = 1; i < power; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas. As n is d squared, the first reaches 1 at t = 1/d, about 0.364. Each later
    /// arch is centred on its low point and touches 1 at both ends: the second spans 0.364 to 0.727
    /// and dips to 0.75, the next two dip to 0.9375 and 0.984375.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
