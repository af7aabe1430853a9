using System.Globalization;
using Brevant.ToolUtil;

namespace Deepclaw.Scripts;

/// <summary>
/// The iPhone-12 panel's 7-day sign-in without its cells and button: which day is next, whether today is
/// signed and when the next day opens. Days are calendar dates of the server clock; a missed day does not
/// break the cycle, the next sign-in simply takes the next day.
/// </summary>
public sealed class IphoneSignIn
{
    /// <summary>"signIphone" counts the days signed in the cycle (0 … 6), "signIphoneLastTime" keeps the last sign-in.</summary>
    public static readonly DailyStreak Streak = new(nameof(Iphone12Panel), PrefKeys.SignIphone, PrefKeys.SignIphoneLastTime,
        StreakDayRule.CalendarDate, StreakGap.Continues);

    /// <summary>The next day to sign, 0-based (right after a sign-in: the day just signed + 1, up to 7).</summary>
    public int SignIndex { get; set; }

    /// <summary>Today is signed and the countdown to the next day runs.</summary>
    public bool IsCountingDown { get; set; }

    /// <summary>The last sign-in time the countdown runs from.</summary>
    public DateTime LastTime { get; set; }

    /// <summary>The sign-in button takes a press now.</summary>
    public bool IsReady => !IsCountingDown;

    /// <summary>Day cell <paramref name="day"/> shows as taken: the days signed in this cycle, or all seven on the day the cycle closed.</summary>
    public bool IsTaken(int day) => SignIndex == 0 ? IsCountingDown : day < SignIndex;

    /// <summary>Reads the stored sign-in as it stands at <paramref name="now"/>.</summary>
    public void Load(DateTime now)
    {
        var status = Streak.StatusAt(now);
        SignIndex = status == StreakStatus.None ? 0 : Streak.Day;
        IsCountingDown = status == StreakStatus.SignedToday;
        if (IsCountingDown && Streak.TryReadLast(out var last)) LastTime = last;
    }

    /// <summary>
    /// Signs today: the day count and the time are stored and the countdown starts. Returns the rules' event
    /// of the day signed, "iP1" … "iP7".
    /// </summary>
    public string Sign(DateTime now)
    {
        SignIndex += 1;
        Streak.StoreDay(SignIndex % DailyStreak.Days);
        LastTime = Streak.StoreSignIn(now);
        IsCountingDown = true;
        return "iP" + SignIndex.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Moves the countdown on to <paramref name="now"/>: true when the next day has just opened (the day count is
    /// read again then and the countdown stops).
    /// </summary>
    public bool Tick(DateTime now)
    {
        if (!IsCountingDown || !Streak.IsNextDayOpen(LastTime, now)) return false;
        SignIndex = Streak.Day;
        IsCountingDown = false;
        return true;
    }

    /// <summary>Time left until the next day opens.</summary>
    public TimeSpan Remaining(DateTime now) => Streak.NextDayOpens(LastTime) - now;

    /// <summary>The countdown as the button shows it: hours, minutes and seconds as plain integers ("23h5m0s").</summary>
    public static string CountdownText(TimeSpan remaining) =>
        ((int)remaining.TotalHours).ToString(CultureInfo.InvariantCulture) + "h"
        + remaining.Minutes.ToString(CultureInfo.InvariantCulture) + "m"
        + remaining.Seconds.ToString(CultureInfo.InvariantCulture) + "s";
}
