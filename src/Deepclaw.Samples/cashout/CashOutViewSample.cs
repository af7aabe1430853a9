using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The cash-out corner over the game screen and its HUD, with sample balances.</summary>
public sealed class CashOutViewSample : ISampleScreen
{
    public string Name => "CashOutView";

    public void Build(SceneTree tree)
    {
        RedeemSampleScene.Build(tree, withHud: true);
    }
}
