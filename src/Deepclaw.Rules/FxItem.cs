namespace FxNS;

/// <summary>A redeem option of a currency ("g0", "g1", …): its amount and unlock conditions.</summary>
public struct FxItem
{
    public string name;
    public int value;
    public List<FxItemCondition> conditions;
}
