using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The PayPal redeem screen: the balance and the tier list, the second tier redeemed (locked).</summary>
public sealed class CurrencyViewSample : ISampleScreen
{
    public string Name => "CurrencyView";

    public void Build(SceneTree tree)
    {
        Preferences.SetInt("CashOutPayPal1", 1);
        Preferences.SetString("CurrencyCountDownTimeleftPayPal1", "1");
        var stage = RedeemSampleScene.Build(tree);
        stage.Screens.PayPalView.Node.SetActive(true);
    }
}
