using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>The iPhone-12 panel at level 12 with 37.50 pieces, two days signed (the third due today) and a free spin.</summary>
public sealed class Iphone12PanelSample : ISampleScreen
{
    public string Name => "Iphone12Panel";

    public void Build(SceneTree tree)
    {
        Preferences.SetInt(PrefKeys.Level, 12);
        Preferences.SetInt(PrefKeys.SignIphone, 2);
        RewardTime.Store(PrefKeys.SignIphoneLastTime, CashOutClock.Now(null).AddDays(-1));
        Preferences.DeleteKey(PrefKeys.DailySpinLastTime);
        RewardsSampleScene.Build(tree);
        RewardsSampleScene.Balance(Iphone12Panel.Currency, 3750);
        MessageCenter.Send(DeepclawMessageName.ShowIPhonePanel);
    }
}
