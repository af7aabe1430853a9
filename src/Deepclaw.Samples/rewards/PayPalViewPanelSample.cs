using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>The PayPal mission list with $25 to spend; the $20 mission was completed three days ago.</summary>
public sealed class PayPalViewPanelSample : ISampleScreen
{
    public string Name => "PayPalViewPanel";

    public void Build(SceneTree tree)
    {
        RewardsSampleScene.Build(tree);
        Preferences.DeleteKey(PrefKeys.PddKanJiaTimer);
        RewardTime.Store(PrefKeys.PayPalKanJiaMission(1), CashOutClock.Now(null).AddDays(-3));
        RewardsSampleScene.Balance(PpkMission.PayPalCurrency, 2500);
        MessageCenter.Send(DeepclawMessageName.ShowPayPalViewPanel);
    }
}
