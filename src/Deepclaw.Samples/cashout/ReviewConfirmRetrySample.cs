using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The offer to send a mission's entry review again after the server could not be reached.</summary>
public sealed class ReviewConfirmRetrySample : ISampleScreen
{
    public string Name => "ReviewConfirmRetry";

    public void Build(SceneTree tree)
    {
        RedeemSampleScene.Build(tree);
        tree.FindObjectOfType<ReviewConfirm>(includeInactive: true)!.OpenRetry(Deepclaw.Scripts.PddMissionEntry.NoConnectionText, () => { }, null);
    }
}
