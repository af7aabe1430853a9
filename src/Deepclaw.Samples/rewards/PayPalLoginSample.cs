using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts;

/// <summary>The PayPal account dialog, asked for the first mission.</summary>
public sealed class PayPalLoginSample : ISampleScreen
{
    public string Name => "PayPalLogin";

    public void Build(SceneTree tree)
    {
        RewardsSampleScene.Build(tree);
        MessageCenter.Send(DeepclawMessageName.PayPalLogin, 0);
    }
}
