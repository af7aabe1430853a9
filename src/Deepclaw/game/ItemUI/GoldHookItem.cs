using Brevant.ToolUtil;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>The gold hook: a bigger hook that reels a load in twice as fast, for 10 s of game time.</summary>
public sealed class GoldHookItem : ItemBase
{
    public bool _isUseItem;
    public float _timeOffset = 10f;
    public float _timer;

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
        _isUseItem = true;
        fillImage.FillAmount = 1;
    }

    protected override void Update()
    {
        if (!_isUseItem) return;
        _timer += DeltaTime;
        fillImage.FillAmount = (_timeOffset - _timer) / _timeOffset;
        if (_timer <= _timeOffset) return;
        ItemBtn.Interactable = true;
        _timer = 0;
        _isUseItem = false;
        fillImage.FillAmount = 0;
        GameControl.SpeedMultiple = 1;
        MessageCenter.Send(DeepclawMessageName.ChangeHook, 1);
    }
}
