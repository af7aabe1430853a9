using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>Double coins for every catch for 10 s of game time. Not sold in the shop.</summary>
public sealed class DoubleItem : TimedItemBase
{
    protected override void Start()
    {
        count = GameControl.Instance.doubleCount;
        base.Start();
    }

    public override void ClickItemBtn()
    {
        if (count <= 0) return;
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
