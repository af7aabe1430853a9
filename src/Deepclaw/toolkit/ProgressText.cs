using System.Globalization;

namespace Brevant.ToolUtil;

/// <summary>
/// "progress/goal" of a task row, held at the goal once it is reached ("15/15", never "29/15"): the surplus
/// is kept and counts toward the next goal, but a full bar reads as done.
/// </summary>
public static class ProgressText
{
    public static string Of(int progress, int goal) =>
        Math.Min(progress, goal).ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);
}
