namespace Deepclaw.CashBackServer.Rules;

/// <summary>
/// A parsed, checked rule document: its status code, version, the per-currency redeem items and the
/// compact bytes that are sent to the game unchanged.
/// </summary>
internal sealed class RuleDocument(long code, string? configVersion, IReadOnlyDictionary<string, CurrencyRules> currencies, byte[] body)
{
    public long Code { get; } = code;

    public string? ConfigVersion { get; } = configVersion;

    public IReadOnlyDictionary<string, CurrencyRules> Currencies { get; } = currencies;

    /// <summary>The document as compact JSON, exactly what the rule endpoint answers.</summary>
    public ReadOnlyMemory<byte> Body { get; } = body;

    public bool IsOpen => Code == 0;

    public CurrencyRules? GetCurrency(string currency) =>
        Currencies.TryGetValue(currency, out var rules) ? rules : null;
}
