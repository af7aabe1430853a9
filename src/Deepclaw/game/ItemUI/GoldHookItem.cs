using Brevant.ToolUtil;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>The gold hook: a bigger hook that reels a load in twice as fast, for 10 s of game time.</summary>
public sealed class GoldHookItem : TimedItemBase
{
    protected override void Start()
    {
        count = GameControl.Instance.goldHookCount;
        ItemType = 4;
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
        ItemBtn.Interactable = false;
        GameControl.SpeedMultiple = 2;
        count -= 1;
        MessageCenter.Send(DeepclawMessageName.ChangeHook, 0);
        GameControl.Instance.AddGoldHookItem(-1);
        UpdateDisplay();
        StartTimer();
    }

    protected override void OnTimeUp()
    {
        GameControl.SpeedMultiple = 1;
        MessageCenter.Send(DeepclawMessageName.ChangeHook, 1);
    }
}
