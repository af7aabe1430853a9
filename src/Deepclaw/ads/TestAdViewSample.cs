using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Brevant.Ad;

/// <summary>The test implementation's ad panel for a rewarded request.</summary>
public sealed class TestAdViewSample : ISampleScreen
{
    public string Name => nameof(TestAdView);

    public void Build(SceneTree tree)
    {
        new DemoScene().Build(tree);
        TestAdView.Open(null, null, null, rewarded: true);
    }
}
