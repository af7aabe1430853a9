using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The conditions of the third PayPal tier after its review was accepted: the bars and the ads countdown.</summary>
public sealed class CurrencyConditionViewSample : ISampleScreen
{
    public string Name => "CurrencyConditionView";

    public void Build(SceneTree tree)
    {
        Preferences.SetString("PayPalCashOutEMail1", "miner@example.com");
        Preferences.SetString("PayPalCashOutEMail2", "miner@example.com");
        Preferences.SetInt("CashOutPayPal2", 2);
        Preferences.SetString("CurrencyCountDownTimeleftPayPal2", StoredTime.Format(WallClock.DeviceNow.AddHours(-5)));
        var stage = RedeemSampleScene.Build(tree);
        stage.Screens.PayPalView.Node.SetActive(true);
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.OnClickCurrencyBtn, "2");
    }
}
