namespace Brevant.ToolUtil;

/// <summary>How a <see cref="DailyStreak"/> tells that the next day has come since the last sign-in.</summary>
public enum StreakDayRule
{
    /// <summary>A day is 24 hours: the next day opens once more than 24 hours have passed since the last sign-in.</summary>
    Rolling24Hours,

    /// <summary>A day is a calendar date: the next day opens at the first midnight after the last sign-in.</summary>
    CalendarDate,
}
