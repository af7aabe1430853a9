namespace Deepclaw.CashBackServer.Store;

/// <summary>A desk session as the store keeps it: whose, from where, when it began and was last used.</summary>
internal sealed record DeskSession(string Operator, string Client, DateTimeOffset CreatedAt, DateTimeOffset LastSeenAt);
