using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using FxNS;

namespace Deepclaw.Tests.rules;

/// <summary>Gives each test a fresh in-memory ledger and SDK state, and puts the shared statics back afterwards.</summary>
public abstract class RulesState : IDisposable
{
    private readonly IPreferenceStore _previousStore = Preferences.Current;
    private readonly Random _previousRandom = FxRandom.Source;
    private readonly TimeProvider _previousTime = WallClock.Time;
    private readonly Action<string> _previousSink = Log.Sink;

    protected RulesState()
    {
        Preferences.Current = new MemoryPreferenceStore();
        FxSdk.ResetState();
        FxRandom.Source = new Random(12345);
    }

    public virtual void Dispose()
    {
        Preferences.Current = _previousStore;
        FxRandom.Source = _previousRandom;
        WallClock.Time = _previousTime;
        Log.Sink = _previousSink;
        FxSdk.ResetState();
        GC.SuppressFinalize(this);
    }

    protected static FxAchievementManager Ledger() => new();
}
