using System.Data.Common;
using Deepclaw.CashBackServer.Reviews;
using Microsoft.Data.Sqlite;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The store in one SQLite file (WAL, full sync: a review that was answered is on disk). Writers take the
/// database's write lock when their transaction begins, so even two processes on one file stay correct; within
/// one process they queue on a semaphore instead of spinning in SQLite's busy handler. Reviews are written by
/// one <see cref="SqliteReviewWriter"/>, which commits those that arrive together in one transaction.
/// </summary>
internal sealed class SqliteReviewStore : SqlReviewStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly string _path;
    private readonly SqliteReviewWriter _reviews;

    private SqliteReviewStore(string path, TimeProvider time, RedemptionPolicy policy) : base(time, policy)
    {
        _path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        _reviews = new SqliteReviewWriter(OpenSync, EnterWriteAsync, IsUniqueViolation, StoreSubmissionAsync);
    }

    /// <summary>The writer that stores reviews (its counters show how they were grouped).</summary>
    internal SqliteReviewWriter Reviews => _reviews;

    public override string Description => "SQLite " + _path;

    /// <summary>Opens (creating the file and folder if needed, owner-only) and brings the schema to the current version.</summary>
    public static SqliteReviewStore Open(string path, TimeProvider time, RedemptionPolicy? policy = null)
    {
        var full = Path.GetFullPath(path);
        SqliteFileModes.Prepare(full);
        var store = new SqliteReviewStore(full, time, policy ?? RedemptionPolicy.Default);
        try
        {
            using var connection = store.OpenSync();
            using (var wal = connection.CreateCommand())
            {
                wal.CommandText = "PRAGMA journal_mode=WAL;";
                wal.ExecuteNonQuery();
            }
            SqliteSchema.Migrate(connection, time);
        }
        catch
        {
            store._reviews.DisposeAsync().AsTask().GetAwaiter().GetResult();
            SqliteConnection.ClearPool(new SqliteConnection(store._connectionString));
            throw;
        }
        return store;
    }

    private SqliteConnection OpenSync()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON;";
        command.ExecuteNonQuery();
        return connection;
    }

    protected override Task<ReviewOutcome> WriteSubmissionAsync(ReviewSubmission submission, CancellationToken ct) =>
        _reviews.SubmitAsync(submission, ct);

    protected override ValueTask<DbConnection> OpenAsync(CancellationToken ct) => ValueTask.FromResult<DbConnection>(OpenSync());

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        // not deferred: BEGIN IMMEDIATE, the write lock is taken now, not at the first write
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 2067 or 1555 };

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        return new Release(_writer);
    }

    public override async ValueTask DisposeAsync()
    {
        await _reviews.DisposeAsync();
        await _writer.WaitAsync();
        try
        {
            using var connection = OpenSync();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // the data is safe in the WAL file; the next open checkpoints it
        }
        finally
        {
            SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
            _writer.Release();
        }
    }

    private sealed class Release(SemaphoreSlim semaphore) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0)
                semaphore.Release();
        }
    }
}
