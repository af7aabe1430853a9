namespace Deepclaw.CashBackServer.Rules;

/// <summary>A redeem option of one currency ("g0", "g1", …) with its amount in hundredths and its conditions.</summary>
internal sealed record RedeemItem(string Name, int Value, IReadOnlyList<ItemCondition> Conditions);
