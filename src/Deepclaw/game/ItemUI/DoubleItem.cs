using Brevant.ToolUtil;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>
/// Double coins for every catch for 10 s of game time. Not sold in the shop: with none left a press says so
/// instead of doing nothing.
/// </summary>
public sealed class DoubleItem : TimedItemBase
{
    public const string NoneLeft = "No Double Coins left: they are not sold in the shop.";

    protected override void Start()
    {
        count = GameControl.Instance.doubleCount;
        base.Start();
    }

    public override void ClickItemBtn()
    {
        if (count <= 0)
        {
            TipsView.Instance.OpenTipsView(NoneLeft);
            return;
        }
        ItemBtn.Interactable = false;
        GameControl.Multiple = 2;
        count -= 1;
        GameControl.Instance.AddDoubleItem(-1);
        UpdateDisplay();
        StartTimer();
    }

    protected override void OnTimeUp()
    {
        GameControl.Multiple = 1;
    }
}
