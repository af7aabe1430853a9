using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The iPhone-12 corner with its condition view open (the real progress on days active and level).</summary>
public sealed class Iphone12ViewSample : ISampleScreen
{
    public string Name => "Iphone12View";

    public void Build(SceneTree tree)
    {
        var stage = RedeemSampleScene.Build(tree);
        stage.Screens.Iphone12View._iphoneView!.SetActive(true);
    }
}
