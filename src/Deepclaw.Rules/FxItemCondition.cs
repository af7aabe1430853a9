namespace FxNS;

/// <summary>One unlock condition of a redeem option: achievement name, threshold, display text id, comparison name.</summary>
public struct FxItemCondition
{
    public string name;
    public int value;
    public string textId;
    public string op;
}
