using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The game screen's heads-up display: the setting, spin, game-task and sign-in buttons, the PayPal-task and
/// chest buttons, the chest-key count and the coin shower that credits a level award.
/// </summary>
public sealed class GamePanel : Component
{
    public const int ShowerCoins = 22;
    public const string ClickClip = "BtnClick";

    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>The shower's random source (tests fix it).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? settingBtn;
    public Button? spinBtn;
    public Button? taskBtn;
    public Button? signBtn;
#pragma warning restore CA1051

    /// <summary>Opens the PayPal task sheet (<see cref="ClickTaskBtn"/>); shown only while cash-out is open.</summary>
    public Button? payPalTaskBtn { get; set; }

    /// <summary>Opens the chest panel (<see cref="ShowSelectChestPanel"/>); hidden until the game shows it.</summary>
    public Button? chestBtn { get; set; }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The coin image of the shower.</summary>
    public Sprite? goldSprite;

    /// <summary>Where the coins fly: the balance display.</summary>
    public Node? targetPos;

    /// <summary>Chest keys held.</summary>
    public Label? keyText;
#pragma warning restore CA1051

    // The HUD froze the hook for the PayPal task sheet and releases it when the sheet closes.
    private bool _taskSheetFromHud;

    protected override void Awake()
    {
        settingBtn?.AddListener(ClickSettingBtn);
        spinBtn?.AddListener(ClickSpinBtn);
        taskBtn?.AddListener(TaskBtnOnClick);
        signBtn?.AddListener(ClickSignBtn);
        payPalTaskBtn?.AddListener(ClickTaskBtn);
        chestBtn?.AddListener(ShowSelectChestPanel);
        UpdateKeyText();
        payPalTaskBtn?.Node.SetActive(CashOutManger.CashOutBool);
        Own(MessageCenter.Subscribe(DeepclawMessageName.ShowMoneyEffect, OnShowMoneyEffect));
        Own(MessageCenter.Subscribe(DeepclawMessageName.UpdateKeyUIShow, OnUpdateKeyUIShow));
        Own(MessageCenter.Subscribe(DeepclawMessageName.UpdateKanJiaUIShow, OnTaskSheetClosed));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenCashOut, OnCashOut));
    }

    // The game control may wake after the HUD; read the keys again on the first frame.
    protected override void Start() => UpdateKeyText();

    // ---- buttons ---------------------------------------------------------------------------

    public void ClickSettingBtn()
    {
        Click();
        OpenOverField(DeepclawMessageName.PullSettingPanel);
    }

    public void ClickSpinBtn()
    {
        Click();
        OpenOverField(DeepclawMessageName.PullSpinPanel);
    }

    public void TaskBtnOnClick()
    {
        Click();
        MessageCenter.Send(DeepclawMessageName.PullGameTaskPanel);
    }

    public void ClickSignBtn() => MessageCenter.Send(DeepclawMessageName.ShowSignPanel);

    /// <summary>Freezes the hook and opens the PayPal task sheet; the hook is released when the sheet closes.</summary>
    public void ClickTaskBtn()
    {
        Click();
        if (OpenOverField(DeepclawMessageName.PullTaskPanel)) _taskSheetFromHud = true;
    }

    public void ShowSelectChestPanel()
    {
        if (GameControl.Instance == null)
        {
            Log.Warn("GamePanel: no game control; chest panel not opened");
            return;
        }
        GameControl.Instance.ShowSelectPanel();
    }

    private static void Click() => MusicUtil.Instance.PlayEffectMusic(ClickClip, false);

    /// <summary>
    /// Freezes the hook and asks for a panel that covers the field. Only a panel that is there to open (and so
    /// to release the hook as it closes) freezes it; with nobody listening the hook keeps going.
    /// </summary>
    private static bool OpenOverField(string panelMessage)
    {
        if (MessageCenter.ListenerCount(panelMessage) == 0)
        {
            Log.Warn($"GamePanel: nothing opens on \"{panelMessage}\"; the hook stays free");
            return false;
        }
        MessageCenter.Send(DeepclawMessageName.IsPullPanel, true);
        MessageCenter.Send(panelMessage);
        return true;
    }

    // ---- bus -------------------------------------------------------------------------------

    private void OnShowMoneyEffect(MessageEntity? msg)
    {
        if (msg?.Value is not { Length: > 0 } v || v[0] is not int coins)
        {
            Log.Warn("GamePanel: \"ShowMoneyEffect\" without a coin amount ignored");
            return;
        }
        CreatGoldEffect(coins);
    }

    private void OnUpdateKeyUIShow(MessageEntity? msg) => UpdateKeyText();

    private void OnTaskSheetClosed(MessageEntity? msg)
    {
        if (!_taskSheetFromHud) return;
        _taskSheetFromHud = false;
        MessageCenter.Send(DeepclawMessageName.IsPullPanel, false);
    }

    private void OnCashOut(MessageEntity? msg)
    {
        var open = msg?.Value is { Length: > 0 } v && v[0] is true;
        payPalTaskBtn?.Node.SetActive(open);
    }

    private void UpdateKeyText()
    {
        if (keyText == null || GameControl.Instance == null) return;
        keyText.Text = GameControl.Instance.GetChestKey().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- coin shower -----------------------------------------------------------------------

    /// <summary>
    /// 22 coins spread over the dimmed screen and fly into the balance; the coins are credited in one step
    /// when the last one lands (about 1.8 s).
    /// </summary>
    public Node CreatGoldEffect(int value)
    {
        var mask = new Node("mask") { Size = new Vector2(5000, 5000), LocalScale = Vector2.One };
        var dim = mask.AddComponent<Image>();
        dim.Color = new Rgba(0, 0, 0, 0.3f);
        dim.RaycastTarget = true;
        mask.SetParent(Node);
        mask.LocalPosition = Vector2.Zero;

        var target = targetPos != null && targetPos.IsAlive ? targetPos.Position : Node.Position;
        var tree = Tree;
        for (var i = 0; i < ShowerCoins; i++)
        {
            var coin = new Node("effect") { Size = goldSprite?.NativeSize ?? new Vector2(100, 100), LocalScale = new Vector2(1.5f, 1.5f) };
            coin.AddComponent<Image>().Sprite = goldSprite;
            coin.SetParent(mask);
            coin.LocalPosition = Vector2.Zero;

            var u = (float)Random.NextDouble() - 0.5f;
            var v = (float)Random.NextDouble() - 0.5f;
            coin.LocalMoveTo(new Vector2(u * 1080f, v * 2340f), (float)(0.5 + 0.01 * i), Ease.OutBack);

            var last = i == ShowerCoins - 1;
            coin.Sequence()
                .AppendInterval((float)(0.7 + 0.01 * i))
                .Append(coin.MoveTo(target, (float)(0.5 + 0.02 * i)))
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    tree.Destroy(coin);
                    if (!last) return;
                    tree.Destroy(mask);
                    if (GameControl.Instance != null) GameControl.Instance.AddMoney(value);
                    else Log.Warn($"GamePanel: no game control; {value} coins not credited");
                });
        }
        return mask;
    }
}
