using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Tests.Hosting;

/// <summary>
/// A window in the background rests the game: the game clock (the level's time, everything on it) stands still
/// however long it is away, and goes on from exactly where it stood when it is back; only a few frames are drawn.
/// </summary>
public class WindowRestTests : GameTest
{
    private static readonly WindowState Shown = new(false, false, true);

    public static TheoryData<string, WindowState> Away() => new()
    {
        { "minimised", new WindowState(true, false, false) },
        { "hidden", new WindowState(false, true, false) },
        { "focus lost", new WindowState(false, false, false) },
    };

    [Theory]
    [MemberData(nameof(Away))]
    public void The_level_clock_stops_while_away_and_resumes_exactly(string what, WindowState away)
    {
        var tree = new SceneTree();
        var loop = new SimulationLoop(tree, new InputFrame());
        var rest = new WindowRest();
        var delayedAt = -1.0;
        tree.Scheduler.Delay(1.5f, () => delayedAt = tree.Clock.Time);

        Frames(rest, loop, Shown, 60);
        var before = tree.Clock.Time;
        Assert.Equal(1.0, before, 6);

        var drawn = Frames(rest, loop, away, 600);
        Assert.True(rest.Resting, what);
        Assert.Equal(before, tree.Clock.Time);
        Assert.Equal(-1.0, delayedAt);
        // Ten seconds away: a frame on going away, then one every half second.
        Assert.InRange(drawn, 20, 22);

        Frames(rest, loop, Shown, 1);
        Assert.False(rest.Resting);
        Assert.Equal(before, tree.Clock.Time);
        Frames(rest, loop, Shown, 60);
        Assert.Equal(2.0, tree.Clock.Time, 6);
        // The delayed call came due at 1.5 s of game time, as if the game had never been away.
        Assert.Equal(1.5, delayedAt, 1);
    }

    [Fact]
    public void Focus_loss_rests_only_after_the_focus_was_had_and_only_when_the_setting_is_on()
    {
        var unfocused = new WindowState(false, false, false);
        var neverFocused = new WindowRest();
        Assert.Equal(0.5, neverFocused.Frame(unfocused, 0.5, out _));
        Assert.False(neverFocused.Resting);

        var off = new WindowRest(pauseOnFocusLoss: false);
        off.Frame(Shown, 0.1, out _);
        Assert.Equal(0.5, off.Frame(unfocused, 0.5, out _));
        Assert.False(off.Resting);
        // Minimised it rests all the same.
        Assert.Equal(0, off.Frame(new WindowState(true, false, false), 0.5, out _));
        Assert.True(off.Resting);
    }

    /// <summary>Window frames of 1/60 s in one state, as the desktop loop runs them; how many were drawn.</summary>
    private static int Frames(WindowRest rest, SimulationLoop loop, WindowState state, int count)
    {
        var drawn = 0;
        for (var i = 0; i < count; i++)
        {
            var seconds = rest.Frame(state, 1.0 / 60.0, out var draw);
            if (!rest.Resting) loop.Frame(seconds);
            if (draw) drawn++;
        }
        return drawn;
    }
}
