/*
 * Checks a single Tweener from its settings to its end: start value, delay, loops, time scales,
 * completion, kill and loss of its owner. Most tests animate a Probe's float with linear ease,
 * step the probe's own runner, and compare the value with elapsed time ÷ duration. Callback order
 * is read from the probe's log, and ActiveCount shows whether the runner has let the tween go.
 * Probe.To sets linear ease, so the default ease is tested through Tween.To directly.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Tweens;

namespace Deepclaw.Engine.Tests.Tweens;

public class TweenerTests : GameTest
{
    [Fact]
    public void Runs_linearly_to_the_end_value_then_completes_once_and_leaves_the_runner()
    {
        var p = new Probe();
        p.Runner.Add(p.To(8f, 1f).OnComplete(p.Note("complete")).OnKill(p.Note("kill")));

        var seen = new List<float>();
        for (var i = 0; i < 4; i++) { p.Run(0.25f); seen.Add(p.Value); }
        // Running on past the end shows that the callbacks do not repeat. Completion is reported
        // before the kill that follows from leaving the runner.
        p.Run(1f);

        Assert.Equal(new[] { 2f, 4f, 6f, 8f }, seen);
        Assert.Equal(new[] { "complete", "kill" }, p.Log);
        Assert.Equal(0, p.Runner.ActiveCount);
    }

    /// <summary>
    /// OutQuad at half time is 1 − 0.5² = 0.75, where linear would give 0.5.
    /// </summary>
    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var p = new Probe();
        var tween = p.Runner.Add(Tween.To(p.Get, p.Set, 1f, 1f));
        p.Run(0.5f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0.75f, p.Value, 5);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_the_delay_ends()
    {
        var p = new Probe();
        var tween = p.Runner.Add(p.To(10f, 1f).SetDelay(0.5f));
        p.Run(0.25f);
        p.Value = 6f; // changed during the delay
        p.Writes = 0;
        // This reaches 0.375 s of the 0.5 s delay. Writes was reset above, so a write during the
        // delay would show.
        p.Run(0.125f);
        Assert.Equal(0, p.Writes);
        Assert.False(tween.HasStarted);

        // In total 1 s has now run, 0.5 s of it after the delay: 6 + (10 − 6) × 0.5 = 8. Elapsed
        // leaves the delay out.
        p.Run(0.625f);
        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(8f, p.Value);
        Assert.Equal(0.5f, tween.Elapsed);
    }

    /// <summary>
    /// Yoyo ends at the start value after an even number of passes and at the end value after an
    /// odd one. Incremental starts each pass where the last one ended, so 1.5 passes of 10 give 15
    /// and three give 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2.5f, 5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f, 30f)]
    public void Loops_run_their_passes_and_end_on_the_right_value(LoopType type, int loops, float sampleAt, float sample, float final)
    {
        var p = new Probe();
        var completes = 0;
        p.Runner.Add(p.To(10f, 1f).SetLoops(loops, type).OnComplete(() => completes++));

        p.Run(sampleAt);
        Assert.Equal(sample, p.Value, 4);
        // Runs 2 s beyond the last pass, so a repeated completion or a late write would be
        // noticed.
        p.Run(loops - sampleAt + 2f);
        Assert.Equal(final, p.Value);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Passes count from 0 and even ones run forward, so after 100.5 s pass 100 is half way up at
    /// 5. Completing has no last pass to jump to and finishes the current one instead.
    /// </summary>
    [Fact]
    public void An_endless_loop_never_completes_and_completing_it_stops_at_the_end_of_its_pass()
    {
        var p = new Probe();
        var completes = 0;
        var tween = p.Runner.Add(p.To(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++));
        p.Run(100.5f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(5f, p.Value, 3);

        tween.Complete(); // pass 100 runs forward
        Assert.Equal(10f, p.Value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// After the first update has ended the tween, another update, Complete and Kill with
    /// completion must each leave the count at 1.
    /// </summary>
    [Fact]
    public void Completion_runs_once_even_when_a_frame_overshoots_the_end()
    {
        var p = new Probe();
        var completes = 0;
        var tween = p.Runner.Add(p.To(1f, 0.3f).OnComplete(() => completes++));
        p.Runner.Update(5f, 5f);
        p.Runner.Update(5f, 5f);
        tween.Complete();
        tween.Kill(complete: true);
        Assert.Equal(1f, p.Value);
        Assert.Equal(1, completes);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// OnKill runs in both cases; only completing moves the value to its end and runs OnComplete.
    /// The second Kill shows that repeating it has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, "kill")]
    [InlineData(true, 10f, "complete,kill")]
    public void Kill_stops_in_place_or_jumps_to_the_end(bool complete, float value, string callbacks)
    {
        var p = new Probe();
        var tween = p.Runner.Add(p.To(10f, 1f).OnComplete(p.Note("complete")).OnKill(p.Note("kill")));
        p.Run(0.5f);

        tween.Kill(complete);
        tween.Kill(complete);
        p.Run(1f);

        Assert.Equal(value, p.Value);
        Assert.Equal(callbacks, string.Join(",", p.Log));
        Assert.False(tween.IsActive);
        Assert.Equal(0, p.Runner.ActiveCount);
    }

    /// <summary>
    /// Completing skips the remaining delay but still has to read the start value first, because a
    /// relative end depends on it: 4 + 2 = 6.
    /// </summary>
    [Fact]
    public void Completing_a_tween_that_has_not_started_takes_its_start_and_writes_the_end()
    {
        var p = new Probe(4f);
        var tween = p.Runner.Add(p.To(2f, 1f).SetRelative().SetDelay(3f));
        tween.Complete();
        Assert.Equal(6f, p.Value);
        Assert.Equal(4f, tween.StartValue);
    }

    [Fact]
    public void Relative_and_from_variants()
    {
        var relative = new Probe(3f);
        relative.Runner.Add(relative.To(2f, 1f).SetRelative());
        relative.Run(1f);
        Assert.Equal(5f, relative.Value);

        var from = new Probe(3f);
        // Without an argument, From swaps the direction: the value jumps to 10 and travels back to
        // the 3 it had. At 1.5 s, half way after the delay, it is at 6.5.
        from.Runner.Add(from.To(10f, 1f).SetDelay(1f).From());
        Assert.Equal(10f, from.Value); // written at once, not after the delay
        from.Run(1.5f);
        Assert.Equal(6.5f, from.Value);
        from.Run(1f);
        Assert.Equal(3f, from.Value);

        var explicitFrom = new Probe(3f);
        // With an argument, From sets only the start, and the tween still ends at the 10 given to
        // To.
        explicitFrom.Runner.Add(explicitFrom.To(10f, 1f).From(0f));
        Assert.Equal(0f, explicitFrom.Value);
        explicitFrom.Run(0.5f);
        Assert.Equal(5f, explicitFrom.Value);

        // An explicit start and a relative end are refused together.
        Assert.Throws<InvalidOperationException>(() => explicitFrom.To(1f, 1f).From(0f).SetRelative());
    }

    /// <summary>
    /// Four updates bring 0.25 s of scaled and 0.5 s of unscaled time. The first is multiplied by
    /// runner and own scale, as in 0.25 × 0.5 × 2 = 0.25; the second by the own scale alone, so it
    /// runs on even when the runner's scale is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.25f)]
    [InlineData(0.5f, 1f, false, 0.125f)]
    [InlineData(1f, 2f, false, 0.5f)]
    [InlineData(0.5f, 2f, false, 0.25f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(0f, 1f, true, 0.5f)]
    [InlineData(0.5f, 2f, true, 1f)]
    public void Time_scales_multiply_and_unscaled_tweens_ignore_the_global_ones(float runnerScale, float ownScale, bool unscaled, float after)
    {
        var p = new Probe();
        p.Runner.TimeScale = runnerScale;
        p.Runner.Add(p.To(1f, 1f).SetTimeScale(ownScale).SetUpdate(unscaled));
        for (var i = 0; i < 4; i++) p.Runner.Update(0.0625f, 0.125f); // game clock at half speed
        Assert.Equal(after, p.Value, 5);
    }

    /// <summary>
    /// Unlike Kill, losing the owner runs neither callback, and a later Complete neither writes nor
    /// reports anything.
    /// </summary>
    [Fact]
    public void A_tween_whose_owner_dies_is_dropped_silently()
    {
        var p = new Probe();
        var alive = true;
        var tween = p.Runner.Add(p.To(1f, 1f).SetOwner(() => alive)
            .OnComplete(p.Note("complete")).OnKill(p.Note("kill")));
        p.Run(0.25f);
        alive = false;
        var writes = p.Writes;
        p.Run(0.25f);
        tween.Complete();

        Assert.Equal(writes, p.Writes);
        Assert.Empty(p.Log);
        Assert.False(tween.IsActive);
        Assert.Equal(0, p.Runner.ActiveCount);
    }

    /// <summary>
    /// With a duration of 0 no time has to pass: an update of zero length already writes the end
    /// value and completes.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_ends_on_its_first_step()
    {
        var p = new Probe();
        p.Runner.Add(p.To(3f, 0f).OnComplete(p.Note("complete")));
        p.Runner.Update(0f, 0f);
        Assert.Equal(3f, p.Value);
        Assert.Equal(new[] { "complete" }, p.Log);
    }

    [Fact]
    public void Vector_and_colour_values_interpolate_per_component()
    {
        var runner = new TweenRunner();
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var colour = Rgba.White;
        runner.Add(Tween.To(() => v2, v => v2 = v, new Vector2(4, -8), 1f).SetEase(Ease.Linear));
        runner.Add(Tween.To(() => v3, v => v3 = v, new Vector3(3, 5, 1), 1f).SetEase(Ease.Linear));
        runner.Add(Tween.To(() => colour, v => colour = v, Rgba.White.WithAlpha(0f), 1f).SetEase(Ease.Linear));
        // Half way, v3 goes from 1 to 2 in X and from 1 to 3 in Y while Z stays at 1; for the
        // colour only alpha changes.
        runner.Update(0.5f, 0.5f);
        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(2, 3, 1), v3);
        Assert.Equal(new Rgba(1, 1, 1, 0.5f), colour);
    }

    /// <summary>
    /// Each setting is checked in the call that sets it, so the error appears where the tween is
    /// built and not during a later update.
    /// </summary>
    [Fact]
    public void Bad_settings_are_refused_with_clear_errors()
    {
        var p = new Probe();
        Assert.Throws<ArgumentOutOfRangeException>(() => p.To(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.To(1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.To(1f, 1f).SetDelay(-0.1f));
        // −1 is the one negative count with a meaning, endless, so −2 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.To(1f, 1f).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.To(1f, 1f).SetTimeScale(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.To(1f, 1f).SetEase((Ease)999));
        // A loop count of 0 is raised to a single pass instead of being refused.
        Assert.Equal(1, p.To(1f, 1f).SetLoops(0).Loops);
    }
}
