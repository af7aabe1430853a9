using System.Globalization;
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The spin wheel: after a rewarded ad the wheel turns 32 to 47 sectors and stops on one of eight prizes of
/// the prize table; the award panel shows and grants it. The spin-again sector turns it once more for free.
/// </summary>
public sealed class TurnTablePanel : Component, ICoinBalanceView
{
    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>Source of the number of sectors a spin turns (replaceable in tests).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Node spinAward = null!;
    public Node pointer = null!;
    public Button adBtn = null!;
    public Button midBtn = null!;
    public Button closeBtn = null!;
    public AwardItem[] mySpin = Array.Empty<AwardItem>();
    public Label moneyText = null!;
    public float _angleOffset;
#pragma warning restore CA1051

    private bool _opened;

    protected override void Awake()
    {
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullSpinPanel, PullSpinPanel));
        adBtn.AddListener(ClickSpinBtn);
        midBtn.AddListener(ClickSpinBtn);
        closeBtn.AddListener(ClickCloseBtn);
        ShowBalance();
    }

    /// <summary>
    /// The panel hides on its first frame unless a message opened it first. (It stays active through its
    /// creation so that it and everything on it wake and register with the bus.)
    /// </summary>
    protected override void Start()
    {
        InitData();
        ShowBalance();
        if (!_opened) Node.SetActive(false);
    }

    /// <summary>Fills the eight slots from the prize table.</summary>
    public void InitData()
    {
        var table = GameControl.Instance.MySpinData;
        for (var j = 0; j < mySpin.Length && j < table.Count; j++)
        {
            var entry = table[j];
            var slot = mySpin[j];
            if (entry.Sprite != null) slot.iconImage.Sprite = entry.Sprite;
            slot.countText.Text = entry.Type == 4 ? "Spin Again" : "+" + entry.Count;
            slot.count = entry.Count;
        }
    }

    private void PullSpinPanel(MessageEntity? msg)
    {
        _opened = true;
        Node.SetActive(true);
        // Over the HUD and whatever else is on screen.
        Node.SetAsLastSibling();
    }

    // The game control may wake after the wheel; its first frame comes before the wheel's.
    private void ShowBalance()
    {
        if (GameControl.Instance != null && GameControl.Instance.IsAlive) moneyText.Text = GameControl.Instance.moneyCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The balance shown on the wheel (told of every coin change).</summary>
    public void ChangeMoneyCount(int value) => moneyText.Text = value.ToString(CultureInfo.InvariantCulture);

    public void ClickSpinBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Game, DeepclawMessageName.GameSign,
            StartSpin,
            () => TipsView.Instance.OpenTipsView("Skip ads, lose rewards."),
            () => TipsView.Instance.OpenTipsView("Ad is not ready, please try again later."));
    }

    public void StartSpin()
    {
        adBtn.Interactable = false;
        midBtn.Interactable = false;
        var k = Random.Next(32, 48);
        var angle = spinAward.LocalRotation;
        // The same place on the wheel, closer to zero, so repeated spins never lose precision.
        var start = angle % 360f;
        spinAward.LocalRotation = start;
        _angleOffset = start % 45f == 0 ? 22.5f : 0f;
        spinAward.KillTweens();
        spinAward.RotateTo(start + _angleOffset + 45f * k, 4f, Ease.OutExpo).OnComplete(SpinStopped);
    }

    private void SpinStopped()
    {
        adBtn.Interactable = true;
        midBtn.Interactable = true;
        var slot = SlotAt(spinAward.LocalRotation);
        if (slot < 0) return;
        if (slot == 2)
        {
            StartSpin();
            return;
        }
        var entry = GameControl.Instance.MySpinData[slot];
        MessageCenter.Send(DeepclawMessageName.PullAwardPanel, mySpin[slot].iconImage.Sprite!, mySpin[slot].count, entry.Type, false);
    }

    /// <summary>
    /// The slot under the pointer for a wheel angle: the angle mapped into (−180, 180] and cut to a whole
    /// number picks one of the eight sector centres; any other angle picks nothing (−1).
    /// </summary>
    public static int SlotAt(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return (int)a switch
        {
            -157 => 0,
            -112 => 1,
            -67 => 2,
            -22 => 3,
            22 => 4,
            67 => 5,
            112 => 6,
            157 => 7,
            _ => -1,
        };
    }

    public void ClickCloseBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        Node.SetActive(false);
        MessageCenter.Send(DeepclawMessageName.IsPullPanel, false);
    }
}
