/*
 * Runs the SQL that turns a submitted review into rows of reviews, redemption_locks and
 * payout_journal. The constructor builds the commands over one connection, Join ties them to a
 * transaction, and each query or insert method then fills its command's parameters and executes
 * it. Parameter values and the transaction live on the shared commands, so one instance serves one
 * call at a time. Values are matched to parameters by position, which makes the order in the
 * constructor part of the contract with the methods below.
 */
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
    /// <summary>
    /// A refused review with the same hash is not matched, so a body that was only ever refused
    /// comes back as not accepted.
    /// </summary>
    public const string FindAcceptedSql = "SELECT review_id FROM reviews WHERE request_hash = @hash AND state <> 'refused';";

    public const string InsertJournalSql = """
        INSERT INTO payout_journal (review_id, at, actor, from_state, to_state, note) VALUES (@id, @at, @actor, @from, @to, @note);
        """;

    private readonly DbCommand _findAccepted;
    private readonly DbCommand _findOpenEntry;
    private readonly DbCommand _lockTier;
    private readonly DbCommand _lockedUntil;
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
        // An entry counts as used once a review row carries its id in entry_review_id; that row's
        // own state is not looked at. When two entries share a received_at, the higher review_id
        // wins, which keeps the choice repeatable.
        _findOpenEntry = Make(connection, """
            SELECT e.review_id FROM reviews e
            WHERE e.puid = @puid AND e.currency = @currency AND e.item_name = @item AND e.state IN ('pending', 'paid')
              AND NOT EXISTS (SELECT 1 FROM reviews c WHERE c.entry_review_id = e.review_id)
            ORDER BY e.received_at DESC, e.review_id DESC LIMIT 1;
            """, ("@puid", DbType.String), ("@currency", DbType.String), ("@item", DbType.String));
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
            "SELECT locked_until FROM redemption_locks WHERE puid = @puid AND currency = @currency AND item_name = @item;",
            ("@puid", DbType.String), ("@currency", DbType.String), ("@item", DbType.String));
        _insertReview = Make(connection, """
            INSERT INTO reviews (review_id, request_hash, received_at, state, code, reason, puid, game_id, package_name, idfa, system,
                                 currency, item_name, item_value, amount, paypal_account, email, account_key, email_key,
                                 config_version, achievement, entry_review_id, version, payout_note, state_changed_at)
            VALUES (@id, @hash, @at, @state, @code, @reason, @puid, @game, @pn, @idfa, @system, @currency, @item, @itemValue, @amount,
                    @account, @email, @accountKey, @emailKey, @version, @achievement, @entry, 1, NULL, @at);
            """, ("@id", DbType.String), ("@hash", DbType.String), ("@at", DbType.Int64), ("@state", DbType.String),
            ("@code", DbType.Int32), ("@reason", DbType.String), ("@puid", DbType.String), ("@game", DbType.String),
            ("@pn", DbType.String), ("@idfa", DbType.String), ("@system", DbType.String), ("@currency", DbType.String),
            ("@item", DbType.String), ("@itemValue", DbType.Int32), ("@amount", DbType.Int32), ("@account", DbType.String),
            ("@email", DbType.String), ("@accountKey", DbType.String), ("@emailKey", DbType.String), ("@version", DbType.String),
            ("@achievement", DbType.String), ("@entry", DbType.String));
        _insertJournal = Make(connection, InsertJournalSql, ("@id", DbType.String), ("@at", DbType.Int64), ("@actor", DbType.String),
            ("@from", DbType.String), ("@to", DbType.String), ("@note", DbType.String));
        _all = [_findAccepted, _findOpenEntry, _lockTier, _lockedUntil, _insertReview, _insertJournal];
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
    public async Task<string?> FindAcceptedAsync(string hash, CancellationToken ct)
    {
        Set(_findAccepted, hash);
        // No matching row makes the scalar null, and the cast passes that on as "not found".
        return await _findAccepted.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>The player's newest accepted entry review of <paramref name="item"/> that no completion has used yet.</summary>
    public async Task<string?> FindOpenEntryAsync(string puid, string entryCurrency, string item, CancellationToken ct)
    {
        Set(_findOpenEntry, puid, entryCurrency, item);
        return await _findOpenEntry.ExecuteScalarAsync(ct) as string;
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

    /// <summary>
    /// Gives the stored end of the lock even when it has already passed. With no lock row the
    /// scalar is null, which Convert turns into 0.
    /// </summary>
    public async Task<long> LockedUntilAsync(ReviewRequest request, CancellationToken ct)
    {
        Set(_lockedUntil, request.Puid, request.Currency, request.ItemName);
        return Convert.ToInt64(await _lockedUntil.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stores refused reviews as well as accepted ones; the verdict picks the state. The account
    /// and the e-mail are each stored as given and again in the form AccountKey derives.
    /// </summary>
    public async Task InsertReviewAsync(string id, string hash, ReviewRequest request, ReviewVerdict verdict, string? entryId, long nowMs,
        CancellationToken ct)
    {
        // These values must stay in the order of the parameter list in the constructor. Many
        // neighbours are strings, so two swapped ones would be written to the wrong columns
        // without an error.
        Set(_insertReview, id, hash, nowMs, verdict.IsAccepted ? ReviewStates.Pending : ReviewStates.Refused, verdict.Code, verdict.Reason,
            request.Puid, request.GameId, request.PackageName, request.Idfa, request.System, request.Currency, request.ItemName,
            request.ItemValue, request.Amount, request.PaypalAccount, request.Email, SqlReviewStore.AccountKey(request.PaypalAccount),
            SqlReviewStore.AccountKey(request.Email), request.ConfigVersion, JsonSerializer.Serialize(request.Achievement), entryId);
        await _insertReview.ExecuteNonQueryAsync(ct);
    }

    /// <summary>The journal entry that opens a pending payout.</summary>
    public async Task InsertOpeningAsync(string id, long atMs, CancellationToken ct)
    {
        // The from state is null because nothing precedes the opening. Pending is written without
        // reading the review, so this suits only a review stored as pending.
        Set(_insertJournal, id, atMs, "server", null, ReviewStates.ToText(ReviewState.Pending), null);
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
