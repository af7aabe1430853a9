/*
 * Chooses the database by the form of the trimmed setting: a URL is refused, a key=value string
 * with a host opens PostgreSQL, and anything else is taken as an SQLite path.
 */
namespace Deepclaw.CashBackServer.Store;

/// <summary>Opens the store the settings name: PostgreSQL for a connection string, SQLite for a path (the default).</summary>
internal static class ReviewStoreFactory
{
    public static IReviewStore Open(CashBackServerOptions options, TimeProvider time)
    {
        var database = options.Database.Trim();
        // Compared by reference: a list other than the default instance, even one with equal
        // entries, gets its own normalizer.
        var policy = ReferenceEquals(options.AccountProviders, Accounts.AccountProvider.Defaults)
            ? options.Redemption
            : options.Redemption with { Accounts = new Accounts.AccountNormalizer(options.AccountProviders) };
        // Checked first, since a URL without an equals sign would otherwise pass as a file path.
        if (database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("Server:Database takes a PostgreSQL connection string in key=value form (Host=…;Database=…;Username=…), not a URL.");
        if (PostgresConnection.IsConnectionString(database))
            return PostgresReviewStore.Open(database, time, policy);
        return SqliteReviewStore.Open(database.Length > 0 ? database : options.ResolveDatabasePath(), time, policy);
    }
}
