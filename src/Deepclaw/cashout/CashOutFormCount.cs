using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>Marker on a view whose openings are counted: reports each enable and disable to the cash-out manager.</summary>
public sealed class CashOutFormCount : Component
{
    protected override void OnEnable() => MessageCenter.Send(CashOutInfo.CashOutFormCount, true);

    protected override void OnDisable() => MessageCenter.Send(CashOutInfo.CashOutFormCount, false);
}
