using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The seven-day sign-in on day 4 of a streak: three days signed, the fourth offered.</summary>
public sealed class SignViewSample : ISampleScreen
{
    public string Name => "SignView";

    public void Build(SceneTree tree)
    {
        Preferences.SetString(PrefKeys.SignViewDay, StoredTime.Format(WallClock.DeviceNow.AddDays(-1)));
        Preferences.SetInt(PrefKeys.SignViewDayIndex, 2);
        var stage = RedeemSampleScene.Build(tree);
        stage.Screens.SignView.Node.SetActive(true);
    }
}
