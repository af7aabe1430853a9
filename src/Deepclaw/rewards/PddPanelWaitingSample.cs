using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using FxNS;

namespace Deepclaw.Scripts;

/// <summary>
/// The boost panel of a $10 mission that reached its goal while the server could not be reached: the mission waits,
/// and its review is sent again the next time the panel opens.
/// </summary>
public sealed class PddPanelWaitingSample : ISampleScreen
{
    public string Name => "PddPanelWaiting";

    /// <summary>Where no server answers (the discard port on this machine): the review's request fails at once.</summary>
    public const string UnreachableServer = "http://127.0.0.1:9";

    public void Build(SceneTree tree)
    {
        FxSdk.UseServer(UnreachableServer);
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
