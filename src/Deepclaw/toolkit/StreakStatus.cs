namespace Brevant.ToolUtil;

/// <summary>Where a <see cref="DailyStreak"/> stands at a moment.</summary>
public enum StreakStatus
{
    /// <summary>Nothing was ever signed: no last sign-in time is stored.</summary>
    None,

    /// <summary>The last sign-in was today: nothing more to sign until the next day opens.</summary>
    SignedToday,

    /// <summary>The next day is open. (A stored time that does not read counts as long ago.)</summary>
    NextDayOpen,

    /// <summary>The next day was missed, or the clock lies before the last sign-in; only with <see cref="StreakGap.Restarts"/>.</summary>
    Broken,
}
