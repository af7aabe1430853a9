namespace Deepclaw.CashBackServer.Rules;

/// <summary>The part of one currency's rule object that the server itself needs: its redeem items.</summary>
internal sealed class CurrencyRules(string currency, IReadOnlyList<RedeemItem> items)
{
    public string Currency { get; } = currency;

    public IReadOnlyList<RedeemItem> Items { get; } = items;

    /// <summary>The first item with this exact name, or null.</summary>
    public RedeemItem? FindItem(string name) => Items.FirstOrDefault(i => i.Name == name);
}
