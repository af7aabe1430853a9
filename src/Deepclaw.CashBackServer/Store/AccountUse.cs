namespace Deepclaw.CashBackServer.Store;

/// <summary>A player and the payout account and e-mail they sent: how many reviews, the latest one when.</summary>
internal sealed record AccountUse(string Puid, string PaypalAccount, string Email, int Reviews, DateTimeOffset LastAt);
