namespace Deepclaw.CashBackServer.Store;

/// <summary>A player's accepted reviews: how many and their amount in hundredths.</summary>
internal sealed record PlayerTotal(string Puid, long Accepted, long Amount);
