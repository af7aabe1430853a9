namespace Deepclaw.Scripts.Base;

/// <summary>
/// An item whose effect lasts <see cref="_timeOffset"/> seconds of game time: the button stays off and its
/// radial fill drains while the effect runs, then <see cref="OnTimeUp"/> ends the effect.
/// </summary>
public abstract class TimedItemBase : ItemBase
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public bool _isUseItem;
    public float _timeOffset = 10f;
    public float _timer;
#pragma warning restore CA1051

    /// <summary>Starts the countdown once the effect has been switched on.</summary>
    protected void StartTimer()
    {
        _isUseItem = true;
        fillImage.FillAmount = 1;
    }

    /// <summary>Switches the effect off when its time is up.</summary>
    protected abstract void OnTimeUp();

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
        OnTimeUp();
    }
}
