namespace FxNS;

/// <summary>The cash rule of a currency: its kind and its bracket strings ("min,randMin,randMax" in displayed units).</summary>
public struct CashRule
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public string name;
    public List<string> rules;
#pragma warning restore CA1051
}
