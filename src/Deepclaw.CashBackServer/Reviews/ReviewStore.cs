using System.Security.Cryptography;
using System.Text.Json;
using Deepclaw.CashBackServer.Protocol;
using Microsoft.Data.Sqlite;

namespace Deepclaw.CashBackServer.Reviews;

/// <summary>
/// The reviews, in SQLite (WAL, full sync: a review that was answered is on disk). One connection,
/// one writer at a time; a request body seen before is answered with the review stored for it.
/// </summary>
internal sealed class ReviewStore : IDisposable
{
    /// <summary>
    /// Compared with the database's user_version. The schema script writes that number as a
    /// literal, so change both together.
    /// </summary>
    private const int SchemaVersion = 1;

    private readonly SqliteConnection _connection;
    /// <summary>
    /// Guards the shared connection: FindByHash and Insert rely on their caller holding this
    /// permit.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly TimeProvider _time;

    public ReviewStore(string path, TimeProvider time)
    {
        _time = time;
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // SQLite creates a missing file but not its directory, hence the step before. With pooling
        // off, disposing the connection really closes the file.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        // The journal mode stays with the database file, but the next two settings belong to the
        // connection and must be set at each open. The timeout lets SQLite wait up to 5000 ms for
        // a lock held by another connection.
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("PRAGMA busy_timeout=5000;");
        CreateSchema();
    }

    /// <summary>
    /// Stores the review of <paramref name="body"/> decided by <paramref name="judge"/>, or, when the same body
    /// was stored before, answers that earlier review without judging again.
    /// </summary>
    public async Task<ReviewOutcome> SubmitAsync(ReadOnlyMemory<byte> body, ReviewRequest request, Func<ReviewVerdict> judge, CancellationToken ct)
    {
        // Hashes the exact bytes, so the same fields with other spacing or key order count as a
        // new request. Doing it before the wait keeps the permit free meanwhile.
        var hash = Convert.ToHexStringLower(SHA256.HashData(body.Span));
        // Stays outside the try: a cancelled wait took no permit, so the finally must not release
        // one. The token has no effect after this point.
        await _writer.WaitAsync(ct);
        try
        {
            // Lookup and insert share one hold of the permit, so of two identical bodies arriving
            // together the second finds the first one's row. A stored refusal is repeated too,
            // even if the rules have changed since.
            var earlier = FindByHash(hash);
            if (earlier is not null)
                return earlier with { Repeated = true };

            // Runs while the permit is held, so the judge must not call SubmitAsync, which would
            // wait on itself. If it throws, nothing is stored and the same body can be submitted
            // again.
            var verdict = judge();
            // 12 random bytes give 24 hexadecimal digits, so an id has 26 characters.
            var id = "rv" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
            Insert(id, hash, request, verdict);
            return new ReviewOutcome(id, verdict.Code, verdict.Reason, Repeated: false);
        }
        finally
        {
            _writer.Release();
        }
    }

    public void Dispose()
    {
        // The permit is not given back, which keeps later submissions away from the disposed
        // connection.
        _writer.Wait();
        try
        {
            // Copies the WAL into the main database file and cuts the WAL to zero length.
            Execute("PRAGMA wal_checkpoint(TRUNCATE);");
        }
        catch (SqliteException)
        {
            // the data is safe in the WAL file; the next open checkpoints it
        }
        _connection.Dispose();
    }

    private ReviewOutcome? FindByHash(string hash)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT review_id, code, reason FROM reviews WHERE request_hash = $hash;";
        command.Parameters.AddWithValue("$hash", hash);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        // The ordinals follow the column order of the SELECT. Only a refusal carries a reason, so
        // NULL is expected here.
        return new ReviewOutcome(reader.GetString(0), reader.GetInt32(1), reader.IsDBNull(2) ? null : reader.GetString(2), Repeated: false);
    }

    private void Insert(string id, string hash, ReviewRequest request, ReviewVerdict verdict)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = """
            INSERT INTO reviews (review_id, request_hash, received_at, status, code, reason, puid, game_id, package_name,
                                 idfa, system, currency, item_name, item_value, amount, paypal_account, email,
                                 config_version, achievement)
            VALUES ($id, $hash, $at, $status, $code, $reason, $puid, $game, $pn, $idfa, $system, $currency, $item,
                    $itemValue, $amount, $account, $email, $version, $achievement);
            """;
        var p = command.Parameters;
        p.AddWithValue("$id", id);
        p.AddWithValue("$hash", hash);
        // Fixed-width UTC text, so ordering the column as text orders it by time, as the index on
        // puid and received_at needs.
        p.AddWithValue("$at", _time.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"));
        // Must stay one of the two words that the table's CHECK constraint allows.
        p.AddWithValue("$status", verdict.IsAccepted ? "accepted" : "refused");
        p.AddWithValue("$code", verdict.Code);
        // A NULL column value has to be passed as DBNull.Value, not as a C# null.
        p.AddWithValue("$reason", (object?)verdict.Reason ?? DBNull.Value);
        p.AddWithValue("$puid", request.Puid);
        p.AddWithValue("$game", request.GameId);
        p.AddWithValue("$pn", request.PackageName);
        p.AddWithValue("$idfa", request.Idfa);
        p.AddWithValue("$system", request.System);
        p.AddWithValue("$currency", request.Currency);
        p.AddWithValue("$item", request.ItemName);
        p.AddWithValue("$itemValue", request.ItemValue);
        p.AddWithValue("$amount", request.Amount);
        p.AddWithValue("$account", request.PaypalAccount);
        p.AddWithValue("$email", request.Email);
        p.AddWithValue("$version", (object?)request.ConfigVersion ?? DBNull.Value);
        p.AddWithValue("$achievement", JsonSerializer.Serialize(request.Achievement));
        command.ExecuteNonQuery();
    }

    private void CreateSchema()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        var version = Convert.ToInt32(command.ExecuteScalar());
        // A new database reports 0. The test comes before any schema statement, so a database with
        // a higher version is refused unchanged.
        if (version > SchemaVersion)
            throw new InvalidOperationException($"The review database has schema version {version}; this server knows {SchemaVersion}.");
        // Runs at every start and leaves an existing table and index as they are, so editing a
        // column here does not alter a database already created.
        Execute("""
            CREATE TABLE IF NOT EXISTS reviews (
                review_id      TEXT    PRIMARY KEY,
                request_hash   TEXT    NOT NULL UNIQUE,
                received_at    TEXT    NOT NULL,
                status         TEXT    NOT NULL CHECK (status IN ('accepted', 'refused')),
                code           INTEGER NOT NULL,
                reason         TEXT,
                puid           TEXT    NOT NULL,
                game_id        TEXT    NOT NULL,
                package_name   TEXT    NOT NULL,
                idfa           TEXT    NOT NULL,
                system         TEXT    NOT NULL,
                currency       TEXT    NOT NULL,
                item_name      TEXT    NOT NULL,
                item_value     INTEGER NOT NULL,
                amount         INTEGER NOT NULL,
                paypal_account TEXT    NOT NULL,
                email          TEXT    NOT NULL,
                config_version TEXT,
                achievement    TEXT    NOT NULL
            );
            CREATE INDEX IF NOT EXISTS reviews_by_puid ON reviews (puid, received_at);
            PRAGMA user_version = 1;
            """);
    }

    /// <summary>
    /// Takes no parameters, so it suits only fixed SQL text; values go through commands like the
    /// one in Insert.
    /// </summary>
    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
