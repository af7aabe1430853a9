/*
 * Checks how a Sequence lays tweens, waits, callbacks and nested sequences on one timeline and
 * plays them through a TweenRunner. Tests build a sequence from Probe tweens, add it to the shared
 * _runner, step it with Run and compare values with the times worked out by hand. Callbacks write
 * to _log through Note, so the order of entries there is the order in which they ran. The sequence
 * drives its children itself: they are not scheduled on the runner, and the runners inside the
 * probes stay unused.
 */
using Deepclaw.Engine.Tweens;
using Factory = Deepclaw.Engine.Tweens.Tweens;

namespace Deepclaw.Engine.Tests.Tweens;

public class SequenceTests : GameTest
{
    readonly TweenRunner _runner = new();
    readonly List<string> _log = new();

    /// <summary>
    /// The default step of 1/8 s is exact in binary, so play heads land precisely on the times
    /// tested and most checks need no tolerance. A length that is not a multiple of dt is rounded
    /// up to a whole step.
    /// </summary>
    void Run(float seconds, float dt = 0.125f)
    {
        for (var t = 0f; t < seconds; t += dt) _runner.Update(dt, dt);
    }

    Action Note(string what) => () => _log.Add(what);

    /// <summary>
    /// The layout is a and b from 0 to 1, a wait until 1.5, c from 1.5 to 2, and the callback at 2.
    /// </summary>
    [Fact]
    public void Append_join_and_interval_lay_out_the_timeline()
    {
        Probe a = new(), b = new(), c = new();
        var seq = _runner.Add(new Sequence()
            .Append(a.To(1f, 1f))
            .Join(b.To(1f, 1f))
            .AppendInterval(0.5f)
            .Append(c.To(1f, 0.5f))
            .AppendCallback(Note("end")));
        Assert.Equal(2f, seq.Duration);

        Run(0.5f);
        Assert.Equal((0.5f, 0.5f, 0f), (a.Value, b.Value, c.Value));
        Run(0.75f);
        // Checking c.Writes shows that a child is not touched before its start, which a value of 0
        // would not prove.
        Assert.Equal((1f, 1f, 0), (a.Value, b.Value, c.Writes));
        Run(0.5f);
        Assert.Equal(0.5f, c.Value);
        Assert.Empty(_log);
        Run(1f);
        Assert.Equal(1f, c.Value);
        Assert.Equal(new[] { "end" }, _log);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// The second tween starts from the 10 left by the first, so half way through it is at 15. A
    /// start value read while building would have been 0 and given 10.
    /// </summary>
    [Fact]
    public void A_later_step_takes_its_start_value_when_the_play_head_reaches_it()
    {
        var x = new Probe();
        _runner.Add(new Sequence().Append(x.To(10f, 1f)).Append(x.To(20f, 1f)));
        Run(1.5f);
        Assert.Equal(15f, x.Value);
    }

    /// <summary>
    /// Callbacks are added out of order (0.75 before 0.25) but run by time, even when one update
    /// skips over the whole timeline. At time 1 the child's own completion comes before the
    /// callback placed there.
    /// </summary>
    [Fact]
    public void Inserted_entries_and_callbacks_run_in_timeline_order_even_in_one_long_frame()
    {
        var a = new Probe();
        var seq = new Sequence()
            .AppendCallback(Note("start"))
            .Insert(0.5f, a.To(1f, 0.5f).OnComplete(Note("a")))
            .InsertCallback(0.75f, Note("0.75"))
            .InsertCallback(0.25f, Note("0.25"))
            .AppendCallback(Note("end"))
            .OnComplete(Note("done"));
        _runner.Add(seq);
        Assert.Equal(1f, seq.Duration);

        _runner.Update(5f, 5f);
        Assert.Equal(new[] { "start", "0.25", "0.75", "a", "end", "done" }, _log);
        Assert.Equal(1f, a.Value);
    }

    /// <summary>
    /// Prepending moves a to 0.5–1.5. The last entry is then the wait from 1.5 to 2.5, so the
    /// joined b starts at 1.5 and is half done at 1.75.
    /// </summary>
    [Fact]
    public void Prepend_interval_shifts_everything_and_join_follows_the_last_entry()
    {
        Probe a = new(), b = new();
        var seq = _runner.Add(new Sequence()
            .Append(a.To(1f, 1f))
            .PrependInterval(0.5f)
            .AppendInterval(1f)
            .Join(b.To(1f, 0.5f)));
        Assert.Equal(2.5f, seq.Duration);

        Run(1f);
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        Run(0.75f);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
    }

    /// <summary>
    /// The ease turns elapsed time into the play head position: at 0.5 s InQuad puts the head at
    /// 0.25, and the linear child shows that as its value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    public void The_sequence_ease_remaps_time_for_its_children(Ease ease, float atHalf)
    {
        var a = new Probe();
        _runner.Add(new Sequence().Append(a.To(1f, 1f)).SetEase(ease));
        Run(0.5f);
        Assert.Equal(atHalf, a.Value, 5);
    }

    /// <summary>
    /// InBack is negative early on, which would put the play head before the timeline's start. The
    /// child must stay within 0 to 1 regardless.
    /// </summary>
    [Fact]
    public void An_in_back_sequence_holds_its_wait_longer_then_catches_up_without_undershooting()
    {
        var a = new Probe();
        _runner.Add(new Sequence().AppendInterval(0.5f).Append(a.To(1f, 0.5f)).SetEase(Ease.InBack));
        var seen = new List<float>();
        for (var i = 0; i < 10; i++) { Run(0.125f); seen.Add(a.Value); }

        Assert.Equal(0f, seen[5]); // 0.75 s: linear time would be half way through the move
        Assert.True(seen[7] > 0f);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, seen[^1]);
    }

    /// <summary>
    /// At 1.5 s the second pass is half way, so the callback at the end of the timeline has run
    /// once. It runs in each of the 3 passes, whereas OnComplete waits for the last.
    /// </summary>
    [Fact]
    public void Restart_loops_replay_the_timeline_and_complete_once()
    {
        var a = new Probe();
        int passes = 0, completes = 0;
        _runner.Add(new Sequence().Append(a.To(1f, 1f)).AppendCallback(() => passes++)
            .SetLoops(3).OnComplete(() => completes++));
        Run(1.5f);
        Assert.Equal(0.5f, a.Value);
        Assert.Equal(1, passes);
        Run(3f);
        Assert.Equal((1f, 3, 1), (a.Value, passes, completes));
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_and_run_callbacks_on_the_way_back()
    {
        var a = new Probe();
        _runner.Add(new Sequence().Append(a.To(1f, 1f)).InsertCallback(0.25f, Note("q"))
            .SetLoops(2, LoopType.Yoyo).OnComplete(Note("done")));
        // At 1.5 s the head is back at 0.5 and has not met the callback again; it passes 0.25 at
        // 1.75 s.
        Run(1.5f);
        Assert.Equal(0.5f, a.Value);
        Assert.Equal(new[] { "q" }, _log);
        Run(0.375f);
        Assert.Equal(0.125f, a.Value);
        Run(1f);
        Assert.Equal(0f, a.Value);
        Assert.Equal(new[] { "q", "q", "done" }, _log);
    }

    /// <summary>
    /// At 1.5 s a is finished and b is half way. Completing plays the rest in timeline order before
    /// the kill callback; a plain kill leaves b at 0.5 and skips the remaining callbacks.
    /// </summary>
    [Theory]
    [InlineData(true, "a done,c1,b done,c2,seq done,seq kill", 1f)]
    [InlineData(false, "a done,c1,seq kill", 0.5f)]
    public void Kill_mid_sequence_with_or_without_completing(bool complete, string log, float b)
    {
        Probe pa = new(), pb = new();
        var seq = _runner.Add(new Sequence()
            .Append(pa.To(1f, 1f).OnComplete(Note("a done")))
            .AppendCallback(Note("c1"))
            .Append(pb.To(1f, 1f).OnComplete(Note("b done")))
            .AppendCallback(Note("c2"))
            .OnComplete(Note("seq done"))
            .OnKill(Note("seq kill")));
        Run(1.5f);

        seq.Kill(complete);
        Run(2f);
        Assert.Equal(log, string.Join(",", _log));
        Assert.Equal(b, pb.Value);
        Assert.Equal(0, _runner.ActiveCount);
    }

    /// <summary>
    /// No runner is involved here. Completing plays the timeline forward once and does not replay
    /// the 3 loops, so each callback appears a single time.
    /// </summary>
    [Fact]
    public void Completing_a_sequence_that_never_ran_runs_everything_once_in_order()
    {
        Probe a = new(), b = new();
        var seq = new Sequence()
            .Append(a.To(1f, 1f)).AppendCallback(Note("1"))
            .Append(b.To(2f, 1f)).AppendCallback(Note("2"))
            .SetLoops(3, LoopType.Yoyo).OnComplete(Note("done"));
        seq.Complete();
        Assert.Equal(new[] { "1", "2", "done" }, _log);
        Assert.Equal((1f, 2f), (a.Value, b.Value));
    }

    /// <summary>
    /// One pass is c from 0 to 0.5, then inner from 0.5 to 2.5, with a until 1.5 and b after it.
    /// Inner completes once per pass of its parent, hence two entries before the outer one.
    /// </summary>
    [Fact]
    public void Nested_sequences_play_inside_their_parent_and_restart_with_it()
    {
        Probe a = new(), b = new(), c = new();
        var inner = new Sequence().Append(a.To(1f, 1f)).Append(b.To(1f, 1f)).OnComplete(Note("inner"));
        var outer = _runner.Add(new Sequence().Append(c.To(1f, 0.5f)).Append(inner).SetLoops(2).OnComplete(Note("outer")));
        Assert.Equal(2.5f, outer.Duration);

        Run(1f);
        Assert.Equal((1f, 0.5f, 0f), (c.Value, a.Value, b.Value));
        Run(1f);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        Run(1f); // second pass, 0.5 s in: the inner sequence is back at its start
        Assert.Equal((1f, 0f, 0f), (c.Value, a.Value, b.Value));
        Run(3f);
        Assert.Equal((1f, 1f, 1f), (c.Value, a.Value, b.Value));
        Assert.Equal(new[] { "inner", "inner", "outer" }, _log);
    }

    /// <summary>
    /// One pass lasts 2.5 s, so 3 s puts the head back at 2.0, half way through b. At 4 s it is at
    /// 1.0, half way through a, with b already returned to 0.
    /// </summary>
    [Fact]
    public void A_yoyo_parent_plays_a_nested_sequence_backwards()
    {
        Probe a = new(), b = new();
        var inner = new Sequence().Append(a.To(1f, 1f)).Append(b.To(1f, 1f));
        _runner.Add(new Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2, LoopType.Yoyo));
        Run(3f); // 0.5 s into the backward pass
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        Run(1f);
        Assert.Equal(0.5f, a.Value, 5);
        Assert.Equal(0f, b.Value);
        Run(2f);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
    }

    /// <summary>
    /// The delay counts once and the loops multiply only the duration: 0.5 + 2 × 0.5 = 1.5 s, after
    /// which b starts.
    /// </summary>
    [Fact]
    public void A_placed_tween_spans_its_delay_and_loops()
    {
        Probe a = new(), b = new();
        var seq = _runner.Add(new Sequence()
            .Append(a.To(1f, 0.5f).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo))
            .Append(b.To(1f, 0.5f)));
        Assert.Equal(2f, seq.Duration);
        Run(1f);
        Assert.Equal(1f, a.Value);
        Run(0.5f);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        Run(0.25f);
        Assert.Equal(0.5f, b.Value);
    }

    /// <summary>
    /// The factory schedules the tween at once, and Append takes it off the runner again. If both
    /// drove it, it would have reached 1 by 1.5 s and the active count would be 2.
    /// </summary>
    [Fact]
    public void A_tween_scheduled_on_a_runner_is_taken_over_by_the_sequence_it_joins()
    {
        // The default runner is static state shared with other tests, so it is restored in the
        // finally block.
        var saved = TweenRunner.Default;
        try
        {
            TweenRunner.Default = _runner;
            var a = new Probe();
            var tween = Factory.To(a.Get, a.Set, 1f, 1f).SetEase(Ease.Linear);
            Factory.Sequence().AppendInterval(1f).Append(tween);
            Run(1.5f);
            Assert.Equal(0.5f, a.Value);
            Assert.Equal(1, _runner.ActiveCount);
            Assert.Throws<InvalidOperationException>(() => _runner.Add(tween));
        }
        finally
        {
            TweenRunner.Default = saved;
        }
    }

    /// <summary>
    /// A dead owner ends only its own child: a stays at 0.5 without its completion callback, and
    /// the timeline still reaches its end.
    /// </summary>
    [Fact]
    public void A_child_whose_owner_dies_stops_writing_while_the_sequence_goes_on()
    {
        Probe a = new(), b = new();
        var alive = true;
        _runner.Add(new Sequence()
            .Append(a.To(1f, 1f).SetOwner(() => alive).OnComplete(Note("a")))
            .Join(b.To(1f, 1f))
            .AppendCallback(Note("end")));
        Run(0.5f);
        alive = false;
        Run(1f);
        Assert.Equal((0.5f, 1f), (a.Value, b.Value));
        Assert.Equal(new[] { "end" }, _log);
    }

    [Fact]
    public void Building_is_refused_when_it_would_break_the_timeline()
    {
        var p = new Probe();
        // An endless child has no length, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => new Sequence().Append(p.To(1f, 1f).SetLoops(-1)));

        // Once placed, a child belongs to one sequence and its timing is fixed, since the parent
        // has already laid out its timeline around it.
        var child = p.To(1f, 1f);
        var first = new Sequence().Append(child);
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));

        var outer = new Sequence().Append(first);
        // Nesting closes first to further changes, and appending its own parent would also make a
        // cycle.
        Assert.Throws<InvalidOperationException>(() => first.Append(outer));
        Assert.Throws<InvalidOperationException>(() => first.AppendInterval(1f));
        Assert.Throws<ArgumentException>(() => outer.Append(outer));

        var started = _runner.Add(new Sequence().AppendInterval(1f));
        // The step matters: adding to a runner alone leaves a sequence open for building, and its
        // first update closes it.
        Run(0.125f);
        Assert.Throws<InvalidOperationException>(() => started.Append(p.To(1f, 1f)));
    }
}
