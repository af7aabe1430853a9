namespace FxNS;

/// <summary>
/// The comparisons a redeem condition's "op" names: "lessThan" ≤, "moreThan" ≥, "less" &lt;, "more" &gt;,
/// "equal" =. Any other name (a misspelling such as "morethan" included) never holds.
/// </summary>
public static class FxConditionOp
{
    public const string LessThan = "lessThan";
    public const string MoreThan = "moreThan";
    public const string Less = "less";
    public const string More = "more";
    public const string Equal = "equal";

    public static readonly string[] All = [LessThan, MoreThan, Less, More, Equal];

    public static bool IsKnown(string? op) => op is LessThan or MoreThan or Less or More or Equal;

    /// <summary>Whether <paramref name="actual"/> compared by <paramref name="op"/> with <paramref name="threshold"/> holds.</summary>
    public static bool Holds(long actual, string? op, long threshold) => op switch
    {
        LessThan => actual <= threshold,
        MoreThan => actual >= threshold,
        Less => actual < threshold,
        More => actual > threshold,
        Equal => actual == threshold,
        _ => false,
    };
}
