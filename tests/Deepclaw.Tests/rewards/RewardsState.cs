using Deepclaw.Scripts;
using Deepclaw.Tests.cashout;

namespace Deepclaw.Tests.rewards;

/// <summary>Fresh cash-out, rules and bus state per test, plus the reward panels' own state.</summary>
public abstract class RewardsState : CashOutState
{
    protected RewardsState()
    {
        FieldCover.Reset();
        RewardsRandom.Source = new Random(11);
    }

    public override void Dispose()
    {
        FieldCover.Reset();
        base.Dispose();
    }
}
