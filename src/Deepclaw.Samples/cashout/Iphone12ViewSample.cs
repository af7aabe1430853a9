using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;
using FxNS;

namespace Brevant.CashOut;

/// <summary>The iPhone-12 corner with its condition view open, every goal reached (days active and level).</summary>
public sealed class Iphone12ViewSample : ISampleScreen
{
    public string Name => "Iphone12View";

    public void Build(SceneTree tree)
    {
        Preferences.SetInt(PrefKeys.Level, 45);
        var stage = RedeemSampleScene.Build(tree);
        var ledger = FxSdk.GetAchievementManager();
        if (ledger != null && ledger.GetAchievement(FxAchievementManager.ACTIVE_DAY) < 8) ledger.SetAchievement(FxAchievementManager.ACTIVE_DAY, 8);
        stage.Screens.Iphone12View._iphoneView!.SetActive(true);
    }
}
