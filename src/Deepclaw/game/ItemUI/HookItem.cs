using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>Three extra throws (they count from level 4 on; earlier levels have endless hooks).</summary>
public sealed class HookItem : ItemBase
{
    protected override void Start()
    {
        count = GameControl.Instance.hookCount;
        ItemType = 2;
        ItemCost = 2000;
        base.Start();
    }

    public override void ClickItemBtn()
    {
        PlayClick();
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
