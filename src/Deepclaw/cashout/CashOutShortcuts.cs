using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// The cash-out corner's screen controls: the PayPal redeem screen (through the waiting screen while its
/// gates are closed), the Amazon redeem screen, the seven-day sign-in and the treasure-chest game.
/// </summary>
public sealed class CashOutShortcuts : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public CashOutView? _cashOutView;
    public TimeleftView? _timeleftView;
    public Node? _amazonView;
    public Node? _signView;
#pragma warning restore CA1051

    public Button? _paypalRedeemBtn { get; set; }
    public Button? _amazonRedeemBtn { get; set; }
    public Button? _signBtn { get; set; }
    public Button? _chestBtn { get; set; }

    protected override void Start()
    {
        _paypalRedeemBtn?.AddListener(OnClickPayPalRedeem);
        _amazonRedeemBtn?.AddListener(OnClickAmazonRedeem);
        _signBtn?.AddListener(OnClickSign);
        _chestBtn?.AddListener(OnClickChest);
    }

    /// <summary>Straight to the PayPal redeem screen when a gate is open, else the waiting screen.</summary>
    private void OnClickPayPalRedeem()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        _timeleftView?.Init(); // the balance gate compares only once it knows the first tier
        if (_timeleftView == null || _timeleftView.GetIsEnable() || _timeleftView.GetIsTime())
        {
            MessageCenter.Send(CashOutInfo.OpenPaypalView);
            return;
        }
        _timeleftView.Node.SetActive(true);
    }

    private void OnClickAmazonRedeem()
    {
        if (_cashOutView != null) _cashOutView.OnClickAmazonBtn();
        else MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        _amazonView?.SetActive(true);
    }

    private void OnClickSign()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        _signView?.SetActive(true);
    }

    private void OnClickChest()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        MessageCenter.Send(CashOutInfo.ReasureChestsAnim);
    }
}
