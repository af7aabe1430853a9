namespace Deepclaw.CashBackServer.Rules;

/// <summary>One unlock condition of a redeem item: achievement <paramref name="Name"/> compared by <paramref name="Op"/> with <paramref name="Param"/>.</summary>
internal sealed record ItemCondition(string Name, int Param, string TextId, string Op);
