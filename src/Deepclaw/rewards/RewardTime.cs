using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>
/// The stored date-time texts the reward screens keep (they read the server clock through
/// <see cref="Brevant.CashOut.CashOutClock"/>). A stored time that is missing or does not parse counts as absent.
/// </summary>
public static class RewardTime
{
    /// <summary>Stores <paramref name="time"/> under <paramref name="key"/> and returns it as read back (whole seconds).</summary>
    public static DateTime Store(string key, DateTime time)
    {
        Preferences.SetString(key, StoredTime.Format(time));
        return StoredTime.RoundTrip(time);
    }

    /// <summary>Reads the time stored under <paramref name="key"/>; false when it is missing or unreadable.</summary>
    public static bool TryRead(string key, out DateTime time)
    {
        time = default;
        if (!Preferences.HasKey(key)) return false;
        var text = Preferences.GetString(key, "");
        if (StoredTime.TryParse(text, out time)) return true;
        Log.Warn("RewardTime: stored time '" + text + "' under " + key + " is unreadable; treated as absent");
        return false;
    }

    /// <summary>The calendar date of <paramref name="now"/> is later than that of <paramref name="last"/>.</summary>
    public static bool IsNewDay(DateTime now, DateTime last) => now.Date > last.Date;
}
