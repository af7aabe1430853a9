namespace Deepclaw.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween.
/// </summary>
/// <remarks>
/// <para>Build it before it starts: <see cref="Append"/> places after everything so far, <see cref="Join"/> at the
/// start of the previously added entry, <see cref="Insert"/> at a given time. A placed tween's own delay and
/// loops are part of its span (endless tweens cannot be placed); its time scale is not used. A tween that was
/// scheduled on a runner is taken off it — the sequence drives it from then on.</para>
/// <para>The sequence's own ease remaps its time before the children see it (default linear); its loops restart
/// or yoyo the whole timeline (incremental counts as restart). Callbacks run when the play head passes them,
/// in timeline order — in a yoyo's backward pass in reverse order.</para>
/// <para>Kill ends the children with it. Complete brings every child to its end and runs every callback of the
/// current pass not yet run, once, in order.</para>
/// </remarks>
public sealed class Sequence : Tween
{
    readonly List<SequenceItem> _items = new();
    float _lastStart;
    long _headLoop;
    float _head;

    public Sequence() : base(0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the previously added entry (tween, interval or callback).</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="at"/> seconds.</summary>
    public Sequence Insert(float at, Tween tween) => Place(CheckSeconds(at, nameof(at)), tween);

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfBuilt();
        CheckSeconds(seconds, nameof(seconds));
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfBuilt();
        CheckSeconds(seconds, nameof(seconds));
        foreach (var item in _items)
        {
            item.Start += seconds;
            item.End += seconds;
        }
        _lastStart = 0f;
        Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> after everything placed so far.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the play head reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback) => PlaceCallback(CheckSeconds(at, nameof(at)), callback);

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int Count => _items.Count;

    protected override void Render(long loop, float local, bool fireCallbacks)
    {
        while (_headLoop < loop)
        {
            Traverse(_head, PassEnd(_headLoop), fireCallbacks);
            if (!IsActive) return;
            _headLoop++;
            if (LoopType == LoopType.Yoyo) _head = PassEnd(_headLoop - 1);
            else
            {
                Traverse(Duration, 0f, fireCallbacks: false); // rewind quietly for the next pass
                _head = 0f;
            }
        }
        while (_headLoop > loop) // only when an enclosing sequence plays this one backwards
        {
            Traverse(_head, PassStart(_headLoop), fireCallbacks);
            if (!IsActive) return;
            _headLoop--;
            if (LoopType == LoopType.Yoyo) _head = PassEnd(_headLoop);
            else
            {
                Traverse(0f, Duration, fireCallbacks: false);
                _head = Duration;
            }
        }
        var target = Map(loop, local);
        Traverse(_head, target, fireCallbacks);
        _head = target;
    }

    protected override void JumpToEnd(long loop)
    {
        var end = PassEnd(_headLoop);
        Traverse(_head, end, fireCallbacks: true);
        if (!IsActive) return;
        _head = end;
        if (loop != _headLoop && LoopType == LoopType.Yoyo && ((loop - _headLoop) & 1) == 1)
        {
            var final = PassEnd(loop);
            Traverse(_head, final, fireCallbacks: false);
            _head = final;
        }
        _headLoop = loop;
    }

    protected override void OnEnded(bool silent)
    {
        foreach (var item in _items) item.Tween?.End(silent);
    }

    bool Backward(long loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    float PassEnd(long loop) => Backward(loop) ? 0f : Duration;

    float PassStart(long loop) => Backward(loop) ? Duration : 0f;

    /// <summary>Timeline position for <paramref name="local"/> seconds into pass <paramref name="loop"/>, eased.</summary>
    float Map(long loop, float local)
    {
        var d = Duration;
        if (d <= 0f) return 0f;
        var u = local / d;
        if (Backward(loop)) u = 1f - u;
        var position = EaseFunctions.Evaluate(Ease, u, Overshoot) * d;
        return Math.Clamp(position, 0f, d);
    }

    /// <summary>
    /// Moves the play head from <paramref name="from"/> to <paramref name="to"/>. The move stops at every callback
    /// it passes: the tweens are brought to the callback's time first, so a callback sees the values of its moment
    /// and runs after the entries placed before it at the same time (backwards: after those placed later).
    /// </summary>
    void Traverse(float from, float to, bool fireCallbacks)
    {
        var items = _items;
        var n = items.Count;
        var segment = from;
        if (to >= from)
        {
            for (var i = 0; i < n; i++)
            {
                var item = items[i];
                if (item.Start > to) break;
                if (item.Callback is not { } callback || item.Fired) continue;
                var at = Math.Max(item.Start, segment);
                MoveTweens(0, i, segment, at, fireCallbacks);
                if (!IsActive) return;
                item.Fired = true;
                if (fireCallbacks) callback();
                if (!IsActive) return;
                segment = at;
            }
        }
        else
        {
            for (var i = n - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Start < to) break;
                if (item.Callback is not { } callback || !item.Fired) continue;
                var at = Math.Min(item.Start, segment);
                MoveTweens(i + 1, n, segment, at, fireCallbacks);
                var sameTime = i;
                while (sameTime > 0 && items[sameTime - 1].Start == item.Start) sameTime--;
                MoveTweens(0, sameTime, segment, at, fireCallbacks);
                if (!IsActive) return;
                item.Fired = false;
                if (fireCallbacks) callback();
                if (!IsActive) return;
                segment = at;
            }
        }
        MoveTweens(0, n, segment, to, fireCallbacks);
    }

    /// <summary>Moves the tweens among items[lo..hi) that the span from..to touches.</summary>
    void MoveTweens(int lo, int hi, float from, float to, bool fireCallbacks)
    {
        var items = _items;
        if (to >= from)
        {
            for (var i = lo; i < hi; i++)
            {
                var item = items[i];
                if (item.Start > to) break;
                if (item.Tween is not { } tween) continue;
                if (item.End > from || !tween.IsComplete) tween.Goto(to - item.Start, fireCallbacks);
                if (!IsActive) return;
            }
        }
        else
        {
            for (var i = hi - 1; i >= lo; i--)
            {
                var item = items[i];
                if (item.Tween is not { } tween || item.End < to) continue;
                if (item.Start < from || !tween.IsAtStart) tween.Goto(to - item.Start, fireCallbacks);
                if (!IsActive) return;
            }
        }
    }

    Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfBuilt();
        if (tween.Parent != null) throw new InvalidOperationException("The tween is already part of a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException("The tween has already finished or been killed.");
        if (tween.HasStarted) throw new InvalidOperationException("A tween that has started cannot be placed in a sequence.");
        if (tween.Loops < 0) throw new ArgumentException("An endless tween cannot be placed in a sequence.", nameof(tween));
        for (Tween? t = this; t != null; t = t.Parent)
            if (ReferenceEquals(t, tween)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));

        tween.Runner = null; // its runner drops it at the next step
        tween.Parent = this;
        var item = new SequenceItem(at, tween);
        InsertSorted(item);
        _lastStart = at;
        if (item.End > Duration) Duration = item.End;
        return this;
    }

    Sequence PlaceCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfBuilt();
        InsertSorted(new SequenceItem(at, callback));
        _lastStart = at;
        if (at > Duration) Duration = at;
        return this;
    }

    void InsertSorted(SequenceItem item)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start) index--;
        _items.Insert(index, item);
    }

    void ThrowIfBuilt()
    {
        if (HasStarted || Parent != null || !IsActive)
            throw new InvalidOperationException("A sequence can only be built before it starts and before it is placed in another.");
    }
}
