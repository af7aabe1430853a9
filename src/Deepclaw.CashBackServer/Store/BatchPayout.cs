namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// A payout as one batch took it, and the result the payout service's file gave it there: none yet (in payment),
/// paid (with its reference) or failed (with the reason; the payout went back to pending).
/// </summary>
internal sealed record BatchPayout(ReviewSummary Review, BatchResult? Result, string? Detail, DateTimeOffset? DecidedAt, string? DecidedBy);
