/*
 * Records which operators approved a pending payout or an open batch, and lists those approvals.
 * An approval is a row beside the payout and changes neither the review's state nor its version.
 * Both approve methods insert by selecting from the row being approved, so the state check and the
 * write are one statement and the count of inserted rows is the answer. The batch export puts
 * ApprovedByOther into its claim, where a payout above the threshold needs an approval from
 * someone other than the exporting operator.
 */
namespace Deepclaw.CashBackServer.Store;

/// <summary><see cref="IPayoutApprovals"/> in SQL both SQLite and PostgreSQL take.</summary>
internal sealed class SqlPayoutApprovals(SqlReviewStore store, TimeProvider time) : IPayoutApprovals
{
    /// <summary>SQL on the reviews row "reviews": approved by an operator other than @actor.</summary>
    public const string ApprovedByOther =
        "EXISTS (SELECT 1 FROM payout_approvals a WHERE a.review_id = reviews.review_id AND a.approved_by <> @actor)";

    /// <summary>
    /// True only when a new approval was stored. An unknown id, a review that is no longer pending
    /// and a second approval by the same operator all insert zero rows and give false.
    /// </summary>
    public Task<bool> ApproveAsync(string reviewId, string approver, CancellationToken ct = default) =>
        store.InWriteTransactionAsync(async (connection, tx) =>
        {
            // Taken once, so the approval and its journal entry carry the same time.
            var now = time.GetUtcNow().ToUnixTimeMilliseconds();
            await using var insert = SqlReviewStore.Command(connection, tx, """
                INSERT INTO payout_approvals (review_id, approved_by, approved_at)
                SELECT review_id, @approver, @now FROM reviews WHERE review_id = @id AND state = 'pending'
                ON CONFLICT (review_id, approved_by) DO NOTHING;
                """);
            SqlReviewStore.Add(insert, "@approver", approver);
            SqlReviewStore.Add(insert, "@now", now);
            SqlReviewStore.Add(insert, "@id", reviewId);
            // Leaving here keeps a repeated approval out of the journal; the transaction then
            // commits without having written anything.
            if (await insert.ExecuteNonQueryAsync(ct) == 0)
                return false;
            await using var journal = SqlReviewStore.Command(connection, tx, SubmissionStatements.InsertJournalSql);
            SqlReviewStore.Add(journal, "@id", reviewId);
            SqlReviewStore.Add(journal, "@at", now);
            SqlReviewStore.Add(journal, "@actor", approver);
            // From and to are both pending because an approval does not move the payout; only the
            // note tells this entry from others.
            SqlReviewStore.Add(journal, "@from", ReviewStates.Pending);
            SqlReviewStore.Add(journal, "@to", ReviewStates.Pending);
            SqlReviewStore.Add(journal, "@note", "approved for payment");
            await journal.ExecuteNonQueryAsync(ct);
            return true;
        }, ct);

    public async Task<IReadOnlyList<PayoutApproval>> OfAsync(string reviewId, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        // The approver breaks ties between approvals of the same millisecond, so the order is
        // stable.
        await using var command = SqlReviewStore.Command(connection, null,
            "SELECT approved_by, approved_at FROM payout_approvals WHERE review_id = @id ORDER BY approved_at, approved_by;");
        SqlReviewStore.Add(command, "@id", reviewId);
        var approvals = new List<PayoutApproval>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            approvals.Add(new PayoutApproval(reader.GetString(0), SqlReviewStore.FromMs(SqlReviewStore.Long(reader, 1))));
        return approvals;
    }

    /// <summary>
    /// Approvers of a currency's pending payouts by review id. The inner join leaves out payouts
    /// nobody approved, so a missing key means no approvals.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, IReadOnlyList<string>>> PendingApproversAsync(string currency, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        await using var command = SqlReviewStore.Command(connection, null, """
            SELECT a.review_id, a.approved_by FROM payout_approvals a JOIN reviews r ON r.review_id = a.review_id
            WHERE r.currency = @currency AND r.state = 'pending' ORDER BY a.review_id, a.approved_at;
            """);
        SqlReviewStore.Add(command, "@currency", currency);
        var approvers = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
        {
            // The query sorts by review and then by time, so each list runs from the first
            // approval to the latest.
            if (!approvers.TryGetValue(reader.GetString(0), out var list))
                approvers[reader.GetString(0)] = list = [];
            list.Add(reader.GetString(1));
        }
        // The copy is needed for the type: a dictionary of List values does not convert to one of
        // IReadOnlyList values.
        return approvers.ToDictionary(a => a.Key, a => (IReadOnlyList<string>)a.Value, StringComparer.Ordinal);
    }

    /// <summary>
    /// Works as ApproveAsync does, but for a batch that must still be open, and it writes no
    /// journal entry. False covers an unknown batch, a closed one and a repeated approval.
    /// </summary>
    public Task<bool> ApproveBatchAsync(string batchId, string approver, CancellationToken ct = default) =>
        store.InWriteTransactionAsync(async (connection, tx) =>
        {
            await using var insert = SqlReviewStore.Command(connection, tx, """
                INSERT INTO batch_approvals (batch_id, approved_by, approved_at)
                SELECT batch_id, @approver, @now FROM payout_batches WHERE batch_id = @id AND state = 'open'
                ON CONFLICT (batch_id, approved_by) DO NOTHING;
                """);
            SqlReviewStore.Add(insert, "@approver", approver);
            SqlReviewStore.Add(insert, "@now", time.GetUtcNow().ToUnixTimeMilliseconds());
            SqlReviewStore.Add(insert, "@id", batchId);
            return await insert.ExecuteNonQueryAsync(ct) > 0;
        }, ct);

    /// <summary>
    /// An unknown batch and one without approvals both give an empty list.
    /// </summary>
    public async Task<IReadOnlyList<PayoutApproval>> OfBatchAsync(string batchId, CancellationToken ct = default)
    {
        await using var connection = await store.OpenReadAsync(ct);
        await using var command = SqlReviewStore.Command(connection, null,
            "SELECT approved_by, approved_at FROM batch_approvals WHERE batch_id = @id ORDER BY approved_at, approved_by;");
        SqlReviewStore.Add(command, "@id", batchId);
        var approvals = new List<PayoutApproval>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            approvals.Add(new PayoutApproval(reader.GetString(0), SqlReviewStore.FromMs(SqlReviewStore.Long(reader, 1))));
        return approvals;
    }
}
