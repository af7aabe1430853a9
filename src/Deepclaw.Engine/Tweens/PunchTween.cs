namespace Deepclaw.Engine.Tweens;

/// <summary>
/// A punch: the value swings out towards start + punch, back past the start, and so on in ever smaller swings,
/// ending exactly on the start value.
/// </summary>
/// <remarks>
/// <para><c>vibrato</c> is the number of swings per second (a swing is one lobe out and back to the start); a
/// 0.8 s punch with vibrato 10 makes 8 swings, at least 1. Swing k of n reaches (n − k) / n of the punch, so the
/// first reaches the punch itself.</para>
/// <para><c>elasticity</c> (0..1) scales the swings to the far side of the start: 1 swings as far back as out,
/// 0 only swings between the start and the punch side.</para>
/// <para>The start value is read when the punch starts; the default ease (applied to time) is linear.</para>
/// </remarks>
public sealed class PunchTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly ITweenInterpolator<T> _math;
    readonly T _punch;
    T _start = default!;

    public PunchTween(Func<T> getter, Action<T> setter, T punch, float duration, int vibrato, float elasticity,
        ITweenInterpolator<T> interpolator)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _math = interpolator ?? throw new ArgumentNullException(nameof(interpolator));
        if (vibrato < 0) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato must be ≥ 0.");
        if (!float.IsFinite(elasticity)) throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity must be a number in 0..1.");
        _punch = punch;
        Vibrato = vibrato;
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Swings = Math.Max(1, (int)MathF.Round(vibrato * duration));
        Ease = Ease.Linear;
    }

    /// <summary>The full swing, relative to the start value.</summary>
    public T Amount => _punch;

    public int Vibrato { get; }

    public float Elasticity { get; }

    /// <summary>Number of swings one pass makes.</summary>
    public int Swings { get; }

    public T StartValue => _start;

    protected override void OnStart() => _start = _getter();

    protected override void Render(long loop, float local, bool fireCallbacks)
    {
        var u = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) u = 1f - u;
        var f = Offset(EaseFunctions.Evaluate(Ease, u, Overshoot), Swings, Elasticity);
        _setter(f == 0f ? _start : _math.Add(_start, _math.Scale(_punch, f)));
    }

    /// <summary>Fraction of the punch at progress <paramref name="u"/>: 0 at both ends.</summary>
    internal static float Offset(float u, int swings, float elasticity)
    {
        if (!(u > 0f) || u >= 1f) return 0f;
        var x = u * swings;
        var k = (int)x;
        if (k >= swings) return 0f;
        var lobe = MathF.Sin(MathF.PI * (x - k)) * (swings - k) / swings;
        return (k & 1) == 0 ? lobe : -lobe * elasticity;
    }
}
