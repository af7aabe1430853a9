using System.Globalization;
using System.Numerics;
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts;

/// <summary>
/// The item shop: one unit of the offered item for its price in coins or for a rewarded ad. The unit flies
/// to its HUD button and is added when it lands; the shop stays open for another purchase. The coin button
/// is greyed while the balance is below the price, and a tap on it then says "Not enough coins".
/// </summary>
public sealed class BuyItemPanel : Component
{
    public const string NotEnoughCoins = "Not enough coins";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node buyPanel = null!;
    public Button backBtn = null!;
    public Image itemIcon = null!;
    public Button adBtn = null!;
    public Button costMoneyBtn = null!;
    public Label costMoneyText = null!;
    public int _itemType;
    public int _itemCost;
    public Node boom = null!;
    public Node hook = null!;
    public Node ppk = null!;
    public Node goldHook = null!;
#pragma warning restore CA1051

    private bool _opened;

    protected override void Awake()
    {
        backBtn.AddListener(ClickBackBtn);
        adBtn.AddListener(ClickAdBtn);
        costMoneyBtn.AddListener(ClickCostBtn);
        costMoneyBtn.AddDisabledTapListener(ClickCostBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.ShowBuyItemPanel, ShowBuyItemPanel));
        _itemType = 0;
        _itemCost = 0;
    }

    /// <summary>
    /// The panel hides on its first frame unless a message opened it first. (It stays active through its
    /// creation so that it and everything on it wake and register with the bus.)
    /// </summary>
    protected override void Start()
    {
        if (!_opened) Node.SetActive(false);
    }

    protected override void OnEnable()
    {
        buyPanel.KillTweens();
        buyPanel.LocalScale = new Vector2(0.3f, 0.3f);
        buyPanel.ScaleTo(1f, 0.5f);
        RefreshCostBtn();
    }

    protected override void Update() => RefreshCostBtn();

    /// <summary>The coin button is live only while the balance covers the price.</summary>
    private void RefreshCostBtn()
    {
        if (GameControl.Instance is { } game) costMoneyBtn.Interactable = game.moneyCount >= _itemCost;
    }

    private void ShowBuyItemPanel(MessageEntity? msg)
    {
        var v = msg!.Value!;
        itemIcon.Sprite = (Sprite)v[0];
        _itemCost = (int)v[1];
        _itemType = (int)v[2];
        costMoneyText.Text = _itemCost.ToString(CultureInfo.InvariantCulture);
        _opened = true;
        RefreshCostBtn();
        Node.SetActive(true);
        // Over the HUD and whatever else is on screen.
        Node.SetAsLastSibling();
    }

    public void ClickCostBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        var game = GameControl.Instance;
        if (game.moneyCount < _itemCost)
        {
            TipsView.Instance.OpenTipsView(NotEnoughCoins);
            return;
        }
        game.AddMoney(-_itemCost);
        ShowEffect();
    }

    public void ClickAdBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Game, DeepclawMessageName.BuyItem,
            ShowEffect,
            () => TipsView.Instance.OpenTipsView("Skip ads, lose rewards."),
            () => TipsView.Instance.OpenTipsView("Ad is not ready, please try again later."));
    }

    public void ClickBackBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        buyPanel.KillTweens();
        buyPanel.ScaleTo(0f, 0.5f).OnComplete(() => Node.SetActive(false));
    }

    /// <summary>The HUD button of an item kind, when the scene did not name it.</summary>
    private Node? FindTarget(int type)
    {
        Node? found = type switch
        {
            1 => Tree.FindObjectOfType<BoomItem>(true)?.Node,
            2 => Tree.FindObjectOfType<HookItem>(true)?.Node,
            3 => Tree.FindObjectOfType<PpkItemUI>(true)?.Node,
            4 => Tree.FindObjectOfType<GoldHookItem>(true)?.Node,
            _ => null,
        };
        switch (type)
        {
            case 1: boom = found!; break;
            case 2: hook = found!; break;
            case 3: ppk = found!; break;
            case 4: goldHook = found!; break;
        }
        return found;
    }

    /// <summary>The bought unit flies from the shop's icon to its HUD button and is added on arrival.</summary>
    public void ShowEffect()
    {
        var type = _itemType;
        var target = type switch { 1 => boom, 2 => hook, 3 => ppk, 4 => goldHook, _ => null } ?? FindTarget(type);
        if (target == null) return;
        var effect = new Node("Effect", Node) { Size = itemIcon.Node.Size };
        effect.AddComponent<Image>().Sprite = itemIcon.Sprite;
        effect.Position = itemIcon.Node.Position;
        effect.LocalScale = Vector2.One;
        effect.MoveTo(target.Position, 0.5f).OnComplete(() =>
        {
            var game = GameControl.Instance;
            switch (type)
            {
                case 1: game.AddBoomItem(1); break;
                case 2: game.AddHookItem(1); break;
                case 3: game.AddPpkItem(1); break;
                case 4: game.AddGoldHookItem(1); break;
            }
            Tree.Destroy(effect);
        });
    }
}
