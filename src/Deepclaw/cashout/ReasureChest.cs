using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using FxNS;

namespace CashOut.Scripts;

/// <summary>
/// One treasure chest of the chest game: shows its prize, turns face down, is shuffled, and when picked
/// pays its prize after a rewarded ad, with coins flying into the balance.
/// </summary>
public sealed class ReasureChest : Component
{
    public const string TAG = "ReasureChest";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Coin targets: 0 PayPal, 1 Amazon.</summary>
    public Node?[] MovePos = new Node?[2];

    /// <summary>Coin sprites: 0 PayPal, 1 Amazon.</summary>
    public Sprite?[] Coin = new Sprite?[2];

    public CurrencyType _type;
    public string _currencyType = "";
    public CurrencyState _state;
    public string _currencyState = "";
    public CanShowResult? _canShowResult;
    public Label? _moneyText;
    public Button? _reasureChestBtn;

    /// <summary>Home position (local).</summary>
    public Vector3 _selfPos;

    /// <summary>The closed-chest cover.</summary>
    public Node? _reasureChestImg;
#pragma warning restore CA1051

    /// <summary>The currency coin on the chest's face; it turns face down with the prize.</summary>
    public Image? _coinImg { get; set; }

    protected override void Awake()
    {
        _currencyType = _type.Currency().Name;
        _currencyState = _state.ToString();
        _reasureChestBtn ??= GetComponent<Button>();
    }

    protected override void Start()
    {
        if (_reasureChestBtn == null) return;
        _reasureChestBtn.Interactable = false;
        _reasureChestBtn.AddListener(OnClickChest);
    }

    protected override void OnEnable()
    {
        GetRedeem();
        _reasureChestImg?.SetActive(false);
        ShowFace(true);
        Node.LocalScale = Vector2.Zero;
    }

    /// <summary>Asks the rules for this chest's prize; a refused chest hides itself.</summary>
    public void GetRedeem()
    {
        _canShowResult = FxSdk.ShowCollectWithEvent(_currencyState, _currencyType);
        if (!_canShowResult.canShow) Node.SetActive(false);
        if (_moneyText != null) _moneyText.Text = CashText.Dollars(_canShowResult.value);
    }

    public Vector3 SetSelfPos()
    {
        var p = Node.LocalPosition;
        _selfPos = new Vector3(p.X, p.Y, 0);
        return _selfPos;
    }

    /// <summary>Flies in after <paramref name="time"/> × 0.4 s: grows, hops up to y 1000 and lands at home.</summary>
    public void MoveAnim(float time, bool b)
    {
        var seq = Node.Sequence();
        seq.AppendInterval(time * 0.4f);
        seq.AppendCallback(() => Node.LocalScale = Vector2.Zero);
        seq.Append(Node.ScaleTo(1f, 0.8f));
        seq.Join(Node.LocalMoveYTo(1000f, 0.4f));
        seq.Join(Node.LocalMoveXTo(_selfPos.X, 0.8f));
        seq.Insert(time * 0.4f + 0.4f, Node.LocalMoveYTo(_selfPos.Y, 0.4f));
    }

    /// <summary>Turns face down and gathers in the middle; then it can be picked.</summary>
    public void SetReasureChest()
    {
        var seq = Node.Sequence();
        seq.Append(Node.TweenValue(() => Node.LocalScale.X, x => Node.LocalScale = new Vector2(x, Node.LocalScale.Y), 0f, 0.5f));
        seq.AppendCallback(() =>
        {
            _reasureChestImg?.SetActive(true);
            ShowFace(false);
        });
        seq.Append(Node.TweenValue(() => Node.LocalScale.X, x => Node.LocalScale = new Vector2(x, Node.LocalScale.Y), 1f, 0.5f));
        seq.Append(Node.LocalMoveTo(Vector2.Zero, 0.5f));
        seq.AppendCallback(() =>
        {
            if (_reasureChestBtn != null) _reasureChestBtn.Interactable = true;
        });
    }

    private void ShowFace(bool shown)
    {
        var image = GetComponent<Image>();
        if (image != null) image.Enabled = shown;
        if (_moneyText != null) _moneyText.Enabled = shown;
        if (_coinImg != null) _coinImg.Enabled = shown;
    }

    private void OnClickChest()
    {
        MusicUtil.Instance.PlayEffectMusic("DL_Btn", false);
        var result = _canShowResult;
        if (result == null) return;
        CAd.instance.ad.ShowRewardAd(_currencyType, _currencyState, () =>
            {
                if (!IsAlive) return;
                var index = _currencyType == CashOutCurrency.Currency_Amazon ? 1 : 0;
                var parent = Node.Parent?.Parent ?? Node.Parent ?? Node;
                var currency = _currencyType;
                CATool.CreatorGoldEffect(parent, index < Coin.Length ? Coin[index] : null, () =>
                {
                    FxSdk.CollectCash(result.value, currency, result.cashType);
                    MessageCenter.Send(CashOutInfo.RefreshCash);
                }, index < MovePos.Length ? MovePos[index] : null);
                Finish();
            },
            () =>
            {
                if (!IsAlive) return;
                OnCilck();
                TipsView.Instance.OpenTipsView("Skip ads, lose rewards.");
            },
            () =>
            {
                if (!IsAlive) return;
                OnCilck();
                TipsView.Instance.OpenTipsView("Ad is not ready, please try again later.");
            });
    }

    /// <summary>The prize is revealed and the chest can no longer be picked.</summary>
    public void Finish()
    {
        _reasureChestImg?.SetActive(false);
        ShowFace(true);
        if (_reasureChestBtn != null) _reasureChestBtn.Interactable = false;
        OnCilck();
    }

    /// <summary>Shows the chest game's close button.</summary>
    public void OnCilck() => Node.Parent?.GetComponent<ReasureChestMrg>()?.OnCilck();
}
