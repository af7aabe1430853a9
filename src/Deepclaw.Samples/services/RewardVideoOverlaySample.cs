using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace RavixNS;

/// <summary>A simulated rewarded video a quarter of the way through (it runs 4 s), over a game-like background.</summary>
public sealed class RewardVideoOverlaySample : ISampleScreen
{
    public string Name => nameof(RewardVideoOverlay);

    public void Build(SceneTree tree)
    {
        RavixSampleBackdrop.Build(tree);
        var layer = RavixAdLayer.Create(tree);
        RewardVideoOverlay.Create(layer.Node, null, "Sample", 4f, new RavixAdInfo("simulator", "sample", "Sample"));
    }
}
