namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Approvals of large payouts by a second operator, in the review database. An approval is never withdrawn; a payout
/// approved by someone other than the operator who exports it or marks it paid may go out.
/// </summary>
internal interface IPayoutApprovals
{
    /// <summary>Records <paramref name="approver"/>'s approval of a pending payout (journaled); false when it is not pending or already approved by them.</summary>
    Task<bool> ApproveAsync(string reviewId, string approver, CancellationToken ct = default);

    /// <summary>The approvals of one payout, oldest first.</summary>
    Task<IReadOnlyList<PayoutApproval>> OfAsync(string reviewId, CancellationToken ct = default);

    /// <summary>Who approved each pending payout of a currency that has approvals.</summary>
    Task<IReadOnlyDictionary<string, IReadOnlyList<string>>> PendingApproversAsync(string currency, CancellationToken ct = default);

    /// <summary>Records <paramref name="approver"/>'s approval of an open batch; false when it is closed or already approved by them.</summary>
    Task<bool> ApproveBatchAsync(string batchId, string approver, CancellationToken ct = default);

    /// <summary>The approvals of one batch, oldest first.</summary>
    Task<IReadOnlyList<PayoutApproval>> OfBatchAsync(string batchId, CancellationToken ct = default);
}
