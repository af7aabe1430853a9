namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// One export of a currency's pending payouts: who made it and when, how many payouts for how much, and whether
/// it is still open (some payout has no result yet). Its version grows with every result file taken in.
/// </summary>
internal sealed record PayoutBatch(
    string BatchId,
    string Currency,
    DateTimeOffset CreatedAt,
    string CreatedBy,
    bool IsOpen,
    int Payouts,
    long Total,
    int Version,
    DateTimeOffset? ClosedAt,
    string? ClosedBy);
