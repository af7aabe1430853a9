namespace FxNS;

/// <summary>
/// The one verdict on a redeem condition, wherever it is judged (the condition view, the server's review,
/// the simulator, the operator tool): the achievement the game sent, compared by the condition's op with its
/// threshold. An achievement the game sends but has not counted yet reads as 0. A condition about a name
/// the game never sends, or with an op that names no comparison, is never met.
/// </summary>
public static class FxConditionJudge
{
    /// <param name="name">The achievement the condition is about.</param>
    /// <param name="op">The comparison: the condition's op.</param>
    /// <param name="threshold">The value the achievement is compared with.</param>
    /// <param name="sent">The value the review carries under the condition's name, or null when it carries none.</param>
    public static bool IsMet(string? name, string? op, long threshold, long? sent) =>
        FxAchievementNames.IsSent(name) && FxConditionOp.Holds(sent ?? 0, op, threshold);

    public static bool IsMet(FxItemCondition condition, long? sent) =>
        IsMet(condition.name, condition.op, condition.value, sent);

    /// <summary>Whether the condition can be met at all: its name is one the game sends and its op a known comparison.</summary>
    public static bool CanBeMet(FxItemCondition condition) =>
        FxAchievementNames.IsSent(condition.name) && FxConditionOp.IsKnown(condition.op);
}
