/*
 * Judges and stores submitted reviews, moves payouts through their states and reads both for the
 * desk. SubmitAsync first looks for an earlier answer without the write lock, then
 * StoreSubmissionAsync checks limits, verifies claims, takes the locks on tier, account and
 * device, and inserts the review. Changes of state follow one pattern: a guarded UPDATE with
 * RETURNING does the work, and only if it matched nothing is the row read to explain why. Queries
 * for summaries share Columns, which ReadSummary reads by position. A writer enters the gate
 * first, then opens its connection, then begins the transaction.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The store's behaviour in SQL both databases understand (named "@" parameters, upserts with RETURNING,
/// row-value comparisons). A subclass opens connections, starts write transactions and names its constraint
/// errors. Times are Unix milliseconds; state changes happen in one transaction with their journal entry.
/// </summary>
internal abstract class SqlReviewStore : IReviewStore
{
    /// <summary>
    /// ReadSummary depends on this order and ColumnCount on the number. The smallest and largest
    /// player id for an account or e-mail key both equal r.puid only if no other player used it,
    /// which is how "shared" is found. The three day counts cover the 24 hours up to and including
    /// this review's own time, so player_day is at least 1, and reviews that came later do not
    /// change them.
    /// </summary>
    internal const string Columns = $"""
        r.review_id, r.received_at, r.puid, r.currency, r.item_name, r.item_value, r.amount, r.paypal_account, r.email,
        r.state, r.code, r.reason, r.entry_review_id,
        CASE WHEN (SELECT MIN(o.puid) FROM reviews o WHERE o.account_key = r.account_key) <> r.puid
               OR (SELECT MAX(o.puid) FROM reviews o WHERE o.account_key = r.account_key) <> r.puid
               OR (SELECT MIN(o.puid) FROM reviews o WHERE o.email_key = r.email_key) <> r.puid
               OR (SELECT MAX(o.puid) FROM reviews o WHERE o.email_key = r.email_key) <> r.puid
               OR (r.payout_key <> '' AND EXISTS (SELECT 1 FROM reviews o WHERE o.payout_key = r.payout_key AND o.puid <> r.puid))
             THEN 1 ELSE 0 END AS shared,
        CASE WHEN r.server_notes <> '' THEN 1 ELSE 0 END AS noted,
        r.batch_id,
        CASE WHEN {EntryNotHeld} THEN 1 ELSE 0 END AS entry_not_held,
        CASE WHEN r.idfa <> '' AND r.idfa <> '00000000-0000-0000-0000-000000000000'
              AND EXISTS (SELECT 1 FROM reviews o WHERE o.idfa = r.idfa AND o.puid <> r.puid) THEN 1 ELSE 0 END AS shared_device,
        CASE WHEN EXISTS (SELECT 1 FROM reviews o WHERE o.puid <> r.puid AND LOWER(o.puid) = LOWER(r.puid)) THEN 1 ELSE 0 END AS similar_player,
        (SELECT COUNT(DISTINCT o.payout_key) FROM reviews o WHERE o.puid = r.puid) AS accounts_of_player,
        (SELECT COUNT(*) FROM reviews o WHERE o.puid = r.puid AND o.received_at > r.received_at - 86400000 AND o.received_at <= r.received_at) AS player_day,
        (SELECT COUNT(*) FROM reviews o WHERE r.payout_key <> '' AND o.payout_key = r.payout_key
            AND o.received_at > r.received_at - 86400000 AND o.received_at <= r.received_at) AS account_day,
        (SELECT COUNT(*) FROM reviews o WHERE r.idfa <> '' AND o.idfa = r.idfa
            AND o.received_at > r.received_at - 86400000 AND o.received_at <= r.received_at) AS device_day
        """;

    /// <summary>
    /// A mission completion whose entry no longer holds its tier (rejected, released): the completion is held back,
    /// left out of exports and not paid by hand. SQL on the reviews row "r".
    /// </summary>
    internal const string EntryNotHeld =
        "(r.entry_review_id IS NOT NULL AND EXISTS (SELECT 1 FROM reviews e WHERE e.review_id = r.entry_review_id AND e.state <> 'held'))";

    /// <summary><see cref="EntryNotHeld"/> in an UPDATE of the reviews table, whose row has no alias.</summary>
    internal const string EntryNotHeldInUpdate =
        "(reviews.entry_review_id IS NOT NULL AND EXISTS (SELECT 1 FROM reviews e WHERE e.review_id = reviews.entry_review_id AND e.state <> 'held'))";

    /// <summary>
    /// Positions 0 to 22 of Columns. A column added there must raise this number, or the queries
    /// that append their own columns read them one place off.
    /// </summary>
    private const int ColumnCount = 23;

    /// <summary>How many columns <see cref="Columns"/> reads, so a query may add its own after them.</summary>
    internal const int SummaryColumnCount = ColumnCount;

    private readonly TimeProvider _time;
    /// <summary>
    /// Supplies the limits, check modes, currencies and lock periods for each step of a submission.
    /// </summary>
    private readonly RedemptionPolicy _policy;

    protected SqlReviewStore(TimeProvider time, RedemptionPolicy policy)
    {
        _time = time;
        _policy = policy;
    }

    public abstract string Description { get; }

    /// <summary>An open connection for one operation.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>A transaction that writes (SQLite: one that takes the write lock at once).</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct);

    /// <summary>A unique constraint refused a row: the concurrent writer that won is there to be read.</summary>
    protected abstract bool IsUniqueViolation(DbException e);

    /// <summary>Held around every write transaction; SQLite queues its writers here rather than in the busy handler.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    public abstract ValueTask DisposeAsync();

    /// <summary>A connection for reads outside a write transaction.</summary>
    internal ValueTask<DbConnection> OpenReadAsync(CancellationToken ct) => OpenAsync(ct);

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction and commits it when the work returns, unless
    /// <paramref name="commitWhen"/> says no for its result (then everything it wrote is rolled back).
    /// </summary>
    internal async Task<T> InWriteTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct, Func<T, bool>? commitWhen = null)
    {
        // Disposal runs in reverse, so the gate is released last, after the transaction and the
        // connection are gone.
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(connection, ct);
        // An exception from the work skips the commit, and disposing the open transaction discards
        // what was written.
        var result = await work(connection, tx);
        if (commitWhen is null || commitWhen(result))
            await tx.CommitAsync(ct);
        else
            await tx.RollbackAsync(ct);
        return result;
    }

    /// <summary>
    /// Gives either a new decision or the one already made for the same request id or body, so a
    /// client can send the same submission again and get its earlier answer.
    /// </summary>
    public async Task<ReviewOutcome> SubmitAsync(ReviewSubmission submission, CancellationToken ct = default)
    {
        // A retry of a decided request id or of an accepted body is answered from a plain read, not behind the
        // writers' lock. The checks inside the write transaction stay: they decide while the first sending is being written.
        await using (var reader = await OpenAsync(ct))
        {
            if (await FindEarlierAsync(reader, submission, ct) is { } earlier)
                return earlier;
        }

        return await WriteSubmissionAsync(submission, ct);
    }

    /// <summary>
    /// The cut-off is now minus the policy's hold: with a MissionHold of 48 hours, the time passed
    /// on lies 48 hours back.
    /// </summary>
    public Task<int> ReleaseExpiredHoldsAsync(CancellationToken ct = default)
    {
        var now = _time.GetUtcNow();
        return ExpiredHolds.ReleaseAsync(this, now, now - _policy.MissionHold, ct);
    }

    /// <summary>Stores a submission the plain read did not answer: here one write transaction per review.</summary>
    protected virtual async Task<ReviewOutcome> WriteSubmissionAsync(ReviewSubmission submission, CancellationToken ct)
    {
        // Up to three tries. Attempts 0 and 1 swallow a unique violation and start over in a new
        // transaction, where the winner's row can be found; on attempt 2 the filter no longer
        // matches and the exception reaches the caller.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return await SubmitOnceAsync(submission, ct);
            }
            catch (DbException e) when (attempt < 2 && IsUniqueViolation(e))
            {
                // a concurrent writer stored the same accepted body or used the same mission entry: look again
            }
        }
    }

    private async Task<ReviewOutcome> SubmitOnceAsync(ReviewSubmission submission, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(connection, ct);
        await using var statements = new SubmissionStatements(connection);
        // The statements have to join the transaction before StoreSubmissionAsync runs them, since
        // that method neither opens nor commits one.
        statements.Join(tx);
        var outcome = await StoreSubmissionAsync(statements, submission, ct);
        // The outcome is returned only after this, so a client is not told of a review that was
        // not stored.
        await tx.CommitAsync(ct);
        return outcome;
    }

    /// <summary>
    /// Judges and stores one submission in the transaction <paramref name="statements"/> run in, and commits
    /// nothing: the caller answers only once that transaction is committed.
    /// </summary>
    protected async Task<ReviewOutcome> StoreSubmissionAsync(SubmissionStatements statements, ReviewSubmission submission, CancellationToken ct)
    {
        var request = submission.Request;
        // The request id is looked up together with the player, so the same id sent by another
        // player is not taken for a repeat.
        if (request.RequestId is { } requestId && await statements.FindDecidedAsync(request.Puid, requestId, ct) is { } decided)
            return decided;
        // The body hash also recognises a repeat that carries no request id.
        if (await statements.FindAcceptedAsync(submission.RequestHash, ct) is { } earlier)
            return earlier;

        var now = _time.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        var id = NewReviewId();
        // Starts as the claimed value; a mission completion replaces it with the value of its
        // entry.
        var itemValue = request.ItemValue;
        string? earlierId = null;
        // The normalised account is what the daily count, the account lock and the stored checks
        // use. An empty key takes no account lock.
        var payoutKey = _policy.Accounts.Normalize(request.PaypalAccount);
        var device = DeviceId(request.Idfa);
        var notes = new List<string>();

        // The day's limit comes first; only a review within it goes on to be judged on its
        // content.
        var verdict = await DailyLimitAsync(statements, request, payoutKey, device, now, ct) ?? submission.Judge();
        // Read even when the verdict is already a refusal, because the counts are stored with the
        // review either way.
        var (verifiedAds, verifiedDays) = await statements.VerifiedCountsAsync(request.Puid, ct);
        if (verdict.IsAccepted)
            verdict = Verify(request, verifiedAds, verifiedDays, notes);

        // Mission entries are taken in one currency only, the policy's MissionEntryCurrency.
        if (verdict.IsAccepted && request.IsMissionEntry && request.Currency != _policy.MissionEntryCurrency)
            verdict = new(ServerCode.CurrencyNotOffered, $"currency {request.Currency} has no boost missions");

        string? entryId = null;
        if (verdict.IsAccepted && request.Currency == _policy.MissionCompletionCurrency)
        {
            // A completion needs an open entry of the same player and item, looked up in the entry
            // currency rather than the completion's own.
            if (await statements.FindOpenEntryAsync(request.Puid, _policy.MissionEntryCurrency, request.ItemName, ct) is { } entry)
            {
                // the completion pays what the player was shown when the mission started: its entry's tier
                entryId = entry.ReviewId;
                itemValue = entry.Value;
            }
            else
            {
                verdict = new(ServerCode.MissionNotStarted,
                    $"mission {request.ItemName} has no started {_policy.MissionEntryCurrency} mission entry to complete");
                // Without an entry, the refusal points to the review that holds this item's lock,
                // but only while that lock still runs.
                earlierId = (await statements.LockOfAsync(request, request.Currency, ct)) is { } held && held.Until > nowMs ? held.ReviewId : null;
            }
        }

        if (verdict.IsAccepted)
        {
            // Comes before the tier lock is tried, so that a hold which has run out is dealt with
            // first. The cut-off is the same now minus MissionHold that ReleaseExpiredHoldsAsync
            // uses.
            await statements.ReleaseExpiredHoldAsync(request, nowMs, nowMs - (long)_policy.MissionHold.TotalMilliseconds, ct);
            // The tier lock runs for the policy's Window from now: with 30 days, the same item is
            // free again 30 days after this review.
            var until = nowMs + (long)_policy.Window.TotalMilliseconds;
            await statements.BeginLocksAsync(ct);
            if (!await statements.TryLockTierAsync(request, id, nowMs, until, ct))
            {
                // the winner of a race may have been this very body, sent twice at once
                if (await statements.FindAcceptedAsync(submission.RequestHash, ct) is { } raced)
                {
                    // The lock phase has to be ended on this early way out as well, because the
                    // caller goes on to commit the transaction.
                    await statements.EndLocksAsync(ct);
                    return raced;
                }
                // The holder's end date goes into the reason; if no lock is found any more, the
                // current day is named instead.
                var lockOf = await statements.LockOfAsync(request, request.Currency, ct);
                verdict = new(ServerCode.AlreadyRedeemed,
                    $"item {request.ItemName} of {request.Currency} was already redeemed; it can be redeemed again from {FormatDay(lockOf?.Until ?? nowMs)}");
                earlierId = lockOf?.ReviewId;
            }
            // a mission's entry is a hold, not a payout: it keeps the account and the device only while the mission runs
            var holderUntil = request.IsMissionEntry ? nowMs + (long)_policy.MissionHold.TotalMilliseconds : until;
            // A null answer lets the verdict stand; a holder coming back means that the account is
            // taken. The check is skipped when the policy does not limit accounts.
            if (verdict.IsAccepted && _policy.AccountLimit && payoutKey.Length > 0
                && await statements.TryLockHolderAsync("account", payoutKey, request, id, nowMs, holderUntil, ct) is { } account)
            {
                // the answer goes to the client: it names neither the other player nor their review (the desk shows both)
                verdict = new(ServerCode.AccountUsed,
                    $"account already used: item {request.ItemName} of {request.Currency} already went to this payout account; free again from {FormatDay(account.Until)}");
            }
            // Reached only if tier and account passed. Under Enforce a used device refuses the
            // review; in the other active mode the review is accepted and the use becomes a note.
            if (verdict.IsAccepted && _policy.DeviceLimit != CheckMode.Off && device.Length > 0
                && await statements.TryLockHolderAsync("device", device, request, id, nowMs, holderUntil, ct) is { } other)
            {
                // This wording names the other player and review and goes only into the notes; the
                // refusal sent to the client leaves both out.
                var what = $"device already used: item {request.ItemName} of {request.Currency} went to this device for player {other.Puid} (review {other.ReviewId})";
                if (_policy.DeviceLimit == CheckMode.Enforce)
                    verdict = new(ServerCode.AccountUsed,
                        $"device already used: item {request.ItemName} of {request.Currency} already went to this device; free again from {FormatDay(other.Until)}");
                else
                    notes.Add(what);
            }
            // The entry found earlier is claimed only after the locks are held. If the claim
            // fails, the completion is refused as if no entry had been found.
            if (verdict.IsAccepted && entryId is not null && !await statements.ClaimEntryAsync(entryId, ct))
                verdict = new(ServerCode.MissionNotStarted,
                    $"mission {request.ItemName} has no started {_policy.MissionEntryCurrency} mission entry to complete");
            // A late refusal must not keep what earlier steps took: if the tier lock succeeded and
            // the account check then failed, the tier would stay locked for a review that pays
            // nothing. The entry link and its value are dropped for the same reason.
            if (!verdict.IsAccepted)
            {
                await statements.RollbackLocksAsync(ct);
                entryId = null;
                itemValue = request.ItemValue;
            }
            await statements.EndLocksAsync(ct);
        }

        // An accepted mission entry is only held; other accepted reviews wait as pending payouts.
        var state = !verdict.IsAccepted ? ReviewState.Refused : request.IsMissionEntry ? ReviewState.Held : ReviewState.Pending;
        var checks = new ReviewChecks(payoutKey, verifiedAds, verifiedDays, verdict.IsAccepted ? notes : []);
        // Refused reviews are stored as well, with their code and reason, but without the notes
        // gathered on the way.
        await statements.InsertReviewAsync(id, submission.RequestHash, request, verdict, state, itemValue, entryId, earlierId, nowMs, checks, ct);
        // Only an accepted review gets an opening journal entry; a refused one has no payout to
        // follow.
        if (verdict.IsAccepted)
            await statements.InsertOpeningAsync(id, state, nowMs, ct);
        return new ReviewOutcome(id, verdict.Code, verdict.Reason, Repeated: false, now, earlierId);
    }

    /// <summary>The refusal of a review beyond the day's limit for its player, payout account or device; null within it.</summary>
    private async Task<ReviewVerdict?> DailyLimitAsync(SubmissionStatements statements, ReviewRequest request, string payoutKey, string device,
        DateTimeOffset now, CancellationToken ct)
    {
        // A limit of 0 or less switches the check off and saves the counting query.
        var max = _policy.MaxReviewsPerDay;
        if (max <= 0)
            return null;
        // Midnight UTC of the current day; the range passed to the count is the 24 hours from
        // there.
        var dayStart = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeMilliseconds();
        var (player, account, deviceCount) = await statements.CountReviewsAsync(request.Puid, payoutKey, device, dayStart, dayStart + 86_400_000, ct);
        // The current review is not stored yet, hence ">=": with a limit of 5 and 5 already
        // counted, the next one is refused. If several are over, the player is named before the
        // account and the account before the device.
        var over = player >= max ? "player" : account >= max ? "payout account" : deviceCount >= max ? "device" : null;
        return over is null ? null : new(ServerCode.TooManyReviews, $"too many reviews today: this {over} sent {max} already (limit {max} per UTC day)");
    }

    /// <summary>
    /// The claimed "show_ad_number" against the ad views the network signed, and the claimed "active_day" against the
    /// days the server saw (with the policy's tolerance): refused with <see cref="ServerCode.NotVerified"/> when the
    /// check is enforced, else noted for the operator when flagged.
    /// </summary>
    private ReviewVerdict Verify(ReviewRequest request, long verifiedAds, long verifiedDays, List<string> notes)
    {
        // Collects only the failures of enforced checks. A check in flagging mode writes to the
        // notes instead and leaves the verdict accepted.
        var failed = new List<string>();
        // A claim equal to the verified count passes: with 10 verified views, 10 is fine and 11
        // fails.
        if (_policy.VerifyAds != CheckMode.Off && Claimed(request, "show_ad_number") is var ads && ads > verifiedAds)
            (_policy.VerifyAds == CheckMode.Enforce ? failed : notes).Add($"claims {ads} ads; {verifiedAds} verified");
        // The tolerance is added to the days seen: with 4 seen and a tolerance of 1, a claim of 5
        // passes and 6 fails.
        if (_policy.VerifyActiveDays != CheckMode.Off && Claimed(request, "active_day") is var days && days > verifiedDays + _policy.ActiveDayTolerance)
            (_policy.VerifyActiveDays == CheckMode.Enforce ? failed : notes).Add($"claims {days} active days; {verifiedDays} seen");
        // When both enforced checks fail, one refusal names both.
        return failed.Count == 0 ? ReviewVerdict.Accepted : new(ServerCode.NotVerified, "achievement not verified: " + string.Join(", ", failed));
    }

    /// <summary>
    /// An achievement that is missing or is not an integer counts as a claim of 0.
    /// </summary>
    private static long Claimed(ReviewRequest request, string name) =>
        request.Achievement.TryGetValue(name, out var text) && FxNS.FxIntegerText.TryParse(text, out long value) ? value : 0;

    /// <summary>The device id a limit counts: trimmed; none for an empty id or the all-zero id of a device that limits ad tracking.</summary>
    internal static string DeviceId(string? idfa)
    {
        var id = (idfa ?? "").Trim();
        // Lower case makes the same id count as one device however it was written.
        return id.All(c => c is '0' or '-') ? "" : id.ToLowerInvariant();
    }

    /// <summary>
    /// Stores a signed ad view once per transaction id. A second delivery gives Repeated if its
    /// query text is identical and Conflict if it differs; the stored row stays as it was in both
    /// cases.
    /// </summary>
    public Task<Ads.AdViewRecord> RecordAdViewAsync(Ads.AdView view, CancellationToken ct = default) =>
        InWriteTransactionAsync(async (connection, tx) =>
        {
            await using (var insert = Command(connection, tx, """
                INSERT INTO ad_views (transaction_id, puid, reward_item, reward_amount, viewed_at, received_at, key_id, query)
                VALUES (@id, @puid, @item, @amount, @viewed, @received, @key, @query)
                ON CONFLICT (transaction_id) DO NOTHING RETURNING transaction_id;
                """))
            {
                Add(insert, "@id", view.TransactionId);
                Add(insert, "@puid", view.Puid);
                Add(insert, "@item", view.RewardItem);
                Add(insert, "@amount", view.RewardAmount);
                Add(insert, "@viewed", view.ViewedAtMs);
                Add(insert, "@received", _time.GetUtcNow().ToUnixTimeMilliseconds());
                Add(insert, "@key", view.KeyId);
                Add(insert, "@query", view.Query);
                // RETURNING yields the id only if the row was inserted. After DO NOTHING there is
                // no row, the scalar is null and the code goes on to compare.
                if (await insert.ExecuteScalarAsync(ct) is string)
                    return Ads.AdViewRecord.Stored;
            }
            // Runs in the same transaction as the refused insert and fetches the stored query for
            // an exact comparison.
            await using var read = Command(connection, tx, "SELECT query FROM ad_views WHERE transaction_id = @id;");
            Add(read, "@id", view.TransactionId);
            return await read.ExecuteScalarAsync(ct) as string == view.Query ? Ads.AdViewRecord.Repeated : Ads.AdViewRecord.Conflict;
        }, ct);

    /// <summary>
    /// Records a day once per player; a repeated call hits the conflict clause and changes nothing.
    /// </summary>
    public Task RecordActiveDayAsync(string puid, DateOnly day, CancellationToken ct = default) =>
        InWriteTransactionAsync(async (connection, tx) =>
        {
            await using var insert = Command(connection, tx, "INSERT INTO active_days (puid, day) VALUES (@puid, @day) ON CONFLICT DO NOTHING;");
            Add(insert, "@puid", puid);
            // The day is stored as a count from the Unix epoch, so the day after the epoch is 1.
            Add(insert, "@day", day.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber);
            return await insert.ExecuteNonQueryAsync(ct);
        }, ct);

    /// <summary>
    /// Turns the expected connection and database errors into false. Cancellation is not among them
    /// and reaches the caller.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try
        {
            await using var connection = await OpenAsync(ct);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1;";
            // Providers may return the 1 as int or long, so it is converted before the comparison.
            return Convert.ToInt32(await command.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture) == 1;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException or TimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads one page of the queue, newest first, by cursor instead of by offset, so reviews
    /// arriving meanwhile do not shift the pages. Each filter adds a condition together with its
    /// parameters, and the conditions are joined with AND.
    /// </summary>
    public async Task<QueuePage> QueueAsync(QueueQuery query, CancellationToken ct = default)
    {
        if (query.After is not null && query.Before is not null)
            throw new ArgumentException("a queue page is read after a cursor or before one, not both", nameof(query));
        // A page size of 0 or less reads one row; larger wishes stop at MaxPageSize.
        var size = Math.Clamp(query.PageSize, 1, QueueQuery.MaxPageSize);

        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        var where = new List<string>();
        if (!string.IsNullOrEmpty(query.Currency))
        {
            where.Add("r.currency = @currency");
            Add(command, "@currency", query.Currency);
        }
        if (query.State is { } state)
        {
            where.Add("r.state = @state");
            Add(command, "@state", ReviewStates.ToText(state));
        }
        // The range includes From and excludes To, so adjoining ranges share no review.
        if (query.From is { } from)
        {
            where.Add("r.received_at >= @from");
            Add(command, "@from", from.ToUnixTimeMilliseconds());
        }
        if (query.To is { } to)
        {
            where.Add("r.received_at < @to");
            Add(command, "@to", to.ToUnixTimeMilliseconds());
        }
        if (query.Search?.Trim() is { Length: > 0 } search)
        {
            // a player id from its start, in any case; an account or e-mail from the start of its matching form
            where.Add("(LOWER(r.puid) LIKE @puidStart ESCAPE '!' OR (r.account_key >= @key AND r.account_key < @keyEnd) OR (r.email_key >= @key AND r.email_key < @keyEnd))");
            // "!" is doubled first, since the other two replacements add new ones. The search a_1%
            // becomes a!_1!%%, where only the last % is a wildcard.
            Add(command, "@puidStart", search.ToLowerInvariant().Replace("!", "!!").Replace("%", "!%").Replace("_", "!_") + "%");
            // A prefix match written as a range: the key "ann" covers texts from "ann" up to "ann"
            // followed by a very high character, and so "annabel".
            var key = AccountKey(search);
            Add(command, "@key", key);
            Add(command, "@keyEnd", key + "\uffff");
        }
        // Before asks for the page of newer reviews above the cursor, After for the older ones
        // below it.
        var backwards = query.Before is not null;
        // Time and id are compared as a pair, so reviews of the same millisecond are neither
        // skipped nor shown twice; the strict comparison leaves out the cursor's own row.
        if ((query.After ?? query.Before) is { } cursor)
        {
            where.Add(backwards ? "(r.received_at, r.review_id) > (@cursorAt, @cursorId)" : "(r.received_at, r.review_id) < (@cursorAt, @cursorId)");
            Add(command, "@cursorAt", cursor.ReceivedAtMs);
            Add(command, "@cursorId", cursor.ReviewId);
        }
        // Towards newer reviews the query must read ascending, or the limit would pick the newest
        // of all instead of those next to the cursor.
        var order = backwards ? "r.received_at ASC, r.review_id ASC" : "r.received_at DESC, r.review_id DESC";
        command.CommandText = $"SELECT {Columns} FROM reviews r {(where.Count > 0 ? "WHERE " + string.Join(" AND ", where) : "")} ORDER BY {order} LIMIT @limit;";
        // One row more than the page holds shows whether another page follows: a page of 50 asks
        // for 51.
        Add(command, "@limit", size + 1);

        var rows = await ReadSummariesAsync(command, ct);
        var more = rows.Count > size;
        // The surplus row is the last one read and so the farthest from the cursor, in either
        // direction. It has to go before the list is reversed.
        if (more)
            rows.RemoveAt(rows.Count - 1);
        if (backwards)
        {
            // Restores newest first. With a page size of 2, reviews 11, 12 and 13 above the cursor
            // are read in that order, 13 is dropped, and the page shows 12 and 11 with Newer at 12
            // and Older at 11.
            rows.Reverse();
            // Having come from an older page, this one always offers a way back; if it is empty,
            // the cursor it was asked with serves.
            return new QueuePage(rows,
                Older: rows.Count > 0 ? QueueCursor.Of(rows[^1]) : query.Before,
                Newer: more ? QueueCursor.Of(rows[0]) : null);
        }
        // Without an After cursor this is the top of the queue, so there is no newer page to
        // offer. An empty page after a cursor hands that cursor back.
        return new QueuePage(rows,
            Older: more ? QueueCursor.Of(rows[^1]) : null,
            Newer: query.After is null ? null : rows.Count > 0 ? QueueCursor.Of(rows[0]) : query.After);
    }

    /// <summary>
    /// Gathers the desk's full view of one review in several queries over one connection. The first
    /// decides: if it finds no row, the result is null and nothing else is read.
    /// </summary>
    public async Task<ReviewDetail?> GetReviewAsync(string reviewId, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        ReviewSummary summary;
        string gameId, packageName, idfa, system, achievementJson, accountKey, emailKey;
        string? configVersion, note;
        int version;
        long? verifiedAds, verifiedDays;
        string serverNotes;
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = $"""
                SELECT {Columns}, r.game_id, r.package_name, r.idfa, r.system, r.config_version, r.achievement, r.version,
                       r.payout_note, r.account_key, r.email_key, r.verified_ads, r.verified_days, r.server_notes
                FROM reviews r WHERE r.review_id = @id;
                """;
            Add(command, "@id", reviewId);
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
                return null;
            summary = ReadSummary(reader);
            // The extra columns start right after the summary and are read in the order of the
            // SELECT. Nullable ones move the index in a separate step, because the null test and
            // the read need the same position.
            var i = ColumnCount;
            gameId = reader.GetString(i++);
            packageName = reader.GetString(i++);
            idfa = reader.GetString(i++);
            system = reader.GetString(i++);
            configVersion = reader.IsDBNull(i) ? null : reader.GetString(i);
            i++;
            achievementJson = reader.GetString(i++);
            version = Convert.ToInt32(reader.GetValue(i++), CultureInfo.InvariantCulture);
            note = reader.IsDBNull(i) ? null : reader.GetString(i);
            i++;
            accountKey = reader.GetString(i++);
            emailKey = reader.GetString(i++);
            // The null is kept apart here because Long would turn it into 0, which would read as
            // "none verified".
            verifiedAds = reader.IsDBNull(i) ? null : Long(reader, i);
            i++;
            verifiedDays = reader.IsDBNull(i) ? null : Long(reader, i);
            i++;
            // The notes are stored as one text with a line for each; they are split again when the
            // detail is built, and an empty text gives an empty list.
            serverNotes = reader.GetString(i);
        }

        string? entryId = null, completionId = null;
        // Follows the mission link both ways: the entry this review completes, and the completion
        // that names this review as its entry. At least one of them is null for a review that is
        // only one end of a mission.
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = """
                SELECT (SELECT entry_review_id FROM reviews WHERE review_id = @id),
                       (SELECT review_id FROM reviews WHERE entry_review_id = @id);
                """;
            Add(command, "@id", reviewId);
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (await reader.ReadAsync(ct))
            {
                entryId = reader.IsDBNull(0) ? null : reader.GetString(0);
                completionId = reader.IsDBNull(1) ? null : reader.GetString(1);
            }
        }

        var journal = new List<PayoutJournalEntry>();
        await using (var command = connection.CreateCommand())
        {
            // Sorted by entry_id and not by time, as entries written in one transaction can share
            // a millisecond.
            command.CommandText = "SELECT at, actor, from_state, to_state, note FROM payout_journal WHERE review_id = @id ORDER BY entry_id;";
            Add(command, "@id", reviewId);
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                journal.Add(new PayoutJournalEntry(
                    FromMs(Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture)),
                    reader.GetString(1),
                    reader.IsDBNull(2) ? null : ReviewStates.Parse(reader.GetString(2)),
                    ReviewStates.Parse(reader.GetString(3)),
                    reader.IsDBNull(4) ? null : reader.GetString(4)));
        }

        List<ReviewSummary> earlier;
        await using (var command = connection.CreateCommand())
        {
            // The pair comparison leaves out this review itself and orders reviews of the same
            // millisecond by id.
            command.CommandText = $"""
                SELECT {Columns} FROM reviews r
                WHERE r.puid = @puid AND (r.received_at, r.review_id) < (@at, @id)
                ORDER BY r.received_at DESC, r.review_id DESC LIMIT @limit;
                """;
            Add(command, "@puid", summary.Puid);
            Add(command, "@at", summary.ReceivedAt.ToUnixTimeMilliseconds());
            Add(command, "@id", reviewId);
            Add(command, "@limit", IReviewStore.HistoryLimit);
            earlier = await ReadSummariesAsync(command, ct);
        }

        // Shows who else used this account or e-mail; the next query shows what else this player
        // used.
        var otherPlayers = await AccountUsesAsync(connection, OtherPlayersOnAccount, summary.Puid, accountKey, emailKey, ct);
        var otherAccounts = await AccountUsesAsync(connection, OtherAccountsOfPlayer, summary.Puid, accountKey, emailKey, ct);

        return new ReviewDetail
        {
            Summary = summary,
            GameId = gameId,
            PackageName = packageName,
            Idfa = idfa,
            System = system,
            ConfigVersion = configVersion,
            Achievement = ParseAchievement(achievementJson),
            Version = version,
            PayoutNote = note,
            EntryReviewId = entryId,
            CompletionReviewId = completionId,
            Journal = journal,
            EarlierReviews = earlier,
            OtherPlayersOnAccount = otherPlayers,
            OtherAccountsOfPlayer = otherAccounts,
            VerifiedAds = verifiedAds,
            VerifiedDays = verifiedDays,
            ServerNotes = serverNotes.Length == 0 ? [] : serverNotes.Split('\n'),
        };
    }

    /// <summary>
    /// Pays a pending payout by hand. The reference is required, trimmed and kept as the payout
    /// note; the payout must be in no batch and its mission entry, if any, still held.
    /// </summary>
    public Task<PayoutChange> MarkPaidAsync(string reviewId, int expectedVersion, string reference, string actor, CancellationToken ct = default) =>
        ChangeAsync(reviewId, expectedVersion, ReviewState.Paid, Required(reference, nameof(reference)), Required(actor, nameof(actor)), ct);

    /// <summary>
    /// Turns down a pending payout or a held mission entry; the reason becomes the payout note.
    /// </summary>
    public Task<PayoutChange> RejectAsync(string reviewId, int expectedVersion, string reason, string actor, CancellationToken ct = default) =>
        ChangeAsync(reviewId, expectedVersion, ReviewState.Rejected, Required(reason, nameof(reason)), Required(actor, nameof(actor)), ct);

    /// <summary>
    /// Commits whatever the outcome, since a change that matched nothing has written nothing. A
    /// null expectedVersion means that the version is not compared.
    /// </summary>
    private async Task<PayoutChange> ChangeAsync(string reviewId, int? expectedVersion, ReviewState to, string note, string actor, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var connection = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(connection, ct);
        var change = await ChangeInAsync(connection, tx, reviewId, expectedVersion, to, note, actor, ct);
        await tx.CommitAsync(ct);
        return change;
    }

    private async Task<PayoutChange> ChangeInAsync(DbConnection connection, DbTransaction tx, string reviewId, int? expectedVersion,
        ReviewState to, string note, string actor, CancellationToken ct)
    {
        var nowMs = _time.GetUtcNow().ToUnixTimeMilliseconds();
        // a payout is paid or rejected while pending; a mission's hold can only be rejected (its completion then pays nothing)
        var from = to == ReviewState.Rejected && await StateOfAsync(connection, tx, reviewId, ct) == ReviewState.Held
            ? ReviewState.Held : ReviewState.Pending;
        // All conditions sit in the UPDATE itself, so no other writer can slip in between check
        // and change. A payout claimed by a batch matches nothing, and the mission condition
        // applies only when the target is paid.
        await using (var update = Command(connection, tx, $"""
            UPDATE reviews SET state = @to, payout_note = @note, version = version + 1, state_changed_at = @now
            WHERE review_id = @id AND state = @from AND batch_id IS NULL AND (@anyVersion = 1 OR version = @version)
              AND (@to <> 'paid' OR NOT {EntryNotHeldInUpdate})
            RETURNING version;
            """))
        {
            Add(update, "@from", ReviewStates.ToText(from));
            Add(update, "@to", ReviewStates.ToText(to));
            Add(update, "@note", note);
            Add(update, "@now", nowMs);
            Add(update, "@id", reviewId);
            Add(update, "@anyVersion", expectedVersion is null ? 1 : 0);
            Add(update, "@version", expectedVersion ?? 0);
            var updated = await update.ExecuteScalarAsync(ct);
            // No value means that no row met the conditions; the code below then finds out which
            // one failed.
            if (updated is not null and not DBNull)
            {
                // Written in the same transaction as the change, so the state and its journal
                // cannot part.
                await InsertJournalAsync(connection, tx, reviewId, nowMs, actor, from, to, note, ct);
                return new PayoutChange(reviewId, PayoutChangeStatus.Changed, to, Convert.ToInt32(updated, CultureInfo.InvariantCulture));
            }
        }

        // Reached only when the update changed nothing. What is read here explains the refusal and
        // gives the caller the current state and version.
        ReviewState state;
        int version;
        bool inPayment, entryNotHeld;
        await using (var read = Command(connection, tx, $"SELECT state, version, batch_id, CASE WHEN {EntryNotHeld} THEN 1 ELSE 0 END FROM reviews r WHERE review_id = @id;"))
        {
            Add(read, "@id", reviewId);
            await using var reader = await read.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
                return new PayoutChange(reviewId, PayoutChangeStatus.NotFound, null, 0);
            state = ReviewStates.Parse(reader.GetString(0));
            version = Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture);
            inPayment = !reader.IsDBNull(2);
            entryNotHeld = Long(reader, 3) != 0;
        }
        // The order matters: a payout in a batch is InPayment whatever else applies. If the state
        // was right, a payment blocked by its mission entry comes next, and what remains must be a
        // version mismatch. For example, a pending payout at version 4 when 3 was expected is
        // Stale, and one already paid is NotPending.
        var status = inPayment ? PayoutChangeStatus.InPayment
            : state == from && to == ReviewState.Paid && entryNotHeld ? PayoutChangeStatus.EntryNotHeld
            : state == from ? PayoutChangeStatus.Stale : PayoutChangeStatus.NotPending;
        return new PayoutChange(reviewId, status, state, version);
    }

    /// <summary>
    /// Null for an unknown review, which ChangeInAsync then treats like a pending one until its own
    /// read reports NotFound.
    /// </summary>
    private static async Task<ReviewState?> StateOfAsync(DbConnection connection, DbTransaction tx, string reviewId, CancellationToken ct)
    {
        await using var read = Command(connection, tx, "SELECT state FROM reviews WHERE review_id = @id;");
        Add(read, "@id", reviewId);
        return await read.ExecuteScalarAsync(ct) is string state ? ReviewStates.Parse(state) : null;
    }

    /// <summary>The corrections a decided payout can take: from paid or rejected, to the state named.</summary>
    internal static ReviewState? CorrectionFrom(ReviewState to) => to switch
    {
        ReviewState.Rejected => ReviewState.Paid,
        ReviewState.Pending => ReviewState.Rejected,
        _ => null,
    };

    /// <summary>
    /// Moves a decided payout back: from paid to rejected, or from rejected to pending. Other
    /// targets throw before a transaction is begun.
    /// </summary>
    public async Task<PayoutChange> CorrectAsync(string reviewId, int expectedVersion, ReviewState to, string reason, string actor, CancellationToken ct = default)
    {
        var from = CorrectionFrom(to) ?? throw new ArgumentException($"a payout is not corrected to {to}", nameof(to));
        reason = Required(reason, nameof(reason));
        Required(actor, nameof(actor));
        return await InWriteTransactionAsync(async (connection, tx) =>
        {
            var nowMs = _time.GetUtcNow().ToUnixTimeMilliseconds();
            // Unlike the ordinary change, the version is always compared here, and the state must
            // be the one CorrectionFrom names.
            await using (var update = Command(connection, tx, """
                UPDATE reviews SET state = @to, payout_note = @note, version = version + 1, state_changed_at = @now
                WHERE review_id = @id AND state = @from AND version = @version
                RETURNING version;
                """))
            {
                Add(update, "@to", ReviewStates.ToText(to));
                // A payout returned to pending loses its note, since it is undecided again; the
                // reason is still kept in the journal entry.
                Add(update, "@note", to == ReviewState.Rejected ? reason : null);
                Add(update, "@now", nowMs);
                Add(update, "@id", reviewId);
                Add(update, "@from", ReviewStates.ToText(from));
                Add(update, "@version", expectedVersion);
                if (await update.ExecuteScalarAsync(ct) is { } updated and not DBNull)
                {
                    await InsertJournalAsync(connection, tx, reviewId, nowMs, actor, from, to, "correction: " + reason, ct);
                    return new PayoutChange(reviewId, PayoutChangeStatus.Changed, to, Convert.ToInt32(updated, CultureInfo.InvariantCulture));
                }
            }
            // Nothing matched: the right state with another version is Stale, a different state is
            // NotPending.
            await using var read = Command(connection, tx, "SELECT state, version FROM reviews WHERE review_id = @id;");
            Add(read, "@id", reviewId);
            await using var reader = await read.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct))
                return new PayoutChange(reviewId, PayoutChangeStatus.NotFound, null, 0);
            var state = ReviewStates.Parse(reader.GetString(0));
            return new PayoutChange(reviewId, state == from ? PayoutChangeStatus.Stale : PayoutChangeStatus.NotPending, state,
                Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture));
        }, ct);
    }

    /// <summary>
    /// Oldest first. The conditions are those of a batch claim without the approval threshold, so a
    /// payout that still needs an approval is listed here too.
    /// </summary>
    public async Task<IReadOnlyList<ReviewSummary>> PendingPayoutsAsync(string currency, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {Columns} FROM reviews r WHERE r.currency = @currency AND r.state = 'pending' AND r.batch_id IS NULL AND NOT {EntryNotHeld} ORDER BY r.received_at, r.review_id;";
        Add(command, "@currency", currency);
        return await ReadSummariesAsync(command, ct);
    }

    public async Task<IReadOnlyList<PayoutTotal>> PayoutTotalsAsync(CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        return await PayoutTotalsAsync(connection, ct);
    }

    /// <summary>
    /// Count and value per currency and state, without refused reviews. Taking an open connection
    /// lets the dashboard reuse its own.
    /// </summary>
    private static async Task<IReadOnlyList<PayoutTotal>> PayoutTotalsAsync(DbConnection connection, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT currency, state, COUNT(*), CAST(SUM(item_value) AS BIGINT) FROM reviews
            WHERE state <> 'refused' GROUP BY currency, state ORDER BY currency, state;
            """;
        var totals = new List<PayoutTotal>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            totals.Add(new PayoutTotal(reader.GetString(0), ReviewStates.Parse(reader.GetString(1)), Long(reader, 2), Long(reader, 3)));
        return totals;
    }

    /// <summary>
    /// The period limits only the daily counts; payout totals and top players cover all stored
    /// reviews that were not refused.
    /// </summary>
    public async Task<Dashboard> DashboardAsync(DateTimeOffset from, DateTimeOffset to, CancellationToken ct = default)
    {
        await using var connection = await OpenAsync(ct);
        var days = new List<DailyReviewCount>();
        await using (var command = connection.CreateCommand())
        {
            // Integer division by the milliseconds of a day gives the UTC day number since the
            // epoch: 172800005 / 86400000 is 2. Refused reviews are included, grouped by their
            // code.
            command.CommandText = """
                SELECT received_at / 86400000 AS day, code, COUNT(*) FROM reviews
                WHERE received_at >= @from AND received_at < @to
                GROUP BY received_at / 86400000, code ORDER BY day, code;
                """;
            Add(command, "@from", from.ToUnixTimeMilliseconds());
            Add(command, "@to", to.ToUnixTimeMilliseconds());
            await using var reader = await command.ExecuteReaderAsync(ct);
            // Adds the epoch's own day number to turn the count back into a date, the reverse of
            // what RecordActiveDayAsync stores.
            while (await reader.ReadAsync(ct))
                days.Add(new DailyReviewCount(DateOnly.FromDayNumber(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + (int)Long(reader, 0)),
                    (int)Long(reader, 1), Long(reader, 2)));
        }

        var totals = await PayoutTotalsAsync(connection, ct);

        var top = new List<PlayerTotal>();
        await using (var command = connection.CreateCommand())
        {
            // Ten players with the most reviews; the player id settles equal counts, so the list
            // does not change between reads.
            command.CommandText = """
                SELECT puid, COUNT(*), CAST(SUM(item_value) AS BIGINT) FROM reviews WHERE state <> 'refused'
                GROUP BY puid ORDER BY COUNT(*) DESC, puid LIMIT 10;
                """;
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
                top.Add(new PlayerTotal(reader.GetString(0), Long(reader, 1), Long(reader, 2)));
        }
        return new Dashboard(days, totals, top);
    }

    // ---- submission steps

    /// <summary>The decision on the submission's request id, else the acceptance of its exact body, else null.</summary>
    private static async Task<ReviewOutcome?> FindEarlierAsync(DbConnection connection, ReviewSubmission submission, CancellationToken ct)
    {
        // Uses the same SQL and readers as the checks inside the write transaction, so both paths
        // recognise a repeat in the same way.
        if (submission.Request.RequestId is { } requestId)
        {
            await using var decided = Command(connection, null, SubmissionStatements.FindDecidedSql);
            Add(decided, "@puid", submission.Request.Puid);
            Add(decided, "@request", requestId);
            if (await SubmissionStatements.ReadDecidedAsync(decided, ct) is { } found)
                return found;
        }
        await using var command = Command(connection, null, SubmissionStatements.FindAcceptedSql);
        Add(command, "@hash", submission.RequestHash);
        return await SubmissionStatements.ReadAcceptedAsync(command, ct);
    }

    /// <summary>
    /// Has to be called in the transaction that makes the change. A null from is stored as NULL and
    /// read back as no earlier state.
    /// </summary>
    private static async Task InsertJournalAsync(DbConnection connection, DbTransaction tx, string id, long atMs, string actor,
        ReviewState? from, ReviewState to, string? note, CancellationToken ct)
    {
        await using var command = Command(connection, tx, SubmissionStatements.InsertJournalSql);
        Add(command, "@id", id);
        Add(command, "@at", atMs);
        Add(command, "@actor", actor);
        Add(command, "@from", from is { } f ? ReviewStates.ToText(f) : null);
        Add(command, "@to", ReviewStates.ToText(to));
        Add(command, "@note", note);
        await command.ExecuteNonQueryAsync(ct);
    }

    // ---- reading

    internal static async Task<List<ReviewSummary>> ReadSummariesAsync(DbCommand command, CancellationToken ct)
    {
        // The command's SELECT must begin with Columns, and its ORDER BY decides the order of the
        // list.
        var rows = new List<ReviewSummary>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(ReadSummary(reader));
        return rows;
    }

    /// <summary>
    /// Builds a summary from the current row by position, so it works for any query whose select
    /// list starts with Columns, whatever follows them.
    /// </summary>
    internal static ReviewSummary ReadSummary(DbDataReader reader)
    {
        var flags = ReviewFlags.None;
        // The presence of an entry id is what marks a review as a mission completion; its value is
        // not needed here.
        if (!reader.IsDBNull(12))
            flags |= ReviewFlags.MissionCompletion;
        if (Long(reader, 13) != 0)
            flags |= ReviewFlags.AccountUsedByOthers;
        // This flag means that the review has server notes, from whichever check wrote them, a
        // flagged device included.
        if (Long(reader, 14) != 0)
            flags |= ReviewFlags.NotVerified;
        // A batch id is present only while a batch holds the payout, so the flag goes away once a
        // result is imported.
        if (!reader.IsDBNull(15))
            flags |= ReviewFlags.InPayment;
        if (Long(reader, 16) != 0)
            flags |= ReviewFlags.EntryNotHeld;
        if (Long(reader, 17) != 0)
            flags |= ReviewFlags.SharedDevice;
        if (Long(reader, 18) != 0)
            flags |= ReviewFlags.SimilarPlayerId;
        // In order: accounts of the player, then the reviews within 24 hours for the player, the
        // account and the device.
        var counts = new FraudCounts((int)Long(reader, 19), (int)Long(reader, 20), (int)Long(reader, 21), (int)Long(reader, 22));
        return new ReviewSummary(
            reader.GetString(0),
            FromMs(Long(reader, 1)),
            reader.GetString(2),
            reader.GetString(3),
            reader.GetString(4),
            (int)Long(reader, 5),
            (int)Long(reader, 6),
            reader.GetString(7),
            reader.GetString(8),
            ReviewStates.Parse(reader.GetString(9)),
            (int)Long(reader, 10),
            reader.IsDBNull(11) ? null : reader.GetString(11),
            flags) { Fraud = counts };
    }

    /// <summary>
    /// Either key is enough for a match, so a shared e-mail shows up even when the payout accounts
    /// differ.
    /// </summary>
    private const string OtherPlayersOnAccount = "(account_key = @account OR email_key = @email) AND puid <> @puid";

    /// <summary>
    /// One differing key is enough, so a player who kept the account but changed the e-mail is
    /// listed.
    /// </summary>
    private const string OtherAccountsOfPlayer = "puid = @puid AND (account_key <> @account OR email_key <> @email)";

    /// <summary>
    /// The (player, account, e-mail) uses that match <paramref name="where"/> (one of the conditions above, on
    /// @puid, @account and @email), the most recent first.
    /// </summary>
    private static async Task<List<AccountUse>> AccountUsesAsync(DbConnection connection, string where, string puid, string accountKey,
        string emailKey, CancellationToken ct)
    {
        // The condition is spliced in from one of the two constants above; the values stay
        // parameters. Grouping uses the texts as sent, so two spellings with the same key appear
        // as separate uses.
        await using var command = Command(connection, null, $"""
            SELECT puid, paypal_account, email, COUNT(*), MAX(received_at) FROM reviews
            WHERE {where}
            GROUP BY puid, paypal_account, email ORDER BY MAX(received_at) DESC LIMIT @limit;
            """);
        Add(command, "@account", accountKey);
        Add(command, "@email", emailKey);
        Add(command, "@puid", puid);
        Add(command, "@limit", IReviewStore.HistoryLimit);
        var uses = new List<AccountUse>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            uses.Add(new AccountUse(reader.GetString(0), reader.GetString(1), reader.GetString(2), (int)Long(reader, 3), FromMs(Long(reader, 4))));
        return uses;
    }

    /// <summary>
    /// Lists the properties in document order, strings as their text and other values as raw JSON.
    /// JSON that is not an object gives an empty list.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, string>> ParseAchievement(string json)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var property in document.RootElement.EnumerateObject())
                    pairs.Add(new(property.Name, property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText()));
        }
        catch (JsonException)
        {
            // Text that cannot be parsed is shown as it is under one label, so the rest of the
            // review can still be opened.
            pairs.Add(new("(unreadable)", json));
        }
        return pairs;
    }

    // ---- helpers

    /// <summary>The form of an account text that search and the fraud signals compare: trimmed, lower case.</summary>
    internal static string AccountKey(string account) => account.Trim().ToLowerInvariant();

    /// <summary>
    /// "rv" and 24 hex digits from 12 random bytes. Ids carry no time, which is why lists sort by
    /// received_at first.
    /// </summary>
    private static string NewReviewId() => "rv" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>
    /// The UTC day, whatever the server's time zone, to fit the UTC days of the daily limit.
    /// </summary>
    private static string FormatDay(long ms) => FromMs(ms).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    internal static DateTimeOffset FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    /// <summary>
    /// Accepts whichever number type the provider returns. NULL becomes 0, so a caller for whom
    /// null has a meaning must test for it first.
    /// </summary>
    internal static long Long(DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? 0 : Convert.ToInt64(reader.GetValue(ordinal), CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the trimmed text, and throws before a transaction is begun if it is null, empty or
    /// blank.
    /// </summary>
    private static string Required(string text, string name) =>
        string.IsNullOrWhiteSpace(text) ? throw new ArgumentException($"{name} must not be empty", name) : text.Trim();

    /// <summary>
    /// A null transaction is for reads outside one; within a transaction the caller must pass it,
    /// so that the command takes part in it.
    /// </summary>
    internal static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        return command;
    }

    internal static void Add(DbCommand command, string name, object? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value ?? DBNull.Value;
        // A null value carries no type of its own, so one is set explicitly for the provider.
        if (value is null)
            parameter.DbType = DbType.String;
        command.Parameters.Add(parameter);
    }
}
