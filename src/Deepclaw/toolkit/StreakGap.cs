namespace Brevant.ToolUtil;

/// <summary>What a <see cref="DailyStreak"/> does when the player comes back later than the next day.</summary>
public enum StreakGap
{
    /// <summary>The streak waits: the next day is open however long ago the last sign-in was.</summary>
    Continues,

    /// <summary>The streak breaks: only the day after the last sign-in continues it (a clock set back breaks it too).</summary>
    Restarts,
}
