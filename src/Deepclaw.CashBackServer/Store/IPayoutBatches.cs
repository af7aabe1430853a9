namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Payment batches in the review database. An export takes every pending payout of a currency that no open batch
/// holds into a new batch; while the batch is open its payouts are "in payment" and no other export and no single
/// decision takes them. The payout service's result file closes it: each row marks its payout paid or failed (back
/// to pending, the reason journaled), all rows of one file in one transaction, at the batch version the operator
/// checked. Nothing is ever deleted.
/// </summary>
internal interface IPayoutBatches
{
    /// <summary>
    /// A new batch of the currency's pending payouts not in another batch, oldest first; null when there are none.
    /// A payout above <paramref name="approvalThreshold"/> (hundredths) goes in only when an operator other than
    /// <paramref name="actor"/> approved it.
    /// </summary>
    Task<PayoutBatch?> CreateAsync(string currency, string actor, long? approvalThreshold = null, CancellationToken ct = default);

    Task<PayoutBatch?> GetAsync(string batchId, CancellationToken ct = default);

    /// <summary>The batch's payouts with their results, oldest first.</summary>
    Task<IReadOnlyList<BatchPayout>> PayoutsAsync(string batchId, CancellationToken ct = default);

    /// <summary>The most recent batches, newest first.</summary>
    Task<IReadOnlyList<PayoutBatch>> RecentAsync(int limit, CancellationToken ct = default);

    /// <summary>The open batch holding <paramref name="reviewId"/>, if any.</summary>
    Task<string?> OpenBatchOfAsync(string reviewId, CancellationToken ct = default);

    /// <summary>
    /// Applies the rows at <paramref name="expectedVersion"/> of the batch. Rows naming a payout that is not in the
    /// batch or already has a result change nothing. The batch closes when every payout has its result.
    /// </summary>
    Task<BatchImport> ImportAsync(string batchId, int expectedVersion, IReadOnlyList<BatchResultRow> rows, string actor, CancellationToken ct = default);

    /// <summary>For each reference, the payouts already paid with it (at most a few per reference).</summary>
    Task<IReadOnlyDictionary<string, IReadOnlyList<string>>> ReferenceUsesAsync(IReadOnlyCollection<string> references, CancellationToken ct = default);
}
