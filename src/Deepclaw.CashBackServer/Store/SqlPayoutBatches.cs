/*
 * Groups pending payouts into batches for payment and takes in the results of paying them.
 * CreateAsync claims payouts by setting reviews.batch_id and copies the membership to
 * batch_payouts, which outlives the claim. ImportAsync then decides payouts row by row: a paid one
 * leaves pending, a failed one is released for a later batch, and the batch closes once no member
 * is undecided. Each of the two does its writes in one transaction of the review store, and the
 * private overloads taking a connection let ImportAsync read its own uncommitted state.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// <see cref="IPayoutBatches"/> in the review database, in SQL both SQLite and PostgreSQL take. An export claims
/// its payouts with one update on "no batch yet", so two exports at once never share a payout; a result file
/// first moves the batch's version on from the one checked, so of two files taken in at once one applies and the
/// other is told what the first changed.
/// </summary>
internal sealed class SqlPayoutBatches(SqlReviewStore store, TimeProvider time) : IPayoutBatches
{
    /// <summary>
    /// ReadBatch reads these by position, so a change of order or a new column must be made in both
    /// places.
    /// </summary>
    private const string BatchColumns = "batch_id, currency, created_at, created_by, state, payouts, total, version, closed_at, closed_by";

    /// <summary>
    /// Null means there was nothing to claim, and then no batch is left behind. A null threshold
    /// asks for no approvals.
    /// </summary>
    public async Task<PayoutBatch?> CreateAsync(string currency, string actor, long? approvalThreshold = null, CancellationToken ct = default)
    {
        // Made outside the transaction because the id is also needed after the commit, to read the
        // batch back.
        var id = NewBatchId();
        var created = await store.InWriteTransactionAsync(async (connection, tx) =>
        {
            var now = Now();
            var note = $"in payment: batch {id}";
            // The batch row goes in first with zero figures; the real count and total are known
            // only after the claim below.
            await Execute(connection, tx, """
                INSERT INTO payout_batches (batch_id, currency, created_at, created_by, state, payouts, total)
                VALUES (@batch, @currency, @now, @actor, 'open', 0, 0);
                """, ct, ("@batch", id), ("@currency", currency), ("@now", now), ("@actor", actor));
            // Claims a payout only while it is pending, in no batch and not held back by its
            // mission entry. With a threshold of 1000, a value of 1000 goes in freely and 1001
            // needs an approval by someone other than the actor; a null threshold becomes -1,
            // which lets each value through. Raising the version makes a change based on the
            // earlier version stale.
            var taken = await Execute(connection, tx, $"""
                UPDATE reviews SET batch_id = @batch, version = version + 1
                WHERE currency = @currency AND state = 'pending' AND batch_id IS NULL AND NOT {SqlReviewStore.EntryNotHeldInUpdate}
                  AND (@threshold < 0 OR item_value <= @threshold OR {SqlPayoutApprovals.ApprovedByOther});
                """, ct, ("@batch", id), ("@currency", currency), ("@threshold", approvalThreshold ?? -1L), ("@actor", actor));
            // False makes commitWhen refuse, so the rollback also removes the batch row inserted
            // above.
            if (taken == 0)
                return false;
            // Needed as a lasting record: an import sets reviews.batch_id back to NULL, and from
            // then on only batch_payouts knows who was in the batch.
            await Execute(connection, tx, "INSERT INTO batch_payouts (batch_id, review_id) SELECT batch_id, review_id FROM reviews WHERE batch_id = @batch;",
                ct, ("@batch", id));
            // Writes one journal entry for each claimed payout, from pending to pending, since
            // being in payment is shown by batch_id and not by a state.
            await Execute(connection, tx, """
                INSERT INTO payout_journal (review_id, at, actor, from_state, to_state, note)
                SELECT review_id, @now, @actor, 'pending', 'pending', @note FROM reviews WHERE batch_id = @batch ORDER BY received_at, review_id;
                """, ct, ("@now", now), ("@actor", actor), ("@note", note), ("@batch", id));
            // Count and total come from the claimed rows themselves, in the same transaction, so
            // they agree with the claim.
            await Execute(connection, tx, """
                UPDATE payout_batches SET
                    payouts = (SELECT COUNT(*) FROM reviews WHERE batch_id = @batch),
                    total = (SELECT COALESCE(SUM(item_value), 0) FROM reviews WHERE batch_id = @batch)
                WHERE batch_id = @batch;
                """, ct, ("@batch", id));
            return true;
        }, ct, commitWhen: taken => taken);
        return created ? await GetAsync(id, ct) : null;
    }

    public async Task<PayoutBatch?> GetAsync(string batchId, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        return await GetAsync(connection, null, batchId, ct);
    }

    /// <summary>
    /// An unknown batch gives an empty list, not null.
    /// </summary>
    public async Task<IReadOnlyList<BatchPayout>> PayoutsAsync(string batchId, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        return await PayoutsAsync(connection, null, batchId, ct);
    }

    public async Task<IReadOnlyList<PayoutBatch>> RecentAsync(int limit, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        await using var command = SqlReviewStore.Command(connection, null,
            $"SELECT {BatchColumns} FROM payout_batches ORDER BY created_at DESC, batch_id DESC LIMIT @limit;");
        SqlReviewStore.Add(command, "@limit", Math.Clamp(limit, 1, 500));
        var batches = new List<PayoutBatch>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            batches.Add(ReadBatch(reader));
        return batches;
    }

    /// <summary>
    /// The id of the batch that holds the payout now. Null covers an unknown review as well as one
    /// in no batch, since DBNull is not a string.
    /// </summary>
    public async Task<string?> OpenBatchOfAsync(string reviewId, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        await using var command = SqlReviewStore.Command(connection, null, "SELECT batch_id FROM reviews WHERE review_id = @id;");
        SqlReviewStore.Add(command, "@id", reviewId);
        return await command.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>
    /// Applies a result file that was checked against expectedVersion. If the batch stood at
    /// version 3 when checked, the first import moves it to 4; a second one still expecting 3
    /// matches no row and gets the current batch and payouts back as Stale.
    /// </summary>
    public async Task<BatchImport> ImportAsync(string batchId, int expectedVersion, IReadOnlyList<BatchResultRow> rows, string actor,
        CancellationToken ct = default)
    {
        // Filled from inside the transaction's delegate, whose own result only says whether to
        // commit.
        BatchImport? refused = null;
        var changed = new List<string>();
        await store.InWriteTransactionAsync(async (connection, tx) =>
        {
            var now = Now();
            // the version check and the batch's row lock in one statement: a second file waits here, then finds the version moved
            var moved = await Execute(connection, tx, """
                UPDATE payout_batches SET version = version + 1 WHERE batch_id = @batch AND version = @version AND state = 'open';
                """, ct, ("@batch", batchId), ("@version", expectedVersion));
            if (moved == 0)
            {
                // Read in the same transaction to tell an unknown batch from a moved one. A batch
                // that is already closed is reported as Stale too, even if its version matches.
                var current = await GetAsync(connection, tx, batchId, ct);
                refused = new BatchImport(current is null ? BatchImportStatus.NotFound : BatchImportStatus.Stale, current, [],
                    current is null ? [] : await PayoutsAsync(connection, tx, batchId, ct));
                return false;
            }
            // rows in id order, so two writers on PostgreSQL take the payouts' locks in one order
            foreach (var row in rows.DistinctBy(r => r.ReviewId).OrderBy(r => r.ReviewId, StringComparer.Ordinal))
            {
                // DistinctBy keeps the first row of a review id, so a later duplicate in the file
                // has no effect.
                var paid = row.Result == BatchResult.Paid;
                // Paid is a change of state with the detail kept as payout note. Failed only
                // clears batch_id: the payout stays pending and a later export can claim it again.
                var updated = await Execute(connection, tx, paid
                    ? """
                      UPDATE reviews SET state = 'paid', payout_note = @detail, batch_id = NULL, version = version + 1, state_changed_at = @now
                      WHERE review_id = @id AND batch_id = @batch AND state = 'pending';
                      """
                    : """
                      UPDATE reviews SET batch_id = NULL, version = version + 1
                      WHERE review_id = @id AND batch_id = @batch AND state = 'pending';
                      """, ct, ("@detail", row.Detail), ("@now", now), ("@id", row.ReviewId), ("@batch", batchId));
                // A review that is not in this batch, or was decided by an earlier file, matches
                // nothing; it gets no result, no journal entry and no place in the changed list.
                if (updated == 0)
                    continue;
                // Setting a result, even "failed", marks the member as decided, which the closing
                // check below relies on.
                await Execute(connection, tx, """
                    UPDATE batch_payouts SET result = @result, detail = @detail, decided_at = @now, decided_by = @actor
                    WHERE batch_id = @batch AND review_id = @id;
                    """, ct, ("@result", paid ? "paid" : "failed"), ("@detail", row.Detail), ("@now", now), ("@actor", actor),
                    ("@batch", batchId), ("@id", row.ReviewId));
                // A failed payout is journalled from pending to pending, with the reason and the
                // batch in the note.
                await Execute(connection, tx, SubmissionStatements.InsertJournalSql, ct,
                    ("@id", row.ReviewId), ("@at", now), ("@actor", actor), ("@from", "pending"), ("@to", paid ? "paid" : "pending"),
                    ("@note", paid ? $"{row.Detail} (batch {batchId})" : $"payout failed in batch {batchId}: {row.Detail}"));
                changed.Add(row.ReviewId);
            }
            // Closes the batch only when no member lacks a result. After a partial file, say 8 of
            // 10 payouts, it stays open and the next file must carry the raised version.
            await Execute(connection, tx, """
                UPDATE payout_batches SET state = 'closed', closed_at = @now, closed_by = @actor
                WHERE batch_id = @batch AND NOT EXISTS (SELECT 1 FROM batch_payouts WHERE batch_id = @batch AND result IS NULL);
                """, ct, ("@now", now), ("@actor", actor), ("@batch", batchId));
            return true;
        }, ct, commitWhen: applied => applied);
        if (refused is not null)
            return refused;
        // Read after the commit on fresh connections, so the answer shows the stored state,
        // including a batch just closed.
        return new BatchImport(BatchImportStatus.Applied, await GetAsync(batchId, ct), changed, await PayoutsAsync(batchId, ct));
    }

    /// <summary>
    /// Finds paid reviews whose payout note equals one of the references exactly. A reference
    /// nobody used has no key in the result.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, IReadOnlyList<string>>> ReferenceUsesAsync(IReadOnlyCollection<string> references,
        CancellationToken ct = default)
    {
        var uses = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        await using var connection = await store.OpenReadAsync(ct);
        // Splitting keeps each IN list short: 450 distinct references make queries of 200, 200 and
        // 50. Removing duplicates first means that a reference is looked up in one chunk only.
        foreach (var chunk in references.Distinct(StringComparer.Ordinal).Chunk(200))
        {
            await using var command = SqlReviewStore.Command(connection, null, "");
            var names = new List<string>();
            for (var i = 0; i < chunk.Length; i++)
            {
                names.Add("@r" + i.ToString(CultureInfo.InvariantCulture));
                SqlReviewStore.Add(command, names[^1], chunk[i]);
            }
            command.CommandText = $"SELECT payout_note, review_id FROM reviews WHERE state = 'paid' AND payout_note IN ({string.Join(", ", names)}) ORDER BY review_id;";
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                var list = uses.TryGetValue(reader.GetString(0), out var found) ? found : uses[reader.GetString(0)] = [];
                // Keeps the first five review ids in the query's order, enough to point at the
                // uses without returning a long list.
                if (list.Count < 5)
                    list.Add(reader.GetString(1));
            }
        }
        return uses.ToDictionary(u => u.Key, u => (IReadOnlyList<string>)u.Value, StringComparer.Ordinal);
    }

    /// <summary>
    /// Takes a transaction when called during an import, so it sees that import's writes; the
    /// public overload passes null.
    /// </summary>
    private static async Task<PayoutBatch?> GetAsync(DbConnection connection, DbTransaction? tx, string batchId, CancellationToken ct)
    {
        await using var command = SqlReviewStore.Command(connection, tx, $"SELECT {BatchColumns} FROM payout_batches WHERE batch_id = @batch;");
        SqlReviewStore.Add(command, "@batch", batchId);
        await using var reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? ReadBatch(reader) : null;
    }

    /// <summary>
    /// Starts from batch_payouts rather than reviews.batch_id, so decided payouts are still listed
    /// after their claim was cleared.
    /// </summary>
    private static async Task<IReadOnlyList<BatchPayout>> PayoutsAsync(DbConnection connection, DbTransaction? tx, string batchId, CancellationToken ct)
    {
        await using var command = SqlReviewStore.Command(connection, tx, $"""
            SELECT {SqlReviewStore.Columns}, bp.result, bp.detail, bp.decided_at, bp.decided_by
            FROM batch_payouts bp JOIN reviews r ON r.review_id = bp.review_id
            WHERE bp.batch_id = @batch ORDER BY r.received_at, r.review_id;
            """);
        SqlReviewStore.Add(command, "@batch", batchId);
        var payouts = new List<BatchPayout>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        // The batch's own columns follow the summary: with 23 summary columns, result is at 23,
        // detail at 24, decided_at at 25 and decided_by at 26.
        var first = SqlReviewStore.SummaryColumnCount;
        // A null result stays null and means undecided; any text other than "paid" is read as
        // failed.
        while (await reader.ReadAsync(ct))
            payouts.Add(new BatchPayout(
                SqlReviewStore.ReadSummary(reader),
                reader.IsDBNull(first) ? null : reader.GetString(first) == "paid" ? BatchResult.Paid : BatchResult.Failed,
                reader.IsDBNull(first + 1) ? null : reader.GetString(first + 1),
                reader.IsDBNull(first + 2) ? null : SqlReviewStore.FromMs(SqlReviewStore.Long(reader, first + 2)),
                reader.IsDBNull(first + 3) ? null : reader.GetString(first + 3)));
        return payouts;
    }

    /// <summary>
    /// Positions follow BatchColumns. The two closing fields are null while the batch is open.
    /// </summary>
    private static PayoutBatch ReadBatch(DbDataReader reader) => new(
        reader.GetString(0),
        reader.GetString(1),
        SqlReviewStore.FromMs(SqlReviewStore.Long(reader, 2)),
        reader.GetString(3),
        reader.GetString(4) == "open",
        (int)SqlReviewStore.Long(reader, 5),
        SqlReviewStore.Long(reader, 6),
        (int)SqlReviewStore.Long(reader, 7),
        reader.IsDBNull(8) ? null : SqlReviewStore.FromMs(SqlReviewStore.Long(reader, 8)),
        reader.IsDBNull(9) ? null : reader.GetString(9));

    /// <summary>
    /// Runs one statement and returns the number of rows it touched; the claim and the version
    /// check use that number as their answer.
    /// </summary>
    private static async Task<int> Execute(DbConnection connection, DbTransaction tx, string sql, CancellationToken ct, params (string Name, object? Value)[] parameters)
    {
        await using var command = SqlReviewStore.Command(connection, tx, sql);
        foreach (var (name, value) in parameters)
            SqlReviewStore.Add(command, name, value);
        return await command.ExecuteNonQueryAsync(ct);
    }

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// "pb-", the UTC time to the second and six hex digits from three random bytes, which tell
    /// apart batches made in the same second.
    /// </summary>
    private string NewBatchId() =>
        "pb-" + time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(3));
}
