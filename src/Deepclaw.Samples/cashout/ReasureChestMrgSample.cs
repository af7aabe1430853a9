using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The chest game, started the way the cash-out screen starts it.</summary>
public sealed class ReasureChestMrgSample : ISampleScreen
{
    public string Name => "ReasureChestMrg";

    public void Build(SceneTree tree)
    {
        var stage = RedeemSampleScene.Build(tree);
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.ReasureChestsAnim);
    }
}
