using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;

namespace Brevant.CashOut;

/// <summary>
/// The cash-out corner of the game screen while the reward layer is on: the PayPal and Amazon balances and
/// the PayPal button that opens the PayPal mission list.
/// </summary>
public sealed class CashOutView : Component
{
    public const string TAG = "CashOutView";

    /// <summary>Where the PayPal button slides to.</summary>
    public const float PayPalButtonY = 840f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? _paypalBtn;
    public Button? _amazonBtn;
    public Label? _usdText;
    public Label? _amazonText;

    /// <summary>Last balances read, in cents.</summary>
    public float _usd;
    public float _amazon;
#pragma warning restore CA1051

    protected override void Awake()
    {
        _amazonBtn?.Node.SetActive(false);
    }

    protected override void Start()
    {
        Own(MessageCenter.Subscribe(CashOutInfo.RefreshCash, OnRefreshCash));
        if (_paypalBtn != null)
        {
            _paypalBtn.Node.LocalMoveYTo(PayPalButtonY, 0.5f, Ease.OutBack);
            _paypalBtn.AddListener(OnClickPayPalBtn);
        }
        ShowCash();
    }

    private void OnRefreshCash(MessageEntity? msg) => ShowCash();

    /// <summary>Both balances in dollars (250 cents read "$2.50").</summary>
    public void ShowCash()
    {
        _usd = CashOutInstance.Instance.GetCash(CashOutCurrency.Currency_USD);
        _amazon = CashOutInstance.Instance.GetCash(CashOutCurrency.Currency_Amazon);
        if (_usdText != null) _usdText.Text = CashText.Dollars((long)_usd);
        if (_amazonText != null) _amazonText.Text = CashText.Dollars((long)_amazon);
    }

    private void OnClickPayPalBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        MessageCenter.Send(DeepclawMessageName.ShowPayPalViewPanel);
    }

    /// <summary>For a scene control: plays the click and tells the manager an Amazon view was asked for.</summary>
    public void OnClickAmazonBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        MessageCenter.Send(CashOutInfo.OpenAmazonView);
    }
}
