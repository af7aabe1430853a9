namespace FxNS;

/// <summary>One pop rule of a currency as written in the rule document.</summary>
public struct PopRule
{
    public string name;
    public PopStyle style;
    public PickCondition pickCondition;
    public string param;
    public string eventName;
    public string coinRuleName;
    public string coinNum;
}
