/*
 * Checks how a TweenRunner keeps its list of tweens: when added ones start, how they leave, and
 * what happens when callbacks change the list during an update. Several tests use the runner
 * inside one Probe for tweens of other probes too, so that one Update call drives them together.
 * The last two cover the static factories with their replaceable default runner, and the absence
 * of allocations while stepping.
 */
using System.Numerics;
using Deepclaw.Engine.Tweens;
using Factory = Deepclaw.Engine.Tweens.Tweens;

namespace Deepclaw.Engine.Tests.Tweens;

public class TweenRunnerTests : GameTest
{
    /// <summary>
    /// b is added from a's completion callback. It counts as active straight away but is not
    /// written to in the same update, so the frame that ended a does not also advance b.
    /// </summary>
    [Fact]
    public void A_tween_added_during_an_update_takes_its_first_step_in_the_next_one()
    {
        Probe a = new(), b = new();
        var runner = a.Runner;
        runner.Add(a.To(1f, 0.25f).OnComplete(() => runner.Add(b.To(1f, 1f))));

        runner.Update(0.25f, 0.25f);
        Assert.Equal((1f, 0), (a.Value, b.Writes));
        Assert.Equal(1, runner.ActiveCount);

        runner.Update(0.25f, 0.25f);
        Assert.Equal(0.25f, b.Value);
    }

    [Fact]
    public void Killing_during_an_update_is_safe_and_takes_effect_at_once()
    {
        Probe a = new(), b = new();
        var runner = a.Runner;
        // Both variables are declared before the callback that captures them and must be assigned
        // before the first Update, which is when the callback first reads them.
        Tween? second = null;
        Tweener<float>? first = null;
        first = runner.Add(a.To(1f, 1f).OnUpdate(() =>
        {
            second!.Kill();
            if (a.Value >= 0.5f) first!.Kill();
        }));
        second = runner.Add(b.To(1f, 1f));

        // Tweens step in the order they were added, so first kills second before its turn and b is
        // never written.
        runner.Update(0.25f, 0.25f);
        Assert.Equal((0.25f, 0), (a.Value, b.Writes));
        Assert.Equal(1, runner.ActiveCount);
        // At 0.5 first kills itself from inside its own callback; the third update shows that its
        // value no longer moves.
        runner.Update(0.25f, 0.25f);
        Assert.Equal(0, runner.ActiveCount);
        runner.Update(0.25f, 0.25f);
        Assert.Equal(0.5f, a.Value);
    }

    /// <summary>
    /// The number returned is the count of tweens killed. Only the first call asks for completion,
    /// so "id" stays out of the log. The tweens share one value, which is why it is not compared.
    /// </summary>
    [Fact]
    public void KillAll_by_target_or_id_leaves_the_others_running()
    {
        var p = new Probe();
        var node = new object();
        var byTarget = p.Runner.Add(p.To(1f, 1f).SetTarget(node).OnComplete(p.Note("target")));
        var byId = p.Runner.Add(p.To(1f, 1f).SetId("fade").OnComplete(p.Note("id")));
        var other = p.Runner.Add(p.To(1f, 1f).SetTarget(new object()));
        p.Run(0.25f);

        Assert.Equal(1, p.Runner.KillAll(node, complete: true));
        Assert.Equal(1, p.Runner.KillAll("fade"));
        Assert.Equal(new[] { "target" }, p.Log);
        Assert.False(byTarget.IsActive || byId.IsActive);
        Assert.True(other.IsActive);

        // A tween that has not been stepped yet must be found by KillAll as well, giving 2
        // together with other.
        p.Runner.Add(p.To(1f, 1f)); // still waiting for its first step
        Assert.Equal(2, p.Runner.KillAll());
        Assert.Equal(0, p.Runner.ActiveCount);
    }

    /// <summary>
    /// Adding a tween again to its own runner is harmless and does not list it twice. Moving it to
    /// another runner, or reviving a killed one, is refused.
    /// </summary>
    [Fact]
    public void Scheduling_rules()
    {
        var p = new Probe();
        var tween = p.Runner.Add(p.To(1f, 1f));
        Assert.Same(tween, p.Runner.Add(tween));
        Assert.Equal(1, p.Runner.ActiveCount);
        Assert.Throws<InvalidOperationException>(() => new TweenRunner().Add(tween));

        tween.Kill();
        Assert.Throws<InvalidOperationException>(() => new TweenRunner().Add(tween));

        // The nested Update throws inside the callback, and the exception travels out through the
        // outer Update.
        p.Runner.Add(p.To(1f, 1f).OnUpdate(() => p.Runner.Update(0.1f, 0.1f)));
        Assert.Throws<InvalidOperationException>(() => p.Runner.Update(0.1f, 0.1f));
        p.Runner.Update(float.NaN, -1f); // bad deltas count as 0 and do not wedge the runner
    }

    /// <summary>
    /// Factory calls look up TweenRunner.Default when they are made, so it has to be replaced
    /// before them and restored afterwards for other tests.
    /// </summary>
    [Fact]
    public void The_static_factories_schedule_on_the_replaceable_default_runner()
    {
        var saved = TweenRunner.Default;
        try
        {
            var runner = new TweenRunner();
            TweenRunner.Default = runner;
            var value = 0f;
            var v3 = Vector3.Zero;
            Factory.To(() => value, v => value = v, 2f, 1f).SetEase(Ease.Linear);
            Factory.Punch(() => v3, v => v3 = v, Vector3.UnitZ, 1f);
            Assert.Equal(2, runner.ActiveCount);
            runner.Update(0.5f, 0.5f);
            Assert.Equal(1f, value);
            Assert.Equal(2, Factory.KillAll());
            Assert.Throws<ArgumentNullException>(() => TweenRunner.Default = null!);
        }
        finally
        {
            TweenRunner.Default = saved;
        }
    }

    /// <summary>
    /// Covers tweens, punches and sequences, 100 of each. They loop endlessly, so the count stays
    /// at 300 and the measured updates include loop turns and callbacks.
    /// </summary>
    [Fact]
    public void Stepping_a_busy_runner_allocates_nothing()
    {
        var runner = new TweenRunner();
        var values = new float[300];
        var ticks = 0;
        for (var i = 0; i < 300; i++)
        {
            // A for loop has a single i shared by its closures; the copy gives each tween its own
            // slot in values.
            var k = i;
            switch (i % 3)
            {
                case 0:
                    runner.Add(Tween.To(() => values[k], v => values[k] = v, 1f, 0.5f + k * 0.001f)
                        .SetLoops(-1, LoopType.Yoyo).OnUpdate(() => ticks++));
                    break;
                case 1:
                    runner.Add(Tween.Punch(() => values[k], v => values[k] = v, 1f, 0.8f).SetLoops(-1));
                    break;
                default:
                    runner.Add(new Sequence()
                        .Append(Tween.To(() => values[k], v => values[k] = v, 1f, 0.3f))
                        .AppendCallback(() => ticks++)
                        .AppendInterval(0.2f)
                        .Append(Tween.To(() => values[k], v => values[k] = v, 0f, 0.3f).SetEase(Ease.OutBack))
                        .SetEase(Ease.InBack)
                        .SetLoops(-1, k % 2 == 0 ? LoopType.Yoyo : LoopType.Restart));
                    break;
            }
        }
        // Two seconds of warm-up take each tween through at least two passes, so that first-use
        // allocations are over before measuring.
        for (var i = 0; i < 120; i++) runner.Update(1f / 60f, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++) runner.Update(1f / 60f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(300, runner.ActiveCount);
        // Shows that callbacks did run, so the zero is not the result of an idle runner.
        Assert.True(ticks > 0);
    }
}
