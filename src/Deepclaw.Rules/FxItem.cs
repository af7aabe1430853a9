namespace FxNS;

/// <summary>A redeem option of a currency ("g0", "g1", …): its amount and unlock conditions.</summary>
public struct FxItem
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public string name;
    public int value;
    public List<FxItemCondition> conditions;
#pragma warning restore CA1051
}
