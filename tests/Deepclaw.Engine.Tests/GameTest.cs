using Deepclaw.Engine.Hosting;

namespace Deepclaw.Engine.Tests;

/// <summary>
/// Runs each test in a game of its own (clock, store, scene, bus, managers), entered before the test's own set-up,
/// so tests run side by side without sharing any state.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly IDisposable _entered;

    protected GameTest()
    {
        Services = new GameServices();
        _entered = GameServices.Enter(Services);
    }

    /// <summary>This test's game.</summary>
    protected GameServices Services { get; }

    public virtual void Dispose()
    {
        _entered.Dispose();
        GC.SuppressFinalize(this);
    }
}
