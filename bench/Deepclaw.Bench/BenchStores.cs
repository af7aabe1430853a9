/*
 * Creates, opens, fills and removes review databases for two engines. A caller gets a location
 * from NewDatabase, makes sure the schema exists, and may then call Seed, which generates rows
 * lazily and streams them to the loader for that engine. The kind and the location must belong
 * together, because Seed and Remove choose their path by kind alone. Both loaders rely on each
 * generated row having its values in the order of Columns.
 */
using Deepclaw.CashBackServer;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Deepclaw.Bench;

/// <summary>
/// Fresh review stores for the benchmarks: SQLite on a temp file, PostgreSQL in a new database of a throw-away
/// cluster (Debian's postgresql package), and a fast way to fill one with many reviews.
/// </summary>
internal static class BenchStores
{
    /// <summary>
    /// Kinds are compared with this constant only; any other value is treated as PostgreSQL.
    /// </summary>
    public const string Sqlite = "SQLite";
    public const string Postgres = "PostgreSQL";

    /// <summary>An SQLite path or a PostgreSQL connection string for a new, empty database.</summary>
    public static string NewDatabase(string kind)
    {
        if (kind == Sqlite)
        {
            // Each database gets its own folder, so SQLite's side files land next to it and Remove
            // can delete them together. Only the folder is created here, not the file.
            var folder = Path.Combine(Path.GetTempPath(), "deepclaw-bench-store-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            return Path.Combine(folder, "reviews.db");
        }
        var cluster = PostgresCluster.Shared
            ?? throw new InvalidOperationException(PostgresCluster.MissingReason);
        // the throw-away cluster runs without fsync; a real server's numbers depend on its disks
        return cluster.CreateDatabase();
    }

    /// <summary>
    /// No kind is passed on: the factory has only the database text to go by.
    /// </summary>
    internal static IReviewStore Open(string database) =>
        ReviewStoreFactory.Open(new CashBackServerOptions { Database = database }, TimeProvider.System);

    /// <summary>
    /// Writes <paramref name="count"/> reviews straight into the tables (the schema must exist): 20,000 players,
    /// three currencies, 90 days up to now, 70 % pending, 10 % paid, 5 % rejected, 15 % refused.
    /// </summary>
    public static void Seed(string kind, string database, int count)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var random = new Random(7);
        // The rows are lazy and draw from the shared random as they are read, so they must be
        // enumerated once; a second pass would yield different rows under the same ids.
        var rows = Enumerable.Range(0, count).Select(i =>
        {
            var player = random.Next(20_000);
            var roll = random.Next(100);
            // The roll is 0 to 99 and the bounds are cumulative: 69 is pending, 70 paid, 82
            // rejected, 85 refused.
            var state = roll < 70 ? "pending" : roll < 80 ? "paid" : roll < 85 ? "rejected" : "refused";
            var currency = (i % 3) switch { 0 => "PayPal", 1 => "Amazon", _ => "iPhone12" };
            // The account follows from the player number, so reviews of one player share it;
            // 100,000 reviews give each player about five.
            var account = $"player{player}@example.com";
            return new object?[]
            {
                $"rvseed{i:D8}", $"hash{i:D8}", now - (long)(random.NextDouble() * 90 * 86_400_000), state, state == "refused" ? 2004 : 0,
                state == "refused" ? "condition active_day moreThan 7 not met (is 3)" : null, $"p{player}", "deepclaw", "com.deepclaw.game",
                "idfa", "android", currency, "g" + random.Next(5), 1000 * (1 + random.Next(5)), 5000, account, account, account, account,
                "sample-2025.1", "{\"active_day\":\"3\"}", null, 1, state is "paid" ? "PP-" + i : state is "rejected" ? "fraud" : null, now,
            };
        });
        if (kind == Sqlite)
            SeedSqlite(database, rows);
        else
            SeedPostgres(database, rows);
    }

    /// <summary>
    /// The order is a contract with the array built in Seed: a column added, removed or moved here
    /// needs the same change there.
    /// </summary>
    private static readonly string[] Columns =
    [
        "review_id", "request_hash", "received_at", "state", "code", "reason", "puid", "game_id", "package_name", "idfa", "system",
        "currency", "item_name", "item_value", "amount", "paypal_account", "email", "account_key", "email_key", "config_version",
        "achievement", "entry_review_id", "version", "payout_note", "state_changed_at",
    ];

    private static void SeedSqlite(string path, IEnumerable<object?[]> rows)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        // One transaction spans all rows; otherwise each insert would commit on its own and large
        // seeds would be slow.
        using var tx = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = $"INSERT INTO reviews ({string.Join(", ", Columns)}) VALUES ({string.Join(", ", Columns.Select((_, i) => "$p" + i))});";
        var parameters = Columns.Select((_, i) => command.Parameters.Add(new SqliteParameter("$p" + i, null))).ToArray();
        foreach (var row in rows)
        {
            // The provider does not take a plain null as a value, so nulls become DBNull.
            for (var i = 0; i < row.Length; i++)
                parameters[i].Value = row[i] ?? DBNull.Value;
            command.ExecuteNonQuery();
        }
        tx.Commit();
        using var analyze = connection.CreateCommand();
        // Refreshes the planner's statistics once the rows are in, so later queries are planned
        // for the filled table.
        analyze.CommandText = "ANALYZE;";
        analyze.ExecuteNonQuery();
    }

    private static void SeedPostgres(string connectionString, IEnumerable<object?[]> rows)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        // The import occupies the connection until it is disposed, so its block must end before
        // ANALYZE runs.
        using (var copy = connection.BeginBinaryImport($"COPY reviews ({string.Join(", ", Columns)}) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var row in rows)
            {
                copy.StartRow();
                for (var i = 0; i < row.Length; i++)
                {
                    // Binary COPY converts nothing: the C# type picks the wire type, which must
                    // match the column. Changing a seed value from int to long would therefore
                    // break the load.
                    switch (row[i])
                    {
                        case null: copy.WriteNull(); break;
                        case string text: copy.Write(text, NpgsqlDbType.Text); break;
                        case long number: copy.Write(number, NpgsqlDbType.Bigint); break;
                        case int number: copy.Write(number, NpgsqlDbType.Integer); break;
                        default: throw new InvalidOperationException("unexpected seed value " + row[i]);
                    }
                }
            }
            // Disposing the import without Complete cancels it, so an exception in the loop leaves
            // no rows behind.
            copy.Complete();
        }
        using var analyze = new NpgsqlCommand("ANALYZE;", connection);
        analyze.ExecuteNonQuery();
    }

    /// <summary>Deletes an SQLite bench database's folder; PostgreSQL databases go with their cluster.</summary>
    public static void Remove(string kind, string database)
    {
        if (kind != Sqlite)
            return;
        try
        {
            // Deletes the parent folder with everything in it, so pass only paths that came from
            // NewDatabase. An IOException, such as for a file still open, is ignored and the
            // folder stays.
            Directory.Delete(Path.GetDirectoryName(database)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
