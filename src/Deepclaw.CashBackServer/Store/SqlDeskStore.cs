/*
 * Keeps the desk's sign-in sessions and its count of failed sign-ins in two tables of the review
 * database. Connections and write transactions come from the SqlReviewStore it is given, so the
 * same SQL runs on either database. A session is open while ended_at is NULL and both its last use
 * and its creation are recent enough; expiry is worked out on reading and writes nothing. Failures
 * are kept per pair of name key and client, and a lock is a time in that row that stops counting
 * once it has passed.
 */
using System.Data.Common;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// <see cref="IDeskStore"/> in the review database, in SQL both SQLite and PostgreSQL take. A failed sign-in is
/// counted by one upsert, so two servers counting the same pair at once both count.
/// </summary>
internal sealed class SqlDeskStore(SqlReviewStore store, TimeProvider time) : IDeskStore
{
    // A session's last use is written at most this often: a page view is not a write each time.
    private static readonly TimeSpan TouchEvery = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Creation and last use start at the same moment, so the idle and the absolute limit run from
    /// one time. The insert names no ended_at; the queries below take NULL there as open.
    /// </summary>
    public Task OpenSessionAsync(string tokenHash, string operatorName, string client, CancellationToken ct = default) =>
        store.InWriteTransactionAsync(async (connection, tx) =>
        {
            var now = Now();
            await using var command = SqlReviewStore.Command(connection, tx, """
                INSERT INTO desk_sessions (token_hash, operator, client, created_at, last_seen_at) VALUES (@hash, @operator, @client, @now, @now);
                """);
            SqlReviewStore.Add(command, "@hash", tokenHash);
            SqlReviewStore.Add(command, "@operator", operatorName);
            SqlReviewStore.Add(command, "@client", client);
            SqlReviewStore.Add(command, "@now", now);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    /// <summary>
    /// Returns null alike for an unknown hash, an ended session and an expired one. The limits are
    /// exact: with an idle limit of 30 minutes, a session last seen exactly 30 minutes ago is
    /// already out.
    /// </summary>
    public async Task<DeskSession?> UseSessionAsync(string tokenHash, TimeSpan idle, TimeSpan absolute, CancellationToken ct = default)
    {
        var now = Now();
        DeskSession session;
        // The block closes the reader and its connection before the touch below asks for a write
        // transaction, so one call does not hold both.
        await using (var connection = await store.OpenReadAsync(ct))
        {
            await using var command = SqlReviewStore.Command(connection, null, """
                SELECT operator, client, created_at, last_seen_at FROM desk_sessions
                WHERE token_hash = @hash AND ended_at IS NULL AND last_seen_at > @idleSince AND created_at > @createdSince;
                """);
            SqlReviewStore.Add(command, "@hash", tokenHash);
            SqlReviewStore.Add(command, "@idleSince", now - (long)idle.TotalMilliseconds);
            SqlReviewStore.Add(command, "@createdSince", now - (long)absolute.TotalMilliseconds);
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
                return null;
            session = Read(reader);
        }
        // The stored time may lag the real last use by just under TouchEvery. Uses at 0, 50 and 70
        // seconds write at 70 only, and the idle limit counts from the stored time.
        if (now - session.LastSeenAt.ToUnixTimeMilliseconds() >= (long)TouchEvery.TotalMilliseconds)
        {
            await store.InWriteTransactionAsync(async (connection, tx) =>
            {
                // The session may have been ended since it was read; the ended_at condition then
                // leaves its row untouched.
                await using var touch = SqlReviewStore.Command(connection, tx,
                    "UPDATE desk_sessions SET last_seen_at = @now WHERE token_hash = @hash AND ended_at IS NULL;");
                SqlReviewStore.Add(touch, "@now", now);
                SqlReviewStore.Add(touch, "@hash", tokenHash);
                return await touch.ExecuteNonQueryAsync(ct);
            }, ct);
            // Gives the caller the time just written instead of reading the row again.
            session = session with { LastSeenAt = DateTimeOffset.FromUnixTimeMilliseconds(now) };
        }
        return session;
    }

    public Task EndSessionAsync(string tokenHash, string endedBy, CancellationToken ct = default) =>
        EndWhereAsync("token_hash = @key", tokenHash, endedBy, ct);

    /// <summary>
    /// The result is the number of sessions ended by this call, 0 when the operator had none open.
    /// </summary>
    public Task<int> EndSessionsOfAsync(string operatorName, string endedBy, CancellationToken ct = default) =>
        EndWhereAsync("operator = @key", operatorName, endedBy, ct);

    /// <summary>Ends the open sessions that <paramref name="where"/> (on @key) picks; how many.</summary>
    private Task<int> EndWhereAsync(string where, string key, string endedBy, CancellationToken ct) =>
        store.InWriteTransactionAsync(async (connection, tx) =>
        {
            await using var command = SqlReviewStore.Command(connection, tx,
                $"UPDATE desk_sessions SET ended_at = @now, ended_by = @by WHERE {where} AND ended_at IS NULL;");
            SqlReviewStore.Add(command, "@now", Now());
            SqlReviewStore.Add(command, "@by", endedBy);
            SqlReviewStore.Add(command, "@key", key);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    /// <summary>
    /// Applies the same limits as UseSessionAsync, so a listed session is one that call would still
    /// accept at this moment. The token hash in the order only settles ties, and the list stops at
    /// the 500 most recently used.
    /// </summary>
    public async Task<IReadOnlyList<DeskSession>> OpenSessionsAsync(TimeSpan idle, TimeSpan absolute, CancellationToken ct = default)
    {
        var now = Now();
        await using var connection = await store.OpenReadAsync(ct);
        await using var command = SqlReviewStore.Command(connection, null, """
            SELECT operator, client, created_at, last_seen_at FROM desk_sessions
            WHERE ended_at IS NULL AND last_seen_at > @idleSince AND created_at > @createdSince
            ORDER BY last_seen_at DESC, token_hash LIMIT 500;
            """);
        SqlReviewStore.Add(command, "@idleSince", now - (long)idle.TotalMilliseconds);
        SqlReviewStore.Add(command, "@createdSince", now - (long)absolute.TotalMilliseconds);
        var sessions = new List<DeskSession>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            sessions.Add(Read(reader));
        return sessions;
    }

    /// <summary>
    /// Counts one failure and returns the count and lock after it. With three failures allowed, the
    /// first two give 1 and 2 without a lock, and the third gives 3 and locks until now plus
    /// lockTime. A further failure within the window raises the count to 4 but leaves the end of a
    /// running lock where it was.
    /// </summary>
    public Task<SignInFailures> SignInFailedAsync(string nameKey, string client, TimeSpan window, int maxFailures, TimeSpan lockTime,
        CancellationToken ct = default) =>
        store.InWriteTransactionAsync(async (connection, tx) =>
        {
            // True when the old row no longer counts, because its window has run out or its lock
            // has expired; the failure then starts a new count at 1. The window runs from the
            // first failure and does not slide with later ones.
            const string fresh = "(f.first_failure <= @windowStart OR (f.locked_until IS NOT NULL AND f.locked_until <= @now))";
            // In the update, f is the row as it stood before, so the three assignments judge the
            // same old values and their order does not matter. A CASE that matches nothing gives
            // NULL, meaning no lock. The test for a limit of 1 or less appears for the insert and
            // for a fresh start, since there the first failure must already lock.
            await using var command = SqlReviewStore.Command(connection, tx, $"""
                INSERT INTO desk_sign_in_failures AS f (name_key, client, first_failure, failures, locked_until)
                VALUES (@name, @client, @now, 1, CASE WHEN @max <= 1 THEN @lockUntil END)
                ON CONFLICT (name_key, client) DO UPDATE SET
                    first_failure = CASE WHEN {fresh} THEN @now ELSE f.first_failure END,
                    failures = CASE WHEN {fresh} THEN 1 ELSE f.failures + 1 END,
                    locked_until = CASE WHEN {fresh} THEN CASE WHEN @max <= 1 THEN @lockUntil END
                                        WHEN f.locked_until IS NOT NULL THEN f.locked_until
                                        WHEN f.failures + 1 >= @max THEN @lockUntil END
                RETURNING failures, locked_until;
                """);
            var now = Now();
            SqlReviewStore.Add(command, "@name", nameKey);
            SqlReviewStore.Add(command, "@client", client);
            SqlReviewStore.Add(command, "@now", now);
            SqlReviewStore.Add(command, "@windowStart", now - (long)window.TotalMilliseconds);
            SqlReviewStore.Add(command, "@max", maxFailures);
            SqlReviewStore.Add(command, "@lockUntil", now + (long)lockTime.TotalMilliseconds);
            await using var reader = await command.ExecuteReaderAsync(ct);
            // The upsert returns its row whether it inserted or updated, so there is no empty
            // result to handle.
            await reader.ReadAsync(ct);
            var count = (int)SqlReviewStore.Long(reader, 0);
            return new SignInFailures(count, reader.IsDBNull(1) ? null : DateTimeOffset.FromUnixTimeMilliseconds(SqlReviewStore.Long(reader, 1)));
        }, ct);

    public async Task<DateTimeOffset?> SignInLockedUntilAsync(string nameKey, string client, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        await using var command = SqlReviewStore.Command(connection, null,
            "SELECT locked_until FROM desk_sign_in_failures WHERE name_key = @name AND client = @client AND locked_until > @now;");
        SqlReviewStore.Add(command, "@name", nameKey);
        SqlReviewStore.Add(command, "@client", client);
        SqlReviewStore.Add(command, "@now", Now());
        var until = await command.ExecuteScalarAsync(ct);
        return until is null or DBNull ? null : DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(until, System.Globalization.CultureInfo.InvariantCulture));
    }

    public Task ClearSignInFailuresAsync(string nameKey, string client, CancellationToken ct = default) =>
        store.InWriteTransactionAsync(async (connection, tx) =>
        {
            // The row is reset rather than deleted. A first_failure of 0 lies far before the
            // window, so the next failure counts as 1. A pair without a row changes nothing.
            await using var command = SqlReviewStore.Command(connection, tx,
                "UPDATE desk_sign_in_failures SET failures = 0, first_failure = 0, locked_until = NULL WHERE name_key = @name AND client = @client;");
            SqlReviewStore.Add(command, "@name", nameKey);
            SqlReviewStore.Add(command, "@client", client);
            return await command.ExecuteNonQueryAsync(ct);
        }, ct);

    /// <summary>
    /// Unix milliseconds, the unit of the times stored here; a time span has to be turned into
    /// milliseconds before it is added or subtracted.
    /// </summary>
    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Reads by position, so both session queries must select operator, client, created_at and
    /// last_seen_at in this order.
    /// </summary>
    private static DeskSession Read(DbDataReader reader) => new(
        reader.GetString(0),
        reader.GetString(1),
        DateTimeOffset.FromUnixTimeMilliseconds(SqlReviewStore.Long(reader, 2)),
        DateTimeOffset.FromUnixTimeMilliseconds(SqlReviewStore.Long(reader, 3)));
}
