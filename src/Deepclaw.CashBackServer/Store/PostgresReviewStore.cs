using System.Data.Common;
using Deepclaw.CashBackServer.Reviews;
using Npgsql;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The store in PostgreSQL, shared by any number of server processes. Write transactions run at read committed:
/// the redemption lock's upsert and the unique indexes make concurrent writers wait for and see each other.
/// </summary>
internal sealed class PostgresReviewStore : SqlReviewStore
{
    /// <summary>How many statements a connection keeps prepared unless the connection string says otherwise.</summary>
    internal const int AutoPreparedStatements = 64;

    private readonly NpgsqlDataSource _dataSource;

    private PostgresReviewStore(NpgsqlDataSource dataSource, string description, TimeProvider time, RedemptionPolicy policy) : base(time, policy)
    {
        _dataSource = dataSource;
        Description = description;
    }

    public override string Description { get; }

    /// <summary>Connects, and creates or migrates the schema; throws <see cref="InvalidOperationException"/> when the database cannot be used.</summary>
    public static PostgresReviewStore Open(string connectionString, TimeProvider time, RedemptionPolicy? policy = null)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Every request runs the same few statements: prepared once per connection, the database parses and plans
        // them once instead of on every run (about half its CPU a review). A connection string may set its own
        // "Max Auto Prepare" (0 turns it off, for a pooler in front that cannot keep prepared statements).
        if (!SetsAutoPrepare(connectionString))
            builder.MaxAutoPrepare = AutoPreparedStatements;
        var description = PostgresConnection.Describe(builder);
        var dataSource = NpgsqlDataSource.Create(builder);
        try
        {
            PostgresSchema.MigrateAsync(dataSource, time).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is NpgsqlException or PostgresException or TimeoutException)
        {
            dataSource.Dispose();
            throw new InvalidOperationException($"The review database {description} cannot be used: {e.Message}", e);
        }
        catch
        {
            dataSource.Dispose();
            throw;
        }
        return new PostgresReviewStore(dataSource, description, time, policy ?? RedemptionPolicy.Default);
    }

    /// <summary>True when the connection string itself gives "Max Auto Prepare" (in any spelling of the key).</summary>
    private static bool SetsAutoPrepare(string connectionString) =>
        new DbConnectionStringBuilder { ConnectionString = connectionString }.Keys.Cast<string>()
            .Any(k => k.Replace(" ", "", StringComparison.Ordinal).Equals("MaxAutoPrepare", StringComparison.OrdinalIgnoreCase));

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        await ((NpgsqlConnection)connection).BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, ct);

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
