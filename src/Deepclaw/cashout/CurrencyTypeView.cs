using System.Globalization;
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// The tier list of a currency view: one button per redeem option of the currency's rule. A redeemed tier
/// ("1") stays listed (locked) for 30 days after its last confirmed redemption, then ("2") it is no longer
/// built. The first child of the list container is the template button.
/// </summary>
public sealed class CurrencyTypeView : Component
{
    public const string TAG = "CurrencyTypeView";

    /// <summary>Vertical distance between two tier buttons.</summary>
    public const float Spacing = 470f;

    /// <summary>How long a redeemed tier stays listed.</summary>
    public const int WindowDays = RedemptionWindow.Days;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? _closeBtn;
    public Label? _myCash;

    /// <summary>The template tier button (first child of the list container).</summary>
    public CurrencyBtn? _currencyBtn;

    /// <summary>Position of the last placed button.</summary>
    public Vector3 _currencyPos;

    public List<FxItem> _rdmitemList = new();
    public string _currencyType = "";
    public CashOutManger? _cashOutManger;
#pragma warning restore CA1051

    private bool _closeBound;
    protected override void Start()
    {
        Own(MessageCenter.Subscribe(CashOutInfo.SendReviewByItem, OnSendReviewByItem));
    }

    protected override void OnEnable()
    {
        CheckWindows();
        Node.KillTweens();
        Node.LocalScale = new Vector2(0.5f, 0.5f);
        Node.ScaleTo(1f, 0.5f, Ease.InOutBack);
    }

    public static string StateKey(string currency, int index) => CashOutKeys.CurrencyCountDownTimeleft + currency + index.ToString(CultureInfo.InvariantCulture);

    public static string WindowKey(string currency, int index) => CashOutKeys.SendReviewByItemTime + currency + index.ToString(CultureInfo.InvariantCulture);

    private RedemptionState State(int index) => RedemptionWindow.FromStored(Preferences.GetString(StateKey(_currencyType, index), ""));

    private bool IsGone(int index) => State(index) == RedemptionState.Gone;

    /// <summary>
    /// Tiers whose 30-day window (from the server's acceptance, by the server clock) is over are open again, as the
    /// server has them, and so are tiers an older version marked gone; a missing or unreadable time changes nothing.
    /// </summary>
    public void CheckWindows()
    {
        var now = CashOutClock.Now(_cashOutManger);
        for (var i = 0; i < _rdmitemList.Count; i++)
        {
            var state = State(i);
            if (state == RedemptionState.Open) continue;
            DateTime? start = StoredTime.TryParse(Preferences.GetString(WindowKey(_currencyType, i), ""), out var s) ? s : null;
            if (RedemptionWindow.Check(state, start, now) == RedemptionState.Open) ReviewSettlement.UnlockTier(_currencyType, i);
        }
    }

    /// <summary>Rebuilds the list for <paramref name="currency"/> from its rule.</summary>
    public void SetRdmitemList(string currency)
    {
        var container = _currencyBtn?.Node.Parent;
        if (container != null)
        {
            var template = _currencyBtn!.Node;
            foreach (var child in container.Children.ToArray())
                if (child != template) Tree.DestroyNow(child);
        }

        _currencyType = currency;
        _rdmitemList = FxSdk.GetFxConfig()?.GetRule(currency)?.GetAllItems() ?? new List<FxItem>();
        CheckWindows();

        if (_rdmitemList.Count == 0) _currencyBtn?.Node.SetActive(false);
        else BuildButtons();

        if (!_closeBound && _closeBtn != null)
        {
            _closeBound = true;
            _closeBtn.AddListener(OnClickClose);
        }
    }

    private void BuildButtons()
    {
        if (_currencyBtn == null)
        {
            Log.Warn(TAG + ": no template tier button");
            return;
        }
        var template = _currencyBtn.Node;
        var container = template.Parent!;

        var first = 0;
        while (first < _rdmitemList.Count && IsGone(first)) first++;
        if (first == _rdmitemList.Count) first = 0;

        var p = template.LocalPosition;
        _currencyPos = new Vector3(p.X, p.Y, 0);

        template.SetActive(true);
        template.Name = first.ToString(CultureInfo.InvariantCulture);
        _currencyBtn.SetMoneyText(_currencyType, _rdmitemList[first].value, first);

        container.Size = new Vector2(container.Size.X, Spacing * _rdmitemList.Count);

        for (var a = first + 1; a < _rdmitemList.Count; a++)
        {
            if (IsGone(a)) continue;
            var clone = Tree.Instantiate(template, container);
            clone.Name = a.ToString(CultureInfo.InvariantCulture);
            _currencyPos.Y -= Spacing;
            clone.LocalPosition = new Vector2(_currencyPos.X, _currencyPos.Y);
            clone.GetComponent<CurrencyBtn>()?.SetMoneyText(_currencyType, _rdmitemList[a].value, a);
        }
    }

    private void OnClickClose()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        Node.KillTweens();
        Node.ScaleTo(0f, 0.3f, Ease.InBack).OnComplete(() => Node.Parent?.SetActive(false));
    }

    /// <summary>A redemption was confirmed: a redeemed tier without a window start yet starts its window now.</summary>
    private void OnSendReviewByItem(MessageEntity? msg)
    {
        var now = StoredTime.Format(CashOutClock.Now(_cashOutManger));
        for (var i = 0; i < _rdmitemList.Count; i++)
            if (State(i) == RedemptionState.Redeemed && !Preferences.HasKey(WindowKey(_currencyType, i)))
                Preferences.SetString(WindowKey(_currencyType, i), now);
    }
}
