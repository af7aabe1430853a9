using FxNS;

namespace Deepclaw.Tests.rules;

/// <summary>Gives each test a game of its own with a fresh in-memory ledger, SDK state and seeded draws.</summary>
public abstract class RulesState : GameTest
{
    protected RulesState()
    {
        FxSdk.ResetState();
        FxRandom.Source = new Random(12345);
    }

    public override void Dispose()
    {
        FxSdk.ResetState();
        base.Dispose();
    }

    protected static FxAchievementManager Ledger() => new();
}
