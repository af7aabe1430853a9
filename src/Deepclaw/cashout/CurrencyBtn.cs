using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// One tier button of the tier list: the tier's amount, a lock while the tier is redeemed ("CashOut" state 1),
/// and a press reported on the bus with the button's name (the tier index).
/// </summary>
public sealed class CurrencyBtn : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? _moneyText;
    public Node? _ligth;
    public Button? _currencyBtn;
    public string _currencyType = "";
    public float _money;

    /// <summary>The press handler is attached to the button.</summary>
    public bool _isOnClick;

    public int _moneyIndex;
    public Node? _Lock;
#pragma warning restore CA1051

    private Action? _pressHandler;
    private Action? _inheritedHandler;

    public static string CashOutKey(string currency, int index) => PrefKeys.CashOut(currency + index.ToString(CultureInfo.InvariantCulture));

    protected override void OnCloned(CloneMap map)
    {
        // A copy starts without a press handler of its own. The copied button still holds the template's
        // handler; it is taken off once the copy is complete (the button's own list exists by then).
        _inheritedHandler = _pressHandler;
        _pressHandler = null;
        _isOnClick = false;
    }

    protected override void Awake()
    {
        _currencyBtn ??= GetComponent<Button>();
        DropInheritedHandler();
    }

    private void DropInheritedHandler()
    {
        if (_inheritedHandler == null || _currencyBtn == null) return;
        _currencyBtn.RemoveListener(_inheritedHandler);
        _inheritedHandler = null;
    }

    protected override void Start()
    {
        Own(MessageCenter.Subscribe(CashOutInfo.IsCurrencyBtnOnClick, OnIsCurrencyBtnOnClick));
    }

    /// <summary>Shows tier <paramref name="moneyIndex"/> of <paramref name="currencyType"/> worth <paramref name="money"/> hundredths, in its currency's format ("$10.00", "100 pieces").</summary>
    public void SetMoneyText(string currencyType, float money, int moneyIndex)
    {
        _currencyType = currencyType;
        _money = money;
        _moneyIndex = moneyIndex;
        _currencyBtn ??= GetComponent<Button>();
        if (_moneyText != null) _moneyText.Text = CashText.Amount(currencyType, (long)MathF.Round(money));
        if (_currencyBtn != null) _currencyBtn.Interactable = true;
        _Lock = Node.Child("Lock") ?? _Lock;
        _Lock?.SetActive(false);
        CheckLock();
        MessageCenter.Send(CashOutInfo.CurrencyIsUnlocking, Node.Name);
    }

    /// <summary>A redeemed tier shows the lock and takes no presses; an open one has exactly one press handler.</summary>
    public void CheckLock()
    {
        if (_currencyBtn == null) return;
        DropInheritedHandler();
        if (Preferences.GetInt(CashOutKey(_currencyType, _moneyIndex), 0) == 1)
        {
            _Lock?.SetActive(true);
            _currencyBtn.RemoveAllListeners();
            _isOnClick = false;
            return;
        }
        if (_isOnClick) return;
        _pressHandler ??= OnClickBtn;
        _currencyBtn.AddListener(_pressHandler);
        _isOnClick = true;
    }

    private void OnIsCurrencyBtnOnClick(MessageEntity? msg)
    {
        if (Node.ActiveInHierarchy) CheckLock();
    }

    private void OnClickBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        MessageCenter.Send(CashOutInfo.OnClickCurrencyBtn, Node.Name);
    }
}
