using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Tweens;

/// <summary>
/// Something that changes over game time: one value (<see cref="Tweener{T}"/>), a punch
/// (<see cref="PunchTween{T}"/>) or a timeline of others (<see cref="Sequence"/>).
/// </summary>
/// <remarks>
/// <para>A tween waits <see cref="Delay"/> seconds, then plays <see cref="Loops"/> passes of <see cref="Duration"/>
/// seconds each. It runs when added to a <see cref="TweenRunner"/> (the <see cref="Tweens"/> factories do that) or
/// when placed in a <see cref="Sequence"/>; the static factories on this class only build it.</para>
/// <para>Callbacks: <c>OnUpdate</c> after every step that moved it, <c>OnComplete</c> once when it reaches its end,
/// <c>OnKill</c> once when it stops for good — after completing or when killed. A tween whose
/// <see cref="OwnerAlive"/> check fails is dropped silently: no value is written and no callback runs.</para>
/// <para>The default ease is <see cref="Ease.OutQuad"/> for value tweens; sequences and punches default to
/// <see cref="Ease.Linear"/>.</para>
/// </remarks>
public abstract class Tween
{
    /// <summary>The ease a value tween gets unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    float _delay;
    int _loops = 1;
    LoopType _loopType;
    Ease _ease = DefaultEase;
    float _overshoot = EaseFunctions.DefaultOvershoot;
    float _timeScale = 1f;

    double _time;      // seconds since the tween began, delay included
    long _loop;        // pass last rendered
    bool _started;     // the delay has passed and start values are taken
    bool _atEnd;       // rendered at its final position (OnComplete has run for this pass)

    Action? _onComplete;
    Action? _onUpdate;
    Action? _onKill;

    /// <summary>The sequence that drives this tween, if any.</summary>
    internal Sequence? Parent;

    /// <summary>The runner that steps this tween, if any.</summary>
    internal TweenRunner? Runner;

    protected Tween(float duration)
    {
        Duration = CheckSeconds(duration, nameof(duration));
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds to wait before the first pass. Fixed once the tween is in a sequence.</summary>
    public float Delay
    {
        get => _delay;
        set { ThrowIfNested(); _delay = CheckSeconds(value, nameof(Delay)); }
    }

    /// <summary>Number of passes; −1 plays forever. 0 counts as 1. Fixed once the tween is in a sequence.</summary>
    public int Loops
    {
        get => _loops;
        set
        {
            ThrowIfNested();
            if (value < -1) throw new ArgumentOutOfRangeException(nameof(Loops), value, "Loops must be −1 (endless) or a count.");
            _loops = value == 0 ? 1 : value;
        }
    }

    public LoopType LoopType
    {
        get => _loopType;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(LoopType), value, "Unknown loop type.");
            _loopType = value;
        }
    }

    public Ease Ease
    {
        get => _ease;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(Ease), value, "Unknown ease.");
            _ease = value;
        }
    }

    /// <summary>Overshoot of the back eases (default 1.70158).</summary>
    public float Overshoot
    {
        get => _overshoot;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Overshoot), value, "Overshoot must be a finite number.");
            _overshoot = value;
        }
    }

    /// <summary>This tween's own speed factor (0 pauses it). Ignored while the tween is in a sequence.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "Time scale must be a finite number ≥ 0.");
            _timeScale = value;
        }
    }

    /// <summary>Step on unscaled time: neither the game clock's scale nor the runner's applies, only <see cref="TimeScale"/>.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Free label, matched by <see cref="TweenRunner.KillAll(object, bool)"/>.</summary>
    public object? Id { get; set; }

    /// <summary>The object this tween animates, matched by <see cref="TweenRunner.KillAll(object, bool)"/>.</summary>
    public object? Target { get; set; }

    /// <summary>Checked before every step; once it returns false the tween is dropped silently.</summary>
    public Func<bool>? OwnerAlive { get; set; }

    /// <summary>True until the tween finishes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while the tween sits at its end (for a tween in a sequence: at its end in the current pass).</summary>
    public bool IsComplete => _atEnd;

    /// <summary>True once the delay has passed and the start values have been taken.</summary>
    public bool HasStarted => _started;

    /// <summary>Seconds played after the delay, all passes together.</summary>
    public float Elapsed => (float)Math.Max(0.0, _time - _delay);

    /// <summary>Delay plus all passes; infinity for an endless tween.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    public bool IsNested => Parent != null;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        else End(silent: false);
    }

    /// <summary>
    /// Jumps to the end and stops: the end values are written, callbacks not yet run run once, then
    /// <c>OnComplete</c> and <c>OnKill</c>. An endless tween ends at the end of the pass it is in.
    /// </summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (OwnerIsDead()) { End(silent: true); return; }
        if (!_started) { _started = true; OnStart(); }
        var loop = _loops < 0 ? _loop : _loops - 1;
        JumpToEnd(loop);
        if (!IsActive) return;
        _loop = loop;
        _time = _delay + (double)Duration * (loop + 1);
        _onUpdate?.Invoke();
        var fire = !_atEnd;
        _atEnd = true;
        if (fire) _onComplete?.Invoke();
        End(silent: false);
    }

    internal void SetOnComplete(Action? callback) => _onComplete = callback;
    internal void SetOnUpdate(Action? callback) => _onUpdate = callback;
    internal void SetOnKill(Action? callback) => _onKill = callback;

    /// <summary>True when the tween shows its start state (not started, or at or before its first frame).</summary>
    internal bool IsAtStart => !_started || _time <= _delay;

    /// <summary>Called when the delay has passed, before the first frame is written: take start values here.</summary>
    protected virtual void OnStart() { }

    /// <summary>Writes the state at <paramref name="local"/> seconds (0..Duration) into pass <paramref name="loop"/>.</summary>
    protected abstract void Render(long loop, float local, bool fireCallbacks);

    /// <summary>Writes the final state of pass <paramref name="loop"/>, running callbacks still due.</summary>
    protected virtual void JumpToEnd(long loop) => Render(loop, Duration, fireCallbacks: true);

    /// <summary>Called once when the tween stops for good, before its own <c>OnKill</c>.</summary>
    protected virtual void OnEnded(bool silent) { }

    /// <summary>One frame from the runner.</summary>
    internal void Step(float scaledDelta, float unscaledDelta, float runnerScale)
    {
        if (!IsActive) return;
        if (OwnerIsDead()) { End(silent: true); return; }
        var dt = (IgnoreTimeScale ? unscaledDelta : scaledDelta * runnerScale) * _timeScale;
        if (!(dt > 0f))
        {
            if (_started) return;
            dt = 0f;
        }
        Goto(_time + dt, fireCallbacks: true);
    }

    /// <summary>Moves to <paramref name="time"/> seconds after the tween began (delay included).</summary>
    internal void Goto(double time, bool fireCallbacks)
    {
        if (!IsActive) return;
        if (Parent != null && OwnerIsDead()) { End(silent: true); return; }

        var total = _loops < 0 ? double.PositiveInfinity : (double)Duration * _loops;
        if (!(time > 0)) time = 0;
        if (time > _delay + total) time = _delay + total;
        _time = time;
        if (time < _delay)
        {
            if (!_started) return;
            time = _delay;
        }
        if (!_started) { _started = true; OnStart(); }

        var played = time - _delay;
        var atEnd = played >= total;
        Locate(played, out var loop, out var local);
        _loop = loop;
        Render(loop, local, fireCallbacks);
        if (!IsActive) return;
        if (fireCallbacks) _onUpdate?.Invoke();

        if (!atEnd) { _atEnd = false; return; }
        if (_atEnd) return;
        _atEnd = true;
        if (fireCallbacks) _onComplete?.Invoke();
        if (Parent == null) End(silent: false);
    }

    /// <summary>Stops for good; <paramref name="silent"/> skips every callback.</summary>
    internal void End(bool silent)
    {
        if (!IsActive) return;
        IsActive = false;
        OnEnded(silent);
        if (!silent) _onKill?.Invoke();
    }

    internal void ThrowIfNested()
    {
        if (Parent != null) throw new InvalidOperationException("The tween is part of a sequence; its timing is fixed.");
    }

    void Locate(double played, out long loop, out float local)
    {
        var d = Duration;
        if (_loops >= 0 && played >= (double)d * _loops)
        {
            loop = _loops - 1;
            local = d;
            return;
        }
        if (d <= 0f)
        {
            loop = 0;
            local = 0f;
            return;
        }
        loop = (long)(played / d);
        local = (float)(played - (double)loop * d);
        if (local > d) local = d;
    }

    bool OwnerIsDead() => OwnerAlive is { } alive && !alive();

    private protected static float CheckSeconds(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, "Seconds must be a finite number ≥ 0.");
        return value;
    }

    // Builders. They do not schedule anything: add the result to a runner or a sequence,
    // or use the Tweens factories, which add to TweenRunner.Default.

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, FloatInterpolator.Instance);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, Vector2Interpolator.Instance);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, Vector3Interpolator.Instance);

    public static Tweener<Rgba> To(Func<Rgba> getter, Action<Rgba> setter, Rgba endValue, float duration) =>
        new(getter, setter, endValue, duration, RgbaInterpolator.Instance);

    public static PunchTween<float> Punch(Func<float> getter, Action<float> setter, float punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(getter, setter, punch, duration, vibrato, elasticity, FloatInterpolator.Instance);

    public static PunchTween<Vector2> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(getter, setter, punch, duration, vibrato, elasticity, Vector2Interpolator.Instance);

    public static PunchTween<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(getter, setter, punch, duration, vibrato, elasticity, Vector3Interpolator.Instance);
}
