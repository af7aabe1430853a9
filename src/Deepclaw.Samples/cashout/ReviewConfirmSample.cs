/*
 * Builds the shared redeem scene, opens the PayPal screen and puts the confirmation dialog over it
 * with sample texts.
 */
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Brevant.CashOut;

/// <summary>The redemption confirmation over the PayPal redeem screen, for a $10 tier.</summary>
public sealed class ReviewConfirmSample : ISampleScreen
{
    public string Name => "ReviewConfirm";

    public void Build(SceneTree tree)
    {
        var stage = RedeemSampleScene.Build(tree);
        stage.Screens.PayPalView.Node.SetActive(true);
        // The search must include inactive nodes to find a dialog that is still hidden. The amount
        // 1000 is in hundredths, which makes $10.
        tree.FindObjectOfType<ReviewConfirm>(includeInactive: true)!.Open(ReviewConfirm.Amount(CashOutCurrency.Currency_USD, 1000), ReviewConfirm.Tier(CashOutCurrency.Currency_USD, 0),
            ReviewConfirm.Accounts("miner.joe@goldmail.com", "miner.joe@goldmail.com"), () => { }, null);
    }
}
