/*
 * Builds the backdrop, creates the ad layer in the same tree and hangs one interstitial on that
 * layer's node, with no object for its second argument.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace RavixNS;

/// <summary>A simulated interstitial over a game-like background.</summary>
public sealed class InterstitialOverlaySample : ISampleScreen
{
    public string Name => nameof(InterstitialOverlay);

    public void Build(SceneTree tree)
    {
        RavixSampleBackdrop.Build(tree);
        var layer = RavixAdLayer.Create(tree);
        InterstitialOverlay.Create(layer.Node, null, "Sample", new RavixAdInfo("simulator", "sample", "Sample"));
    }
}
