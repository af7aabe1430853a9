using FxNS;

namespace Deepclaw.Simulator.Run;

/// <summary>
/// A rule document to simulate: its text (parsed afresh by the rules SDK at every simulated game start) and
/// what a first parse tells about it — the currencies and their tiers, in document order.
/// </summary>
public sealed class RuleDocument
{
    private RuleDocument(string name, string text, FxConfig config)
    {
        Name = name;
        Text = text;
        ConfigVersion = config.configVersion;
        IsOpen = config.IsOK();
        var rules = config.rules ?? new Dictionary<string, FxRule>();
        Currencies = rules.Keys.ToArray();
        Tiers = rules.Values.Select(r => (IReadOnlyList<FxItem>)r.items.ToArray()).ToArray();
    }

    public string Name { get; }
    public string Text { get; }
    public string? ConfigVersion { get; }

    /// <summary>The document's code is 0: the rules SDK opens with it.</summary>
    public bool IsOpen { get; }

    public IReadOnlyList<string> Currencies { get; }

    /// <summary>Per currency (same order), its redeem options.</summary>
    public IReadOnlyList<IReadOnlyList<FxItem>> Tiers { get; }

    public int CurrencyIndex(string currency)
    {
        for (var i = 0; i < Currencies.Count; i++)
            if (Currencies[i] == currency) return i;
        return -1;
    }

    /// <summary>The document, or null with the rules SDK's reason for rejecting it.</summary>
    public static RuleDocument? Parse(string name, string text, out string error)
    {
        var config = FxConfig.Parse(text, out var reason);
        if (config == null)
        {
            error = "rejected: " + reason;
            return null;
        }
        error = "";
        return new RuleDocument(name, text, config);
    }
}
