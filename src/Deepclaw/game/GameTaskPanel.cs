using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts;

/// <summary>
/// The sheet of repeatable game tasks. Progress is counted from the bus whether or not the sheet is open;
/// opening it refreshes the rows one after another. Claimed coins fly to the sheet's balance.
/// </summary>
public sealed class GameTaskPanel : Component
{
    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>Where the coins of the coin flight scatter (replaceable in tests).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public TaskUI[] myGameTask = Array.Empty<TaskUI>();
    public Button backBtn = null!;
    public Label moneyText = null!;
    public Node moneyTarget = null!;
    public Sprite moneySprite = null!;
    public Button testBtn = null!;
    public Node rect = null!;
#pragma warning restore CA1051

    private bool _opened;

    protected override void Awake()
    {
        backBtn.AddListener(ClickBackBtn);
        testBtn.AddListener(ClickTestBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullGameTaskPanel, PullGameTaskPanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.GameTaskAddProgress, AddTaskProgress));
        Own(MessageCenter.Subscribe(DeepclawMessageName.GameTaskShowMoneyEffect, CreatGoldEffect));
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
        rect.KillTweens();
        rect.LocalPosition = new Vector2(0, -2340);
        rect.LocalMoveYTo(-550, 0.5f, Ease.OutBack);
    }

    private void PullGameTaskPanel(MessageEntity? msg)
    {
        _opened = true;
        Node.SetActive(true);
        // Over the HUD and whatever else is on screen.
        Node.SetAsLastSibling();
        moneyText.Text = GameControl.Instance.moneyCount.ToString(CultureInfo.InvariantCulture);
        StopAllRoutines();
        StartRoutine(InitItems());
    }

    private IEnumerator InitItems()
    {
        foreach (var task in myGameTask)
        {
            task.InitTaskItemUI();
            yield return new WaitForSeconds(0.2f);
        }
    }

    private void AddTaskProgress(MessageEntity? msg)
    {
        var type = (GameTaskType)msg!.Value![0];
        foreach (var task in myGameTask)
            if (task.myType == type) task.AddCurrentValue(1);
    }

    public void ClickBackBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        rect.KillTweens();
        rect.LocalMoveYTo(-2340, 0.5f, Ease.InBack).OnComplete(() =>
        {
            foreach (var task in myGameTask)
                task.uiHolder.LocalPosition = task.uiHolder.LocalPosition with { X = 1500 };
            Node.SetActive(false);
        });
    }

    /// <summary>One progress message of each kind (a tester's shortcut).</summary>
    public void ClickTestBtn()
    {
        MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, GameTaskType.Level);
        MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, GameTaskType.CatchBag);
        MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, GameTaskType.CatchDiamond);
        MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, GameTaskType.CatchGold);
        MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, GameTaskType.CatchStone);
    }

    /// <summary>22 coins scatter over the sheet and fly to its balance; the coins are credited when the last lands.</summary>
    private void CreatGoldEffect(MessageEntity? msg)
    {
        var value = (int)msg!.Value![0];
        var mask = new Node("mask", Node) { Size = new Vector2(5000, 5000), LocalPosition = Vector2.Zero };
        var landed = 0;
        for (var i = 0; i < 22; i++)
        {
            var coin = new Node("GoldEffect", mask) { Size = new Vector2(100, 100), LocalPosition = Vector2.Zero };
            coin.AddComponent<Image>().Sprite = moneySprite;
            var spread = new Vector2(NextSpread() * 540, NextSpread() * 1170);
            var home = moneyTarget.Position;
            coin.Sequence()
                .Append(Tween.To(() => coin.LocalPosition, v => coin.LocalPosition = v, spread, 0.5f + 0.01f * i).SetEase(Ease.OutBack))
                .AppendInterval(0.2f)
                .Append(Tween.To(() => coin.Position, v => coin.Position = v, home, 0.5f + 0.02f * i).SetEase(Ease.InBack))
                .OnComplete(() =>
                {
                    Tree.Destroy(coin);
                    if (++landed < 22) return;
                    moneyText.Text = (GameControl.Instance.moneyCount + value).ToString(CultureInfo.InvariantCulture);
                    GameControl.Instance.AddMoney(value);
                    Tree.Destroy(mask);
                });
        }
    }

    private static float NextSpread() => (float)(Random.NextDouble() * 2 - 1);
}
