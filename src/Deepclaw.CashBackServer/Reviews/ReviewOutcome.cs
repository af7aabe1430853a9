namespace Deepclaw.CashBackServer.Reviews;

/// <summary>
/// A stored review as the client sees it; <paramref name="Repeated"/> marks an answer to a retried request.
/// <paramref name="DecidedAt"/> is when the review was first decided (an accepted tier's window starts there);
/// <paramref name="EarlierReviewId"/> names, on a refusal for a tier already redeemed or a mission already
/// completed, the player's accepted review that holds it.
/// </summary>
internal sealed record ReviewOutcome(string ReviewId, int Code, string? Reason, bool Repeated, DateTimeOffset DecidedAt = default,
    string? EarlierReviewId = null)
{
    public bool IsAccepted => Code == 0;
}
