namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// One step of the review schema after version 2: its number, what it adds (recorded in "schema_version") and the
/// SQL each database runs for it, inside the migration's one transaction.
/// </summary>
internal sealed record SchemaUpgrade(int Version, string Description, string SqliteSql, string PostgresSql);
