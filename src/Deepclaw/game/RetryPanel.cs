using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// Classic mode's "try again": opens when a level ends below its coin target, says why, and its one button
/// starts the level again. The coins caught in the missed attempt are kept.
/// </summary>
public sealed class RetryPanel : Component
{
    public Label reasonText { get; set; } = null!;
    public Label goalText { get; set; } = null!;
    public Button retryBtn { get; set; } = null!;

    private bool _opened;

    protected override void Awake()
    {
        retryBtn.AddListener(ClickRetryBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.ClassicLevelMissed, Open));
    }

    protected override void Start()
    {
        if (!_opened) Node.SetActive(false);
    }

    private void Open(MessageEntity? msg)
    {
        _opened = true;
        reasonText.Text = msg?.Value is { Length: > 0 } v && v[0] is string why ? why : ClassicGoal.OutOfHooks;
        var game = GameControl.Instance;
        goalText.Text = ClassicGoal.Text(game.levelCoins, game.levelTarget);
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void ClickRetryBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        Node.SetActive(false);
        GameControl.Instance.RetryLevel();
    }
}
