/*
 * Builds the shared redeem scene, opens its PayPal screen, then hands the account form its
 * currency and index before showing it on top.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The PayPal account form over the PayPal redeem screen.</summary>
public sealed class CurrencyCashViewSample : ISampleScreen
{
    public string Name => "CurrencyCashView";

    public void Build(SceneTree tree)
    {
        var stage = RedeemSampleScene.Build(tree);
        var view = stage.Screens.PayPalView;
        view.Node.SetActive(true);
        view._currencyLogin!.GetRdmItem(CashOutCurrency.Currency_USD, 0);
        view._currencyLogin.Node.SetActive(true);
    }
}
