using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>
/// Three extra throws. They count from level 4 on: earlier levels have endless hooks, so there the button is
/// disabled with a hint ("∞" on the button) and nothing is charged.
/// </summary>
public sealed class HookItem : ItemBase
{
    /// <summary>The last level with endless hooks.</summary>
    public const int EndlessUpToLevel = LevelProgress.EndlessHooksUpToLevel;

    public const string EndlessToast = "Hooks are unlimited up to level 3.";

    /// <summary>The hint shown on the button while hooks are endless (optional).</summary>
    public Node? endlessHint { get; set; }

    private bool? _endless;

    protected override void Start()
    {
        count = GameControl.Instance.hookCount;
        ItemType = 2;
        ItemCost = 2000;
        base.Start();
        ShowLevel();
    }

    /// <summary>Whether the current level has endless hooks (the item would be used up for nothing).</summary>
    public static bool HooksAreEndless => GameControl.Instance != null && GameControl.Instance.level <= EndlessUpToLevel;

    // The level changes at every level-up: follow it.
    protected override void LateUpdate() => ShowLevel();

    private void ShowLevel()
    {
        var endless = HooksAreEndless;
        if (_endless == endless) return;
        _endless = endless;
        ItemBtn.Interactable = !endless;
        endlessHint?.SetActive(endless);
    }

    public override void ClickItemBtn()
    {
        PlayClick();
        if (HooksAreEndless)
        {
            TipsView.Instance.OpenTipsView(EndlessToast);
            return;
        }
        if (count <= 0)
        {
            ShowBuyPanel();
            return;
        }
        count -= 1;
        GameControl.Instance.AddHookItem(-1);
        GameControl.Instance.AddHanger(3);
        UpdateDisplay();
    }
}
