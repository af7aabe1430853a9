namespace FxNS;

/// <summary>One pop rule of a currency as written in the rule document.</summary>
public struct PopRule
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public string name;
    public PopStyle style;
    public PickCondition pickCondition;
    public string param;
    public string eventName;
    public string coinRuleName;
    public string coinNum;
#pragma warning restore CA1051
}
