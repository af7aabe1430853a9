using System.Globalization;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;

namespace Brevant.ToolUtil;

/// <summary>
/// A seven-day sign-in as it is kept in the preference store: a day number under one key and the time of the
/// last sign-in (a <see cref="StoredTime"/> text) under another. Its <see cref="StreakDayRule"/> says when
/// the next day opens and its <see cref="StreakGap"/> what a missed day does; what the day number counts
/// (the next day to sign, or the last one signed) is its owner's business, as is when each key is written.
/// </summary>
public sealed class DailyStreak
{
    public const int Days = 7;

    /// <param name="owner">Names the sign-in in log lines.</param>
    /// <param name="dayKey">Key of the day number (0 … 6).</param>
    /// <param name="timeKey">Key of the last sign-in time.</param>
    /// <param name="rule">When a new sign-in day begins.</param>
    /// <param name="gap">What a missed day does to the streak.</param>
    public DailyStreak(string owner, string dayKey, string timeKey, StreakDayRule rule, StreakGap gap)
    {
        Owner = owner;
        DayKey = dayKey;
        TimeKey = timeKey;
        Rule = rule;
        Gap = gap;
    }

    public string Owner { get; }
    public string DayKey { get; }
    public string TimeKey { get; }
    public StreakDayRule Rule { get; }
    public StreakGap Gap { get; }

    /// <summary>The stored day number, 0 … 6 (0 when none is stored; one outside that range is held to it).</summary>
    public int Day
    {
        get
        {
            var day = Preferences.GetInt(DayKey, 0);
            if (day is >= 0 and < Days) return day;
            var held = Math.Clamp(day, 0, Days - 1);
            Log.Warn(Owner + ": stored " + DayKey + " " + day.ToString(CultureInfo.InvariantCulture) + " is not a day; "
                + held.ToString(CultureInfo.InvariantCulture) + " is used");
            return held;
        }
    }

    public void StoreDay(int day) => Preferences.SetInt(DayKey, day);

    /// <summary>Stores <paramref name="now"/> as the last sign-in and returns it as it reads back (whole seconds).</summary>
    public DateTime StoreSignIn(DateTime now)
    {
        Preferences.SetString(TimeKey, StoredTime.Format(now));
        return StoredTime.RoundTrip(now);
    }

    /// <summary>A new streak: no last sign-in, day number 0.</summary>
    public void Restart()
    {
        Preferences.DeleteKey(TimeKey);
        Preferences.SetInt(DayKey, 0);
    }

    /// <summary>The last sign-in time; false when none is stored or the stored text is not a time.</summary>
    public bool TryReadLast(out DateTime last)
    {
        last = default;
        if (!Preferences.HasKey(TimeKey)) return false;
        var text = Preferences.GetString(TimeKey, "");
        if (StoredTime.TryParse(text, out last)) return true;
        Log.Warn(Owner + ": stored " + TimeKey + " \"" + text + "\" is not a time; it counts as long ago");
        return false;
    }

    /// <summary>The first moment at which the next day is open after a sign-in at <paramref name="last"/>.</summary>
    public DateTime NextDayOpens(DateTime last) => Rule == StreakDayRule.CalendarDate
        ? last.Date.AddDays(1)
        : last.AddDays(1).AddTicks(1);

    /// <summary>Whether the next day is open at <paramref name="now"/> after a sign-in at <paramref name="last"/>.</summary>
    public bool IsNextDayOpen(DateTime last, DateTime now) => now >= NextDayOpens(last);

    /// <summary>Where the streak stands at <paramref name="now"/>.</summary>
    public StreakStatus StatusAt(DateTime now)
    {
        if (!Preferences.HasKey(TimeKey)) return StreakStatus.None;
        if (!TryReadLast(out var last)) return Gap == StreakGap.Restarts ? StreakStatus.Broken : StreakStatus.NextDayOpen;
        return StatusAt(last, now);
    }

    /// <summary>Where a streak last signed at <paramref name="last"/> stands at <paramref name="now"/>.</summary>
    public StreakStatus StatusAt(DateTime last, DateTime now)
    {
        var opens = NextDayOpens(last);
        if (Gap == StreakGap.Continues) return now < opens ? StreakStatus.SignedToday : StreakStatus.NextDayOpen;
        var signedDay = Rule == StreakDayRule.CalendarDate ? last.Date : last;
        if (now < signedDay) return StreakStatus.Broken;
        if (now < opens) return StreakStatus.SignedToday;
        return now < NextDayOpens(opens) ? StreakStatus.NextDayOpen : StreakStatus.Broken;
    }
}
