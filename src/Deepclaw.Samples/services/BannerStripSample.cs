using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace RavixNS;

/// <summary>The simulated banner at the bottom of a game-like background.</summary>
public sealed class BannerStripSample : ISampleScreen
{
    public string Name => nameof(BannerStrip);

    public void Build(SceneTree tree)
    {
        RavixSampleBackdrop.Build(tree);
        var layer = RavixAdLayer.Create(tree);
        BannerStrip.Create(layer.Node, BannerADPosition.bottomCenter, new RavixAdInfo("simulator", "sample", "banner"));
    }
}
