using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The PayPal waiting screen with its countdown and the amount that would open the redeem screen at once.</summary>
public sealed class TimeleftViewSample : ISampleScreen
{
    public string Name => "TimeleftView";

    public void Build(SceneTree tree)
    {
        var stage = RedeemSampleScene.Build(tree);
        stage.Screens.TimeleftView.Node.SetActive(true);
    }
}
