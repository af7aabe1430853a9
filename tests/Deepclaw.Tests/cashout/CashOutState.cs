using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Tests.rules;

namespace Deepclaw.Tests.cashout;

/// <summary>Fresh ledger, rules SDK, bus and cash-out state for each test, in a game of its own.</summary>
public abstract class CashOutState : RulesState
{
    protected CashOutState()
    {
        MessageCenter.ClearMsgListener();
        CashOutManger.ResetState();
        CashOutRandom.Source = new Random(7);
        CashOutManger.RealTimeSeconds = () => SceneTree.HasCurrent ? SceneTree.Current.Clock.UnscaledTime : 0;
    }

    public override void Dispose()
    {
        MessageCenter.ClearMsgListener();
        CashOutManger.ResetState();
        base.Dispose();
    }

    /// <summary>Records every payload sent under <paramref name="name"/> (null for a message without payload).</summary>
    protected static List<object[]?> Listen(string name)
    {
        var seen = new List<object[]?>();
        MessageCenter.AddMsgListener(name, msg => seen.Add(msg?.Value));
        return seen;
    }
}
