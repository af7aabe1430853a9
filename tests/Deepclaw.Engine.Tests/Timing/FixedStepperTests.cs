/*
 * Checks that game time advances in fixed steps of 1/60 s however often frames are drawn. The
 * first two tests drive a bare FixedStepper, which turns draw durations into a count of due steps;
 * the last runs a HeadlessHost with a counting component to show those steps reaching a node in
 * the scene.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Engine.Tests.Timing;

public sealed class FixedStepperTests : GameTest
{
    /// <summary>
    /// The step total must come out exact although 1f / drawsPerSecond is usually rounded. In the
    /// last row 12 draws are 12/144 = 1/12 s, which is 5 steps.
    /// </summary>
    [Theory]
    // draws per second, draws => steps in all (one second of draws is always 60 steps)
    [InlineData(20, 20, 60)]
    [InlineData(30, 30, 60)]
    [InlineData(60, 60, 60)]
    [InlineData(75, 75, 60)]
    [InlineData(144, 144, 60)]
    [InlineData(240, 240, 60)]
    [InlineData(144, 1440, 600)]
    [InlineData(144, 12, 5)]
    public void Whole_steps_follow_game_time_not_the_draw_rate(int drawsPerSecond, int draws, int expectedSteps)
    {
        var stepper = new FixedStepper();
        var steps = 0;
        for (var i = 0; i < draws; i++) steps += stepper.Advance(1f / drawsPerSecond);
        Assert.Equal(expectedSteps, steps);
    }

    /// <summary>
    /// 0.05 s is 3/60 s, so 3 steps; the cap of 15 steps equals 0.25 s. Negative and NaN durations
    /// count as no time.
    /// </summary>
    [Theory]
    [InlineData(0.05, 3)]
    [InlineData(1.0, 15)]      // a stall is cut to the backlog: the game slows instead of racing
    [InlineData(-1.0, 0)]
    [InlineData(double.NaN, 0)]
    public void One_draw_frame_runs_what_is_due_and_never_more_than_the_backlog(double seconds, int expected)
    {
        Assert.Equal(expected, new FixedStepper().Advance(seconds));
    }

    [Fact]
    public void A_draw_shorter_than_a_step_waits_for_the_next_and_a_scene_starts_before_its_first_draw()
    {
        using var host = new HeadlessHost();
        var counter = host.Tree.Add(new Node("counter")).AddComponent<UpdateCounter>();

        Assert.Equal(1, host.Draw(0f));                    // the first frame starts the scene
        Assert.Equal(1, counter.Updates);
        // Two draws make 2/144 ≈ 0.0139 s, still short of 1/60 ≈ 0.0167 s.
        Assert.Equal(0, host.Draw(1f / 144));
        Assert.Equal(0, host.Draw(1f / 144));
        Assert.Equal(1, host.Draw(1f / 144));              // 3/144 s has passed a step
        Assert.Equal(2, counter.Updates);
        // Time counts whole steps run, including the one from the zero-length draw, so it is 2/60
        // and not 3/144.
        Assert.Equal(2 / 60.0, host.Time, 6);
        Assert.All(counter.Deltas, d => Assert.Equal(1f / 60, d, 6));
    }

    private sealed class UpdateCounter : Component
    {
        public int Updates;
        public List<float> Deltas { get; } = new();

        protected internal override void Update()
        {
            Updates++;
            Deltas.Add(DeltaTime);
        }
    }
}
