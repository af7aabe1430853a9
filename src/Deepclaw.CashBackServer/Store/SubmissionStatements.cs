using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The commands that store a review, made once for a connection with their parameters and run again with new
/// values: SQLite prepares each statement at its first run and keeps it for as long as the command lives.
/// <see cref="Join"/> puts them in the write transaction they run in.
/// </summary>
internal sealed class SubmissionStatements : IAsyncDisposable
{
    public const string FindAcceptedSql = "SELECT review_id, received_at FROM reviews WHERE request_hash = @hash AND state <> 'refused';";

    public const string FindDecidedSql = """
        SELECT review_id, received_at, code, reason, earlier_review_id FROM reviews WHERE puid = @puid AND request_id = @request;
        """;

    public const string InsertJournalSql = """
        INSERT INTO payout_journal (review_id, at, actor, from_state, to_state, note) VALUES (@id, @at, @actor, @from, @to, @note);
        """;

    /// <summary>
    /// Releases the hold @id if it is still at @version, held and not completed: a desk action or a completion
    /// (which gives its entry a new version) stored since it was read wins. Returns the review id when it released.
    /// </summary>
    public const string ReleaseHoldSql = """
        UPDATE reviews SET state = 'released', version = version + 1, state_changed_at = @now
        WHERE review_id = @id AND version = @version AND state = 'held'
          AND NOT EXISTS (SELECT 1 FROM reviews c WHERE c.entry_review_id = reviews.review_id)
        RETURNING review_id;
        """;

    /// <summary>Drops the tier lock a review holds.</summary>
    public const string DropLockSql = "DELETE FROM redemption_locks WHERE review_id = @id;";

    /// <summary>The journal note of a mission entry released because its mission ran out.</summary>
    public const string RanOutNote = "the mission ran out before it was completed";

    private readonly DbCommand _findAccepted;
    private readonly DbCommand _findDecided;
    private readonly DbCommand _findExpiredHold;
    private readonly DbCommand _releaseHold;
    private readonly DbCommand _dropLock;
    private readonly DbCommand _findOpenEntry;
    private readonly DbCommand _claimEntry;
    private readonly DbCommand _lockTier;
    private readonly DbCommand _lockedUntil;
    private readonly DbCommand _lockHolder;
    private readonly DbCommand _holderOf;
    private readonly DbCommand _countToday;
    private readonly DbCommand _verifiedCounts;
    private readonly DbCommand _savepoint, _rollbackToSavepoint, _releaseSavepoint;
    private readonly DbCommand _insertReview;
    private readonly DbCommand _insertJournal;
    /// <summary>
    /// Join and DisposeAsync walk this array, so a command left out of it would get neither the
    /// transaction nor the disposal.
    /// </summary>
    private readonly DbCommand[] _all;

    public SubmissionStatements(DbConnection connection)
    {
        _findAccepted = Make(connection, FindAcceptedSql, ("@hash", DbType.String));
        _findDecided = Make(connection, FindDecidedSql, ("@puid", DbType.String), ("@request", DbType.String));
        _findExpiredHold = Make(connection, """
            SELECT r.review_id, r.version FROM redemption_locks l JOIN reviews r ON r.review_id = l.review_id
            WHERE l.puid = @puid AND l.currency = @currency AND l.item_name = @item
              AND r.state = 'held' AND r.received_at <= @heldBefore
              AND NOT EXISTS (SELECT 1 FROM reviews c WHERE c.entry_review_id = r.review_id);
            """, ("@puid", DbType.String), ("@currency", DbType.String), ("@item", DbType.String), ("@heldBefore", DbType.Int64));
        _releaseHold = Make(connection, ReleaseHoldSql, ("@now", DbType.Int64), ("@id", DbType.String), ("@version", DbType.Int32));
        _dropLock = Make(connection, DropLockSql, ("@id", DbType.String));
        _findOpenEntry = Make(connection, """
            SELECT e.review_id, e.item_value FROM reviews e
            WHERE e.puid = @puid AND e.currency = @currency AND e.item_name = @item AND e.state = 'held'
              AND NOT EXISTS (SELECT 1 FROM reviews c WHERE c.entry_review_id = e.review_id)
            ORDER BY e.received_at DESC, e.review_id DESC LIMIT 1;
            """, ("@puid", DbType.String), ("@currency", DbType.String), ("@item", DbType.String));
        _claimEntry = Make(connection, "UPDATE reviews SET version = version + 1 WHERE review_id = @id AND state = 'held' RETURNING review_id;",
            ("@id", DbType.String));
        _lockTier = Make(connection, """
            INSERT INTO redemption_locks (puid, currency, item_name, review_id, locked_at, locked_until)
            VALUES (@puid, @currency, @item, @id, @now, @until)
            ON CONFLICT (puid, currency, item_name) DO UPDATE
            SET review_id = excluded.review_id, locked_at = excluded.locked_at, locked_until = excluded.locked_until
            WHERE redemption_locks.locked_until <= @now
            RETURNING review_id;
            """, ("@puid", DbType.String), ("@currency", DbType.String), ("@item", DbType.String), ("@id", DbType.String),
            ("@now", DbType.Int64), ("@until", DbType.Int64));
        _lockedUntil = Make(connection,
            "SELECT locked_until, review_id FROM redemption_locks WHERE puid = @puid AND currency = @currency AND item_name = @item;",
            ("@puid", DbType.String), ("@currency", DbType.String), ("@item", DbType.String));
        _lockHolder = Make(connection, """
            INSERT INTO account_locks (kind, holder, currency, item_name, review_id, puid, locked_at, locked_until)
            VALUES (@kind, @holder, @currency, @item, @id, @puid, @now, @until)
            ON CONFLICT (kind, holder, currency, item_name) DO UPDATE
            SET review_id = excluded.review_id, puid = excluded.puid, locked_at = excluded.locked_at, locked_until = excluded.locked_until
            WHERE account_locks.locked_until <= @now
            RETURNING review_id;
            """, ("@kind", DbType.String), ("@holder", DbType.String), ("@currency", DbType.String), ("@item", DbType.String),
            ("@id", DbType.String), ("@puid", DbType.String), ("@now", DbType.Int64), ("@until", DbType.Int64));
        _holderOf = Make(connection,
            "SELECT puid, review_id, locked_until FROM account_locks WHERE kind = @kind AND holder = @holder AND currency = @currency AND item_name = @item;",
            ("@kind", DbType.String), ("@holder", DbType.String), ("@currency", DbType.String), ("@item", DbType.String));
        _countToday = Make(connection, """
            SELECT (SELECT COUNT(*) FROM reviews WHERE puid = @puid AND received_at >= @from AND received_at < @to),
                   (SELECT COUNT(*) FROM reviews WHERE payout_key = @key AND @key <> '' AND received_at >= @from AND received_at < @to),
                   (SELECT COUNT(*) FROM reviews WHERE idfa = @idfa AND @idfa <> '' AND received_at >= @from AND received_at < @to);
            """, ("@puid", DbType.String), ("@key", DbType.String), ("@idfa", DbType.String), ("@from", DbType.Int64), ("@to", DbType.Int64));
        _verifiedCounts = Make(connection,
            "SELECT (SELECT COUNT(*) FROM ad_views WHERE puid = @puid), (SELECT COUNT(*) FROM active_days WHERE puid = @puid);",
            ("@puid", DbType.String));
        _savepoint = Make(connection, "SAVEPOINT locks;");
        _rollbackToSavepoint = Make(connection, "ROLLBACK TO SAVEPOINT locks;");
        _releaseSavepoint = Make(connection, "RELEASE SAVEPOINT locks;");
        _insertReview = Make(connection, """
            INSERT INTO reviews (review_id, request_hash, received_at, state, code, reason, puid, game_id, package_name, idfa, system,
                                 currency, item_name, item_value, amount, paypal_account, email, account_key, email_key,
                                 config_version, achievement, entry_review_id, version, payout_note, state_changed_at,
                                 request_id, earlier_review_id, payout_key, verified_ads, verified_days, server_notes)
            VALUES (@id, @hash, @at, @state, @code, @reason, @puid, @game, @pn, @idfa, @system, @currency, @item, @itemValue, @amount,
                    @account, @email, @accountKey, @emailKey, @version, @achievement, @entry, 1, NULL, @at, @request, @earlier,
                    @payoutKey, @verifiedAds, @verifiedDays, @notes);
            """, ("@id", DbType.String), ("@hash", DbType.String), ("@at", DbType.Int64), ("@state", DbType.String),
            ("@code", DbType.Int32), ("@reason", DbType.String), ("@puid", DbType.String), ("@game", DbType.String),
            ("@pn", DbType.String), ("@idfa", DbType.String), ("@system", DbType.String), ("@currency", DbType.String),
            ("@item", DbType.String), ("@itemValue", DbType.Int32), ("@amount", DbType.Int32), ("@account", DbType.String),
            ("@email", DbType.String), ("@accountKey", DbType.String), ("@emailKey", DbType.String), ("@version", DbType.String),
            ("@achievement", DbType.String), ("@entry", DbType.String), ("@request", DbType.String), ("@earlier", DbType.String),
            ("@payoutKey", DbType.String), ("@verifiedAds", DbType.Int64), ("@verifiedDays", DbType.Int64), ("@notes", DbType.String));
        _insertJournal = Make(connection, InsertJournalSql, ("@id", DbType.String), ("@at", DbType.Int64), ("@actor", DbType.String),
            ("@from", DbType.String), ("@to", DbType.String), ("@note", DbType.String));
        _all = [_findAccepted, _findDecided, _findExpiredHold, _releaseHold, _dropLock, _findOpenEntry, _claimEntry, _lockTier, _lockedUntil, _lockHolder, _holderOf,
            _countToday, _verifiedCounts, _savepoint, _rollbackToSavepoint, _releaseSavepoint, _insertReview, _insertJournal];
    }

    /// <summary>Runs every command from now on in <paramref name="tx"/>.</summary>
    public void Join(DbTransaction tx)
    {
        // The commands keep this transaction until the next Join, so call it again for each new
        // transaction before using the other methods.
        foreach (var command in _all)
            command.Transaction = tx;
    }

    /// <summary>The review that accepted this exact body, if one did.</summary>
    public async Task<ReviewOutcome?> FindAcceptedAsync(string hash, CancellationToken ct)
    {
        Set(_findAccepted, hash);
        return await ReadAcceptedAsync(_findAccepted, ct);
    }

    /// <summary>The decision on the player's request id <paramref name="requestId"/>, if it was decided.</summary>
    public async Task<ReviewOutcome?> FindDecidedAsync(string puid, string requestId, CancellationToken ct)
    {
        Set(_findDecided, puid, requestId);
        return await ReadDecidedAsync(_findDecided, ct);
    }

    /// <summary>An accepted review (id, received at) read by <paramref name="command"/>, as answered again.</summary>
    public static async Task<ReviewOutcome?> ReadAcceptedAsync(DbCommand command, CancellationToken ct)
    {
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        return new ReviewOutcome(reader.GetString(0), 0, null, Repeated: true, At(reader, 1));
    }

    /// <summary>A decision (id, received at, code, reason, earlier review) read by <paramref name="command"/>, as answered again.</summary>
    public static async Task<ReviewOutcome?> ReadDecidedAsync(DbCommand command, CancellationToken ct)
    {
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        return new ReviewOutcome(reader.GetString(0), Convert.ToInt32(reader.GetValue(2), CultureInfo.InvariantCulture),
            reader.IsDBNull(3) ? null : reader.GetString(3), Repeated: true, At(reader, 1), reader.IsDBNull(4) ? null : reader.GetString(4));
    }

    private static DateTimeOffset At(DbDataReader reader, int ordinal) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(reader.GetValue(ordinal), CultureInfo.InvariantCulture));

    /// <summary>
    /// The player's newest held mission entry of <paramref name="item"/> that no completion has used yet, with the
    /// value of its tier.
    /// </summary>
    public async Task<(string ReviewId, int Value)?> FindOpenEntryAsync(string puid, string entryCurrency, string item, CancellationToken ct)
    {
        Set(_findOpenEntry, puid, entryCurrency, item);
        await using var reader = await _findOpenEntry.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        return (reader.GetString(0), Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Marks the held entry <paramref name="entryId"/> as used by the completion being stored (a new version): a release
    /// or desk action that read the entry before waits for this transaction and then finds it changed, and one that
    /// came first leaves it no longer held. False when it is no longer held.
    /// </summary>
    public async Task<bool> ClaimEntryAsync(string entryId, CancellationToken ct)
    {
        Set(_claimEntry, entryId);
        return await _claimEntry.ExecuteScalarAsync(ct) is string;
    }

    /// <summary>
    /// Releases the mission entry that holds the tier of <paramref name="request"/> when it was received before
    /// <paramref name="heldBeforeMs"/> and never completed: its hold and its lock go, with a journal entry.
    /// The released review's id, else null.
    /// </summary>
    public async Task<string?> ReleaseExpiredHoldAsync(ReviewRequest request, long nowMs, long heldBeforeMs, CancellationToken ct)
    {
        Set(_findExpiredHold, request.Puid, request.Currency, request.ItemName, heldBeforeMs);
        string expired;
        int version;
        await using (var reader = await _findExpiredHold.ExecuteReaderAsync(ct))
        {
            if (!await reader.ReadAsync(ct))
                return null;
            expired = reader.GetString(0);
            version = Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture);
        }
        Set(_releaseHold, nowMs, expired, version);
        if (await _releaseHold.ExecuteScalarAsync(ct) is not string released)
            return null;
        Set(_dropLock, released);
        await _dropLock.ExecuteNonQueryAsync(ct);
        Set(_insertJournal, released, nowMs, "server", ReviewStates.Held, ReviewStates.Released, RanOutNote);
        await _insertJournal.ExecuteNonQueryAsync(ct);
        return released;
    }

    /// <summary>Takes the tier for <paramref name="id"/> unless another review holds it past <paramref name="nowMs"/>.</summary>
    public async Task<bool> TryLockTierAsync(ReviewRequest request, string id, long nowMs, long untilMs, CancellationToken ct)
    {
        Set(_lockTier, request.Puid, request.Currency, request.ItemName, id, nowMs, untilMs);
        // A string comes back only when the row was inserted or updated. The lock's condition
        // looks at the time alone, so repeating the call with the same id while the lock still
        // runs gives false too.
        return await _lockTier.ExecuteScalarAsync(ct) is string;
    }

    /// <summary>Until when the tier of <paramref name="request"/> is locked, and by which review; null when it has no lock.</summary>
    public async Task<(long Until, string ReviewId)?> LockOfAsync(ReviewRequest request, string currency, CancellationToken ct)
    {
        Set(_lockedUntil, request.Puid, currency, request.ItemName);
        await using var reader = await _lockedUntil.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct))
            return null;
        return (Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture), reader.GetString(1));
    }

    /// <summary>
    /// Takes the <paramref name="kind"/> lock ("account" or "device") of <paramref name="holder"/> on the request's currency
    /// and item for review <paramref name="id"/>; when another review holds it past <paramref name="nowMs"/>, that holder.
    /// </summary>
    public async Task<(string Puid, string ReviewId, long Until)?> TryLockHolderAsync(string kind, string holder, ReviewRequest request,
        string id, long nowMs, long untilMs, CancellationToken ct)
    {
        Set(_lockHolder, kind, holder, request.Currency, request.ItemName, id, request.Puid, nowMs, untilMs);
        if (await _lockHolder.ExecuteScalarAsync(ct) is string)
            return null;
        Set(_holderOf, kind, holder, request.Currency, request.ItemName);
        await using var reader = await _holderOf.ExecuteReaderAsync(ct);
        await reader.ReadAsync(ct);
        return (reader.GetString(0), reader.GetString(1), Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture));
    }

    /// <summary>Reviews stored in [<paramref name="fromMs"/>, <paramref name="toMs"/>) for the player, the payout account and the device.</summary>
    public async Task<(long Player, long Account, long Device)> CountReviewsAsync(string puid, string payoutKey, string idfa, long fromMs, long toMs,
        CancellationToken ct)
    {
        Set(_countToday, puid, payoutKey, idfa, fromMs, toMs);
        await using var reader = await _countToday.ExecuteReaderAsync(ct);
        await reader.ReadAsync(ct);
        return (Long(reader, 0), Long(reader, 1), Long(reader, 2));
    }

    /// <summary>The rewarded-ad views the ad network signed for the player, and the UTC days the server saw the player.</summary>
    public async Task<(long Ads, long Days)> VerifiedCountsAsync(string puid, CancellationToken ct)
    {
        Set(_verifiedCounts, puid);
        await using var reader = await _verifiedCounts.ExecuteReaderAsync(ct);
        await reader.ReadAsync(ct);
        return (Long(reader, 0), Long(reader, 1));
    }

    /// <summary>Marks the point <see cref="RollbackLocksAsync"/> goes back to.</summary>
    public Task BeginLocksAsync(CancellationToken ct) => _savepoint.ExecuteNonQueryAsync(ct);

    /// <summary>Undoes every lock taken since <see cref="BeginLocksAsync"/> (and keeps the mark).</summary>
    public Task RollbackLocksAsync(CancellationToken ct) => _rollbackToSavepoint.ExecuteNonQueryAsync(ct);

    public Task EndLocksAsync(CancellationToken ct) => _releaseSavepoint.ExecuteNonQueryAsync(ct);

    /// <summary>
    /// Stores the review in <paramref name="state"/>; <paramref name="itemValue"/> is what it pays (a mission's
    /// completion pays its entry's tier); <paramref name="earlierId"/> is the review a refusal names.
    /// </summary>
    public async Task InsertReviewAsync(string id, string hash, ReviewRequest request, ReviewVerdict verdict, ReviewState state, int itemValue,
        string? entryId, string? earlierId, long nowMs, ReviewChecks checks, CancellationToken ct)
    {
        Set(_insertReview, id, hash, nowMs, ReviewStates.ToText(state), verdict.Code, verdict.Reason,
            request.Puid, request.GameId, request.PackageName, request.Idfa, request.System, request.Currency, request.ItemName,
            itemValue, request.Amount, request.PaypalAccount, request.Email, SqlReviewStore.AccountKey(request.PaypalAccount),
            SqlReviewStore.AccountKey(request.Email), request.ConfigVersion, JsonSerializer.Serialize(request.Achievement), entryId,
            request.RequestId, earlierId, checks.PayoutKey, checks.VerifiedAds, checks.VerifiedDays, string.Join('\n', checks.Notes));
        await _insertReview.ExecuteNonQueryAsync(ct);
    }

    /// <summary>The journal entry that opens a pending payout or a mission's hold.</summary>
    public async Task InsertOpeningAsync(string id, ReviewState state, long atMs, CancellationToken ct)
    {
        Set(_insertJournal, id, atMs, "server", null, ReviewStates.ToText(state), state == ReviewState.Held ? "mission started" : null);
        await _insertJournal.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Names and types are fixed here once, so later runs change only values. Parameters are added
    /// in the order given, which is the index order Set uses.
    /// </summary>
    private static DbCommand Make(DbConnection connection, string sql, params (string Name, DbType Type)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, type) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.DbType = type;
            parameter.Value = DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    private static long Long(DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? 0 : Convert.ToInt64(reader.GetValue(ordinal), CultureInfo.InvariantCulture);

    /// <summary>
    /// Passing fewer values than parameters would leave the rest at what the previous run set;
    /// passing more throws. Null becomes DBNull because ADO.NET tells a database NULL apart from a
    /// value that was not set.
    /// </summary>
    private static void Set(DbCommand command, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i] ?? DBNull.Value;
    }

    /// <summary>
    /// Ends only the commands; the connection and the transaction stay with the caller.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var command in _all)
            await command.DisposeAsync();
    }
}
