namespace FxNS;

/// <summary>One unlock condition of a redeem option: achievement name, threshold, display text id, comparison name.</summary>
public struct FxItemCondition
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public string name;
    public int value;
    public string textId;
    public string op;
#pragma warning restore CA1051
}
