namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// One step of the review schema after version 2: its number, what it adds (recorded in "schema_version") and the
/// SQL each database runs for it, inside the migration's one transaction; <paramref name="After"/>, when given, runs
/// next in the same transaction (connection, transaction, now in Unix milliseconds) for what SQL alone cannot do.
/// </summary>
internal sealed record SchemaUpgrade(int Version, string Description, string SqliteSql, string PostgresSql,
    Action<System.Data.Common.DbConnection, System.Data.Common.DbTransaction, long>? After = null);
