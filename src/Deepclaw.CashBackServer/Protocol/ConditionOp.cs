namespace Deepclaw.CashBackServer.Protocol;

/// <summary>Comparison of an achievement with a condition's threshold, by the names the rule document uses.</summary>
internal static class ConditionOp
{
    /// <summary>"lessThan" ≤, "moreThan" ≥, "less" &lt;, "more" &gt;, "equal" =; any other name is never met.</summary>
    public static bool Holds(long actual, string op, long threshold) => op switch
    {
        "lessThan" => actual <= threshold,
        "moreThan" => actual >= threshold,
        "less" => actual < threshold,
        "more" => actual > threshold,
        "equal" => actual == threshold,
        _ => false,
    };
}
