using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>The boost panel of a $10 mission that reached its goal and whose review the server has not accepted yet.</summary>
public sealed class PddPanelWaitingSample : ISampleScreen
{
    public string Name => "PddPanelWaiting";

    public void Build(SceneTree tree)
    {
        RewardsSampleScene.Build(tree);
        PpkMission.SetIndex(0);
        Preferences.SetString(PddMissionReview.Email1Key, "miner@example.com");
        Preferences.SetString(PddMissionReview.Email2Key, "miner@example.com");
        RewardTime.Store(PddPanel.TimerKey, RewardTime.Now(null).AddHours(-30));
        Preferences.SetInt(PddPanel.FirstOpenKey, 0);
        Preferences.SetInt(PddMissionReview.WaitingKey, 0);
        RewardsSampleScene.Balance(PddPanel.Currency, 1000);
        MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
    }
}
