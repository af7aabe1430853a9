using Deepclaw.Engine.Hosting;

namespace Deepclaw.Engine.Tweens;

/// <summary>
/// Holds the running tweens and steps them once per frame.
/// </summary>
/// <remarks>
/// A tween added at any time — also from a callback during <see cref="Update"/> — takes its first step in the
/// next update. Killing during an update is safe; finished tweens are dropped at the end of the update. Stepping
/// allocates nothing once the lists have grown to their working size. Main thread only.
/// </remarks>
public sealed class TweenRunner
{
    readonly List<Tween> _active = new(64);
    readonly List<Tween> _pending = new(16);
    float _timeScale = 1f;
    bool _updating;

    /// <summary>The runner the <see cref="Tweens"/> factories add to; the host may replace it.</summary>
    public static TweenRunner Default
    {
        get => GameServices.Current.Tweens;
        set => GameServices.Current.Tweens = value;
    }

    /// <summary>Speed factor for every tween on this runner except those on unscaled time.</summary>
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

    /// <summary>Tweens on this runner that have not finished or been killed, including those waiting for their first step.</summary>
    public int ActiveCount => CountLive(_active) + CountLive(_pending);

    /// <summary>Schedules <paramref name="tween"/>; it takes its first step in the next <see cref="Update"/>.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Runner == this) return tween;
        if (tween.Runner != null) throw new InvalidOperationException("The tween already runs on another runner.");
        if (tween.Parent != null) throw new InvalidOperationException("The tween is part of a sequence; the sequence runs it.");
        if (!tween.IsActive) throw new InvalidOperationException("The tween has already finished or been killed.");
        tween.Runner = this;
        _pending.Add(tween);
        return tween;
    }

    /// <summary>
    /// Steps every tween: <paramref name="scaledDelta"/> (game time) times <see cref="TimeScale"/>, or
    /// <paramref name="unscaledDelta"/> for tweens on unscaled time. Negative or non-finite deltas count as 0.
    /// </summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_updating) throw new InvalidOperationException("TweenRunner.Update cannot be called from a tween callback.");
        if (!(scaledDelta > 0f) || !float.IsFinite(scaledDelta)) scaledDelta = 0f;
        if (!(unscaledDelta > 0f) || !float.IsFinite(unscaledDelta)) unscaledDelta = 0f;

        _updating = true;
        try
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                var tween = _pending[i];
                if (tween.Runner == this && tween.IsActive) _active.Add(tween);
            }
            _pending.Clear();

            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (tween.Runner == this) tween.Step(scaledDelta, unscaledDelta, _timeScale);
            }
        }
        finally
        {
            Compact();
            _updating = false;
        }
    }

    /// <summary>Kills every tween on this runner without completing it. Returns how many were killed.</summary>
    public int KillAll() => Kill(null, matchAll: true, complete: false);

    /// <summary>
    /// Kills the tweens whose <see cref="Tween.Target"/> or <see cref="Tween.Id"/> equals <paramref name="target"/>;
    /// with <paramref name="complete"/> they jump to their end first. Tweens inside a sequence are reached through
    /// their sequence only. Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Kill(target, matchAll: false, complete);
    }

    int Kill(object? target, bool matchAll, bool complete)
    {
        var killed = KillIn(_active, _active.Count, target, matchAll, complete);
        return killed + KillIn(_pending, _pending.Count, target, matchAll, complete);
    }

    int KillIn(List<Tween> list, int count, object? target, bool matchAll, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var tween = list[i];
            if (tween.Runner != this || !tween.IsActive) continue;
            if (!matchAll && !Equals(tween.Target, target) && !Equals(tween.Id, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (tween.Runner == this && tween.IsActive) _active[kept++] = tween;
            else if (tween.Runner == this) tween.Runner = null;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    int CountLive(List<Tween> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Runner == this && list[i].IsActive) n++;
        return n;
    }
}
