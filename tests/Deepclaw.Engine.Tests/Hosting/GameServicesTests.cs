/*
 * Checks that the current game follows the code running in it and that each game keeps its own
 * values. The constructor enters one game for the test body and Dispose leaves it; a test may
 * enter another inside that, and disposing the inner entry makes the outer game current again.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Engine.Tests.Hosting;

public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// One static key for all games; each game holds its own value, which starts from the factory's
    /// 5.
    /// </summary>
    private static readonly GameLocal<int> Counter = new(static () => 5);

    private readonly GameServices _game = new();
    private readonly IDisposable _entered;

    // The fixture enters its game in the constructor, as the game's test fixtures do; the test body runs in it.
    public GameServicesTests() => _entered = GameServices.Enter(_game);

    public void Dispose() => _entered.Dispose();

    [Fact]
    public async Task A_game_entered_by_the_fixture_is_the_current_one_in_the_test_its_awaits_and_its_tasks()
    {
        Assert.Same(_game, GameServices.Current);
        // The code after an await may resume on another thread, so the current game has to travel
        // with the async flow, not stay tied to a thread.
        await Task.Yield();
        Assert.Same(_game, GameServices.Current);
        Assert.Same(_game, await Task.Run(() => GameServices.Current));
        var onThread = (GameServices?)null;
        var thread = new Thread(() => onThread = GameServices.Current);
        thread.Start();
        thread.Join();
        Assert.Same(_game, onThread);
    }

    [Fact]
    public void Two_games_share_no_value_clock_or_store_and_leaving_one_puts_the_other_back()
    {
        Counter.Value = 9;
        Preferences.SetInt("k", 1);
        WallClock.Time = ScriptedTime.At(new DateTime(2025, 1, 1));

        var other = new GameServices();
        using (GameServices.Enter(other))
        {
            // The other game sees the factory's 5, not the 9 set outside it.
            Assert.Equal(5, Counter.Value);
            Assert.False(Preferences.HasKey("k"));
            Assert.Same(TimeProvider.System, WallClock.Time);
            Counter.Value = 1;
        }

        Assert.Same(_game, GameServices.Current);
        Assert.Equal(9, Counter.Value);
        // In reads the other game's value without entering it: the 1 written there, while the
        // current game still holds 9.
        Assert.Equal(1, Counter.In(other));
        Assert.Equal(1, Preferences.GetInt("k"));
        Assert.Equal(new DateTime(2025, 1, 1), WallClock.DeviceNow);
        Counter.Reset();
        Assert.Equal(5, Counter.Value);
    }

    [Fact]
    public void A_scene_tree_belongs_to_the_game_it_was_built_in_and_is_its_first_scene()
    {
        var tree = new SceneTree();
        Assert.Same(_game, tree.Game);
        Assert.Same(tree, SceneTree.Current);
        // A later tree joins the same game but does not replace the first as current.
        var second = new SceneTree();
        Assert.Same(tree, SceneTree.Current);
        Assert.Same(_game, second.Game);
    }
}
