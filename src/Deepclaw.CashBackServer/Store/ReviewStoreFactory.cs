/*
 * Chooses the database engine from the Database setting alone: text recognised as a PostgreSQL
 * connection string opens that store, other text is taken as a SQLite file path, and blank text
 * falls back to the path the options resolve.
 */
using Deepclaw.CashBackServer.Reviews;

namespace Deepclaw.CashBackServer.Store;

/// <summary>Opens the store the settings name: PostgreSQL for a connection string, SQLite for a path (the default).</summary>
internal static class ReviewStoreFactory
{
    public static IReviewStore Open(CashBackServerOptions options, TimeProvider time)
    {
        var database = options.Database.Trim();
        // Checked first, so a URL is refused with a clear message and not tried as a file path.
        if (database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("Server:Database takes a PostgreSQL connection string in key=value form (Host=…;Database=…;Username=…), not a URL.");
        if (PostgresConnection.IsConnectionString(database))
            return PostgresReviewStore.Open(database, time, options.Redemption);
        return SqliteReviewStore.Open(database.Length > 0 ? database : options.ResolveDatabasePath(), time, options.Redemption);
    }
}
