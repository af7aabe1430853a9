namespace FxNS;

/// <summary>The cash rule of a currency: its kind and its bracket strings ("min,randMin,randMax" in displayed units).</summary>
public struct CashRule
{
    public string name;
    public List<string> rules;
}
