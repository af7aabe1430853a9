using System.Globalization;
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The row of chests that opens every fifth level or while the player holds chest keys. The prizes of the
/// chests opened in this showing are paid once, plainly or doubled after a rewarded ad.
/// </summary>
public sealed class SelectChestPanel : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button backBtn = null!;
    public ChestUI[] myChests = Array.Empty<ChestUI>();
    public Button getByAdBtn = null!;
    public Button getBtn = null!;
    public List<ChestAward> myAwards = new();
    public List<int> myAwardCount = new();
    public Label keyCount = null!;
    public int _multiple = 1;
#pragma warning restore CA1051

    private bool _collected;

    private bool _opened;

    protected override void Awake()
    {
        backBtn.AddListener(ClickBackBtn);
        getBtn.AddListener(() => AddAward(1));
        getByAdBtn.AddListener(ClickGetByAdBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullSelectTreasurePanel, PullSelectTreasurePanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.ChangeChestToWatchAdOpen, ChangeChestToWatchAdOpen));
        Own(MessageCenter.Subscribe(DeepclawMessageName.ShowChestBtn, ShowChestBtn));
    }

    /// <summary>
    /// The panel hides on its first frame unless a message opened it first. (It stays active through its
    /// creation so that it and everything on it wake and register with the bus.)
    /// </summary>
    protected override void Start()
    {
        if (!_opened) Node.SetActive(false);
    }

    // A modal window: it waits for the one that is up.
    private void PullSelectTreasurePanel(MessageEntity? msg) => ModalQueue.Open(Node, Show);

    private void Show()
    {
        _opened = true;
        Node.SetActive(true);
        // Over the HUD and whatever else is on screen.
        Node.SetAsLastSibling();
        _multiple = 1;
        _collected = false;
        var keys = GameControl.Instance.GetChestKey();
        keyCount.Text = keys.ToString(CultureInfo.InvariantCulture);
        getBtn.Node.SetActive(false);
        getByAdBtn.Node.SetActive(false);
        myAwards.Clear();
        myAwardCount.Clear();
        foreach (var chest in myChests) chest.InitChestUI();
        if (keys <= 0)
            foreach (var chest in myChests) chest.ShowAdObj();
    }

    private void ShowChestBtn(MessageEntity? msg)
    {
        var keys = GameControl.Instance.GetChestKey();
        if (keys > 0) keyCount.Text = (keys - 1).ToString(CultureInfo.InvariantCulture);
        if (!getBtn.Node.ActiveSelf)
        {
            getBtn.Node.SetActive(true);
            getByAdBtn.Node.SetActive(true);
        }
    }

    /// <summary>The keys ran out: every chest not opened yet now opens with an ad.</summary>
    private void ChangeChestToWatchAdOpen(MessageEntity? msg)
    {
        foreach (var chest in myChests)
            if (!chest.isOpened) chest.ShowAdObj();
    }

    public void ClickBackBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        AddAward(_multiple);
    }

    public void ClickGetByAdBtn()
    {
        CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Game, DeepclawMessageName.OpenChest,
            () =>
            {
                _multiple = 2;
                AddAward(_multiple);
            },
            () => TipsView.Instance.OpenTipsView("Skip ads, lose rewards."),
            () => TipsView.Instance.OpenTipsView("Ad is not ready, please try again later."));
    }

    /// <summary>
    /// Pays the prizes of the chests opened in this showing, each times <paramref name="multiple"/>, and closes
    /// the panel. A showing pays at most once.
    /// </summary>
    public void AddAward(int multiple)
    {
        if (_collected) return;
        _collected = true;
        int coins = 0, hooks = 0, goldHooks = 0, booms = 0;
        foreach (var chest in myChests)
        {
            if (!chest.isOpened) continue;
            switch (chest.itemType)
            {
                case ChestAward.Coin: coins += chest.itemCount; break;
                case ChestAward.Hook: hooks += chest.itemCount; break;
                case ChestAward.GoldHook: goldHooks += chest.itemCount; break;
                case ChestAward.Boom: booms += chest.itemCount; break;
                default: throw new InvalidOperationException($"chest '{chest.Name}' holds an unknown prize {chest.itemType}");
            }
        }
        var game = GameControl.Instance;
        if (hooks != 0) game.AddHookItem(hooks * multiple);
        if (goldHooks != 0) game.AddGoldHookItem(goldHooks * multiple);
        if (booms != 0) game.AddBoomItem(booms * multiple);
        if (coins != 0) MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, coins * multiple);
        MessageCenter.Send(DeepclawMessageName.UpdateKeyUIShow);
        Node.SetActive(false);
    }
}
