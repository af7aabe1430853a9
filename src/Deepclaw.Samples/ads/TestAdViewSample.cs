using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;
using RavixNS;

namespace Brevant.Ad;

/// <summary>The test ad overlay answering a rewarded request of the item shop, over a game-like background.</summary>
public sealed class TestAdViewSample : ISampleScreen
{
    public string Name => nameof(TestAdView);

    public void Build(SceneTree tree)
    {
        RavixSampleBackdrop.Build(tree);
        TestAdViewBuilder.Build(tree).ShowReward("Game", "BuyItem", null, null, null);
    }
}
