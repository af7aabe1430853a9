namespace Deepclaw.Engine.Tweens;

/// <summary>
/// Tweens one value from its start to an end value through a getter and a setter.
/// </summary>
/// <remarks>
/// The start value is read from the getter when the tween starts — after its delay, on its first step — so a
/// value changed in the meantime is picked up. <see cref="From(bool)"/> turns it around and writes its start value at
/// once. In relative mode the end value is added to the start value.
/// </remarks>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly ITweenInterpolator<T> _math;
    readonly T _endSetting;
    T _start = default!;
    T _end;
    bool _relative;
    bool _fromSet;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenInterpolator<T> interpolator)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _math = interpolator ?? throw new ArgumentNullException(nameof(interpolator));
        _endSetting = endValue;
        _end = endValue;
    }

    /// <summary>The value the tween starts from (known once it has started or after <c>From</c>).</summary>
    public T StartValue => _start;

    /// <summary>The value the first pass ends on.</summary>
    public T EndValue => _end;

    public bool IsRelative => _relative;

    /// <summary>Relative mode: the end value becomes start value + the given end value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        ThrowIfResolved();
        _relative = relative;
        return this;
    }

    /// <summary>
    /// Tweens from the given end value back to the current value: reads the current value as the end, and writes
    /// the start now (so a delayed tween does not show the old value first). With <paramref name="relative"/> the
    /// start is current + given value.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        ThrowIfResolved();
        var current = _getter();
        var from = relative ? _math.Add(current, _endSetting) : _endSetting;
        return Resolve(from, current);
    }

    /// <summary>Tweens from <paramref name="fromValue"/> to the end value and writes <paramref name="fromValue"/> now.</summary>
    public Tweener<T> From(T fromValue)
    {
        ThrowIfResolved();
        return Resolve(fromValue, _relative ? _math.Add(fromValue, _endSetting) : _endSetting);
    }

    protected override void OnStart()
    {
        if (_fromSet) return;
        _start = _getter();
        _end = _relative ? _math.Add(_start, _endSetting) : _endSetting;
    }

    protected override void Render(long loop, float local, bool fireCallbacks)
    {
        var u = Duration > 0f ? local / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) u = 1f - u;
        var e = EaseFunctions.Evaluate(Ease, u, Overshoot);
        var value = e == 1f ? _end : e == 0f ? _start : _math.Lerp(_start, _end, e);
        if (LoopType == LoopType.Incremental && loop > 0)
            value = _math.Add(value, _math.Scale(_math.Subtract(_end, _start), loop));
        _setter(value);
    }

    Tweener<T> Resolve(T from, T to)
    {
        _start = from;
        _end = to;
        _fromSet = true;
        _setter(from);
        return this;
    }

    void ThrowIfResolved()
    {
        if (HasStarted || _fromSet)
            throw new InvalidOperationException("The tween's start and end are already fixed.");
    }
}
