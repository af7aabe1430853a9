using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scripts;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The redeem screen of one currency: the balance, the tier list, the boost panel while a boost runs, and
/// the account-entry form when the redeem flow asks for it. Rebuilt from the rules every time it opens.
/// </summary>
public sealed class CurrencyView : Component
{
    public const string TAG = "CurrencyView";

    public enum CurrencyType
    {
        Currency_USD = 0,
        Currency_Amazon = 1,
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public CurrencyType _cashOutCurrency;
    public CurrencyTypeView? _currency1;

    /// <summary>The boost panel, shown when a boost is under way ("MoneyAmount" stored).</summary>
    public Node? pddPanel;

    public CurrencyCashView? _currencyLogin;
    public Deepclaw.Engine.UI.Label? _myCashText;
    public float _myCash;
    public List<FxItem> _rdmitemList = new();
    public string _currencyType = "";

    /// <summary>Tier the account-entry form redeems; the tier press sets it before the condition check.</summary>
    public int _moneyIndex;
#pragma warning restore CA1051

    /// <summary>The scene already builds the view hidden, so waking (at its first opening) must not hide it again.</summary>
    public bool _builtHidden { get; set; }

    /// <summary>The currency name of <see cref="_cashOutCurrency"/>.</summary>
    public string CurrencyName => _cashOutCurrency.Currency().Name;

    /// <summary>A view placed visible in the scene hides itself when it wakes; it is opened later by activation.</summary>
    protected override void Awake()
    {
        if (!_builtHidden) Node.SetActive(false);
    }

    protected override void OnEnable()
    {
        ShowCash();
        _currencyType = CurrencyName;
        _currency1?.SetRdmitemList(_currencyType);
        _rdmitemList = CashOutInstance.Instance.GetAllItems(_currencyType);
        ShowCash();
        // A boost mission is running: bring its panel up (it listens and opens itself).
        if (Preferences.HasKey(PrefKeys.MoneyAmount))
        {
            if (pddPanel != null) pddPanel.SetActive(true);
            else MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
        }
    }

    protected override void Start()
    {
        Own(MessageCenter.Subscribe(CashOutInfo.OnClickRedeemBtn, OnClickRedeemBtn));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenCurrencyConditionView, OpenCurrencyConditionView));
        Own(MessageCenter.Subscribe(CashOutInfo.CurrencyIsUnlocking, CurrencyIsUnlocking));
        Own(MessageCenter.Subscribe(CashOutInfo.CloseCurrency, CloseCurrency));
    }

    /// <summary>The balance of the screen's currency in units with two decimals (1234 cents read 12.34).</summary>
    public void ShowCash()
    {
        var currency = string.IsNullOrEmpty(_currencyType) ? CurrencyName : _currencyType;
        _myCash = CashOutInstance.Instance.GetCash(currency);
        if (_myCashText != null) _myCashText.Text = CashText.Dollars((long)_myCash);
    }

    /// <summary>The condition view asks for the account form: open it for the tier being redeemed.</summary>
    private void OnClickRedeemBtn(MessageEntity? msg)
    {
        if (!Node.ActiveInHierarchy || _currencyLogin == null) return;
        _currencyLogin.GetRdmItem(_currencyType, _moneyIndex);
        _currencyLogin.Node.SetActive(true);
        if (Preferences.HasKey(PrefKeys.CashOutEMail(_currencyType, 1)) && Preferences.HasKey(PrefKeys.CashOutEMail(_currencyType, 2)))
            _currencyLogin.OnClickRedeemBtn3();
    }

    private void OpenCurrencyConditionView(MessageEntity? msg)
    {
        if (Node.ActiveInHierarchy) MessageCenter.Send(DeepclawMessageName.ShowPddPanel);
    }

    private void CurrencyIsUnlocking(MessageEntity? msg)
    {
    }

    private void CloseCurrency(MessageEntity? msg)
    {
    }
}
