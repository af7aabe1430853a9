namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// One review whole, for the desk: the request as sent (achievement snapshot included), where its payout
/// stands, its journal, the mission links, and the fraud signals around it.
/// </summary>
internal sealed record ReviewDetail
{
    public required ReviewSummary Summary { get; init; }

    public required string GameId { get; init; }

    public required string PackageName { get; init; }

    public required string Idfa { get; init; }

    public required string System { get; init; }

    public required string? ConfigVersion { get; init; }

    /// <summary>The achievement counters the client sent with the review, in the order they were sent.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Achievement { get; init; }

    /// <summary>Raised on every state change; a desk action must name the version it was looking at.</summary>
    public required int Version { get; init; }

    /// <summary>The payout reference (paid) or the rejection reason (rejected).</summary>
    public required string? PayoutNote { get; init; }

    /// <summary>For a mission completion: the entry review it was accepted on.</summary>
    public required string? EntryReviewId { get; init; }

    /// <summary>For a mission entry: the completion review that used it.</summary>
    public required string? CompletionReviewId { get; init; }

    public required IReadOnlyList<PayoutJournalEntry> Journal { get; init; }

    /// <summary>The player's reviews received before this one, newest first (at most <see cref="IReviewStore.HistoryLimit"/>).</summary>
    public required IReadOnlyList<ReviewSummary> EarlierReviews { get; init; }

    /// <summary>Other players who sent this review's payout account or e-mail.</summary>
    public required IReadOnlyList<AccountUse> OtherPlayersOnAccount { get; init; }

    /// <summary>Accounts other than this review's that the same player sent.</summary>
    public required IReadOnlyList<AccountUse> OtherAccountsOfPlayer { get; init; }

    /// <summary>The rewarded-ad views the ad network had signed for the player when the review came in (null: before they were counted).</summary>
    public long? VerifiedAds { get; init; }

    /// <summary>The UTC days the server had seen the player on when the review came in (null: before they were counted).</summary>
    public long? VerifiedDays { get; init; }

    /// <summary>The checks in flag mode this review did not pass, for the operator ("claims 40 ads; 12 verified").</summary>
    public IReadOnlyList<string> ServerNotes { get; init; } = [];
}
