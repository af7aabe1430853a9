namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// A checked review request: who asks, for which item of which currency, with what balance and achievements.
/// <paramref name="RequestId"/> names the player's attempt (every retry of it carries the same id);
/// <paramref name="Kind"/> is <see cref="ReviewKinds.MissionEntry"/> for the start of a boost mission, else null.
/// </summary>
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
    IReadOnlyDictionary<string, string> Achievement,
    string? RequestId = null,
    string? Kind = null)
{
    public bool IsMissionEntry => Kind == ReviewKinds.MissionEntry;
}
