using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>Double coins for every catch for 10 s of game time. Not sold in the shop.</summary>
public sealed class DoubleItem : ItemBase
{
    public bool _isUseItem;
    public float _timeOffset = 10f;
    public float _timer;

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
        GameControl.Multiple = 1;
    }
}
