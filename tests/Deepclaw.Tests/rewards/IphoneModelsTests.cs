/*
 * Tests the three models behind the phone panel directly, passing times in as arguments and
 * reading results from the preference store. Each model is loaded or set up first, then acted on,
 * and loaded again with a later time to see what a restart would find.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts;

namespace Deepclaw.Tests.rewards;

/// <summary>The iPhone-12 panel's sign-in, wheel and tasks as plain models over a store, without a scene.</summary>
public sealed class IphoneModelsTests : GameTest
{
    /// <summary>
    /// A fresh memory store per test, so no sign-in, spin or task paid by one test is seen by
    /// another.
    /// </summary>
    public IphoneModelsTests() => Preferences.Current = new MemoryPreferenceStore();

    [Fact]
    public void The_sign_in_counts_down_to_midnight_and_wraps_after_day_seven()
    {
        var signIn = new IphoneSignIn();
        var evening = new DateTime(2025, 3, 9, 23, 59, 0, 500);
        signIn.Load(evening);
        Assert.True(signIn.IsReady);
        Assert.Equal("iP1", signIn.Sign(evening));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.SignIphone));
        Assert.Equal("2025-03-09 23:59:00", Preferences.GetString(PrefKeys.SignIphoneLastTime));
        // The stamp drops the half second, so taking 500 ms off the evening gives 23:59:00 exactly
        // and a clean minute to midnight.
        Assert.Equal("0h1m0s", IphoneSignIn.CountdownText(signIn.Remaining(evening.AddMilliseconds(-500))));
        // Tick returns true when the day turns and the sign-in reopens, not a second earlier.
        Assert.False(signIn.Tick(new DateTime(2025, 3, 9, 23, 59, 59)));
        Assert.True(signIn.Tick(new DateTime(2025, 3, 10, 0, 0, 0)));
        Assert.True(signIn.IsReady);

        Preferences.SetInt(PrefKeys.SignIphone, 6);
        signIn.Load(new DateTime(2025, 3, 10, 8, 0, 0));
        Assert.Equal("iP7", signIn.Sign(new DateTime(2025, 3, 10, 8, 0, 0)));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.SignIphone));
        // A stored count of 0 has two readings: on the day of the last sign-in all seven days show
        // as taken, and from the next day none do.
        signIn.Load(new DateTime(2025, 3, 10, 20, 0, 0));
        Assert.All(Enumerable.Range(0, DailyStreak.Days), d => Assert.True(signIn.IsTaken(d)));
        signIn.Load(new DateTime(2025, 3, 11, 0, 0, 1));
        Assert.All(Enumerable.Range(0, DailyStreak.Days), d => Assert.False(signIn.IsTaken(d)));
    }

    [Fact]
    public void The_free_spin_comes_back_with_the_calendar_day_and_the_walk_slows_by_a_hundredth()
    {
        var wheel = new LuckyWheel();
        var lastOfMonth = new DateTime(2025, 1, 31, 23, 0, 0);
        wheel.Load(lastOfMonth);
        Assert.True(wheel.HasFreeSpin);
        wheel.Press();
        wheel.TakeFreeSpin(lastOfMonth);
        Assert.False(wheel.HasFreeSpin);
        Assert.Equal([0.01f, 0.02f, 0.03f], new[] { wheel.NextWait(), wheel.NextWait(), wheel.NextWait() }, (a, b) => Math.Abs(a - b) < 1e-6f);
        // The date decides, not 24 elapsed hours: 23:59 is still the same day, and one minute
        // later, in a new month, the spin is back.
        wheel.Load(lastOfMonth.AddMinutes(59));
        Assert.False(wheel.HasFreeSpin);
        wheel.Load(new DateTime(2025, 2, 1, 0, 0, 0));
        Assert.True(wheel.HasFreeSpin);

        Assert.Equal(["Puzzle1", "Puzzle2", "Puzzle3", "Puzzle4", "PuzzleiP1", "PuzzleiP2", "PuzzleiP3", "PuzzleiP4"],
            Enumerable.Range(0, LuckyWheel.Segments).Select(LuckyWheel.EventOf));
        Assert.Equal(4, Enumerable.Range(0, LuckyWheel.Segments).Count(LuckyWheel.PaysPayPal));
    }

    [Fact]
    public void Only_the_pending_task_is_marked_paid()
    {
        var tasks = new IphoneTasks();
        // With no task pending nothing is marked. PendingTask 0 means none, and a successful mark
        // returns it to 0 so one payment cannot count twice.
        Assert.False(tasks.MarkPendingPaid());
        tasks.PendingTask = 3;
        Assert.True(tasks.MarkPendingPaid());
        Assert.Equal(1, Preferences.GetInt("Iphone12Task3IsGet"));
        Assert.True(IphoneTasks.IsPaid(3));
        Assert.Equal(0, tasks.PendingTask);
        Assert.False(IphoneTasks.IsPaid(2));
    }
}
