using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>
/// A countdown in hours, minutes and seconds toward a date-time kept in the preference store. A new
/// countdown runs 30 s; subclasses hear the end through <see cref="TimeFinish"/>.
/// </summary>
public class TimeReciprocal : Component
{

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? _nowTimeText;
    public string _timeReciprocalKey = "TimeReciprocal";
    public DateTime _orgTime;
    public DateTime _nowTime;
    public TimeSpan _valueDateTime;
    public bool _isTime;
#pragma warning restore CA1051

    protected override void Start()
    {
        if (!Preferences.HasKey(_timeReciprocalKey)) SetNewStartTime();
    }

    protected override void OnEnable()
    {
        if (!Preferences.HasKey(_timeReciprocalKey)) return;
        var stored = Preferences.GetString(_timeReciprocalKey, "");
        if (StoredTime.TryParse(stored, out var end))
        {
            _orgTime = end;
            _isTime = true;
            return;
        }
        Log.Warn($"TimeReciprocal: stored end \"{stored}\" under {_timeReciprocalKey} unreadable; a new countdown starts");
        SetNewStartTime();
    }

    /// <summary>Starts a new 30-second countdown and stores its end.</summary>
    public void SetNewStartTime()
    {
        _orgTime = WallClock.DeviceNow.AddSeconds(30);
        Preferences.SetString(_timeReciprocalKey, StoredTime.Format(_orgTime));
        _orgTime = StoredTime.RoundTrip(_orgTime);
        _isTime = true;
    }

    /// <summary>Extends the running countdown by 30 s (not stored).</summary>
    public void AddTime() => _orgTime = _orgTime.AddSeconds(30);

    /// <summary>Runs once when the countdown reaches zero.</summary>
    public virtual void TimeFinish() { }

    private long _shownSeconds = long.MinValue;

    protected override void Update()
    {
        if (!_isTime) return;
        _nowTime = WallClock.DeviceNow;
        if (_nowTime < _orgTime)
        {
            _valueDateTime = _orgTime - _nowTime;
            // The text changes once a second: build it only then.
            var seconds = _valueDateTime.Ticks / TimeSpan.TicksPerSecond;
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            var hours = _valueDateTime.Days * 24 + _valueDateTime.Hours;
            SetText(hours + "h" + _valueDateTime.Minutes + "m" + _valueDateTime.Seconds + "s");
            return;
        }
        SetText("00h00m00s");
        _isTime = false;
        TimeFinish();
    }

    private void SetText(string text)
    {
        if (_nowTimeText != null) _nowTimeText.Text = text;
    }
}
