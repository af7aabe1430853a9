using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>
/// Reports each enable and disable of its object on the bus ("CashOutFormCount" [true]/[false]), which the
/// cash-out manager adds up in <see cref="CashOutManger.FormCount"/>. No view of the game carries it yet and
/// nothing reads the count; a view whose openings are to be counted gets it added.
/// </summary>
public sealed class CashOutFormCount : Component
{
    protected override void OnEnable() => MessageCenter.Send(CashOutInfo.CashOutFormCount, true);

    protected override void OnDisable() => MessageCenter.Send(CashOutInfo.CashOutFormCount, false);
}
