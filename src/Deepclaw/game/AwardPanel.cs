using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// Shows one prize (coins or an item) from a money bag or the spin wheel and grants it when closed; when the
/// money bag was the field's last treasure it then opens the level-up panel.
/// </summary>
public sealed class AwardPanel : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Image awardSprite = null!;
    public Label awardCount = null!;
    public Button closeBtn = null!;
    public Button getBtn = null!;
    public Node flash = null!;
    public int _typeIndex;
    public int _count;
    public bool _isPullLevelPanel;
#pragma warning restore CA1051

    private bool _opened;

    protected override void Awake()
    {
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullAwardPanel, PullAwardPanel));
        closeBtn.AddListener(Close);
        getBtn.AddListener(Close);
    }

    /// <summary>
    /// The panel hides on its first frame unless a message opened it first. (It stays active through its
    /// creation so that it and everything on it wake and register with the bus.)
    /// </summary>
    protected override void Start()
    {
        if (!_opened) Node.SetActive(false);
    }

    // A modal window: it waits for the one that is up (the reward pop-up of the same catch, say).
    private void PullAwardPanel(MessageEntity? msg) => ModalQueue.Open(Node, () => Show(msg));

    private void Show(MessageEntity? msg)
    {
        var v = msg!.Value!;
        _opened = true;
        Node.SetActive(true);
        // Over the HUD and the panel that handed out the prize (the spin wheel).
        Node.SetAsLastSibling();
        awardSprite.Sprite = (Sprite)v[0];
        awardSprite.SetNativeSize();
        _count = (int)v[1];
        awardCount.Text = "+" + _count;
        _typeIndex = (int)v[2];
        _isPullLevelPanel = (bool)v[3];
    }

    protected override void Update()
    {
        flash.LocalRotation += 0.1f;
    }

    private void Close()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        var game = GameControl.Instance;
        switch (_typeIndex)
        {
            case 0: game.AddMoney(_count); break;
            case 1: game.AddBoomItem(_count); break;
            case 2: game.AddHookItem(_count); break;
            case 3: game.AddGoldHookItem(_count); break;
        }
        if (_isPullLevelPanel)
            MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, LevelTable.LevelUpAward(game.level, GameControl.Random));
        _isPullLevelPanel = false;
        Node.SetActive(false);
    }
}
