using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>
/// The boost panel of a $10 mission that reached its goal but whose start the server never accepted: the server in
/// use refuses the completion, and the panel offers to confirm the mission's start.
/// </summary>
public sealed class PddPanelNotStartedSample : ISampleScreen
{
    public string Name => "PddPanelNotStarted";

    public void Build(SceneTree tree)
    {
        RewardsSampleScene.Build(tree);
        PpkMission.SetIndex(0);
        Preferences.SetString(PddMissionReview.Email1Key, "miner@example.com");
        Preferences.SetString(PddMissionReview.Email2Key, "miner@example.com");
        RewardTime.Store(PrefKeys.PddKanJiaTimer, CashOutClock.Now(null).AddHours(-30));
        Preferences.SetInt(PrefKeys.IsFirstOpenPayPal, 0);
        Preferences.SetInt(PrefKeys.PddMissionWaiting, 0);
        RewardsSampleScene.Balance(PddPanel.Currency, 1000);
        // A PayPal balance that still covers the $10 entry, so the start can be confirmed.
        RewardsSampleScene.Balance(PpkMission.PayPalCurrency, 1200);
        MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
    }
}
