using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>Keeps the cash-out layer over the reward panels while this screen is up (see <see cref="CashOutLayer"/>).</summary>
public sealed class CashOutLayerLift : Component
{
    private bool _lifting;

    protected override void OnEnable()
    {
        if (_lifting) return;
        _lifting = true;
        CashOutLayer.Lift(Node);
    }

    protected override void OnDisable()
    {
        if (!_lifting) return;
        _lifting = false;
        CashOutLayer.Settle(Node);
    }
}
