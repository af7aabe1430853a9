/*
 * Lays the shared rewards stage first, then writes the mission's state through preferences,
 * balance and counter, and only then asks for the panel by message. The start time and the boost
 * times derive from one clock reading, so their distances stay exact.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>The boost panel of a running $10 mission, five hours in, with three boosts recorded and three chances left.</summary>
public sealed class PddPanelSample : ISampleScreen
{
    public string Name => "PddPanel";

    public void Build(SceneTree tree)
    {
        RewardsSampleScene.Build(tree);
        var now = CashOutClock.Now(null);
        PpkMission.SetIndex(0);
        Preferences.SetString(PddMissionReview.Email1Key, "miner@example.com");
        Preferences.SetString(PddMissionReview.Email2Key, "miner@example.com");
        RewardTime.Store(PrefKeys.PddKanJiaTimer, now.AddHours(-5));
        Preferences.SetInt(PrefKeys.IsFirstOpenPayPal, 0);
        Tool.SetStringArray(PrefKeys.TimeList,
            [now.AddHours(-4).ToString(System.Globalization.CultureInfo.InvariantCulture), now.AddHours(-2).ToString(System.Globalization.CultureInfo.InvariantCulture), now.AddMinutes(-20).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Tool.SetStringArray(PrefKeys.ValueList, ["  + $0.35", "  + $0.35", "  + $0.35"]);
        // 955 is 850 plus three times 35, the coin numbers of initED and kanED in the sample
        // rules, so the balance agrees with the three $0.35 entries above.
        RewardsSampleScene.Balance(PddPanel.Currency, 955);
        RewardsSampleScene.Counter(DeepclawMessageName.KanJiaEvent, DeepclawMessageName.KanJiaCount, 3);
        MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
    }
}
