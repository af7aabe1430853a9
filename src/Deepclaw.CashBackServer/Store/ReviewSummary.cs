namespace Deepclaw.CashBackServer.Store;

/// <summary>One review as a row of the queue, an export or a player's history.</summary>
internal sealed record ReviewSummary(
    string ReviewId,
    DateTimeOffset ReceivedAt,
    string Puid,
    string Currency,
    string ItemName,
    int ItemValue,
    int Amount,
    string PaypalAccount,
    string Email,
    ReviewState State,
    int Code,
    string? Reason,
    ReviewFlags Flags)
{
    /// <summary>What the fraud signals count for this review (accounts of its player, reviews in the day before it).</summary>
    public FraudCounts Fraud { get; init; } = FraudCounts.None;
}
