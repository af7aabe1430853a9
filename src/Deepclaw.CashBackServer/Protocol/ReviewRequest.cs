namespace Deepclaw.CashBackServer.Protocol;

/// <summary>A checked review request: who asks, for which item of which currency, with what balance and achievements.</summary>
internal sealed record ReviewRequest(
    string GameId,
    string PackageName,
    string Puid,
    string Idfa,
    string Currency,
    string System,
    int Amount,
    string PaypalAccount,
    string Email,
    string ItemName,
    int ItemValue,
    string? ConfigVersion,
    IReadOnlyDictionary<string, string> Achievement);
