namespace Brevant.CashOut;

/// <summary>
/// <see cref="RemainingTime.Text"/> for a label refreshed every frame: the text is built again only when
/// the whole seconds it shows change, so the label keeps the same string (and its layout) in between.
/// </summary>
public sealed class RemainingTimeText
{
    private long _shownSeconds = long.MinValue;
    private string _text = RemainingTime.Over;

    public string For(DateTime now, DateTime end)
    {
        var seconds = now >= end ? -1 : (end - now).Ticks / TimeSpan.TicksPerSecond;
        if (seconds == _shownSeconds) return _text;
        _shownSeconds = seconds;
        _text = RemainingTime.Text(now, end);
        return _text;
    }
}
