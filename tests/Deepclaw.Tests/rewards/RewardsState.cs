using Deepclaw.Scripts;
using Deepclaw.Tests.cashout;

namespace Deepclaw.Tests.rewards;

/// <summary>Fresh cash-out, rules and bus state per test, plus the reward panels' own statics.</summary>
public abstract class RewardsState : CashOutState
{
    private readonly Random _previousRandom = RewardsRandom.Source;

    protected RewardsState()
    {
        FieldCover.Reset();
        RewardsRandom.Source = new Random(11);
    }

    public override void Dispose()
    {
        FieldCover.Reset();
        RewardsRandom.Source = _previousRandom;
        base.Dispose();
    }
}
