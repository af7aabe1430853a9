namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The desk's dashboard figures: reviews per day in the asked range by answer code, payout counts and amounts
/// per currency and state (all time), and the ten players with the most accepted reviews (all time).
/// </summary>
internal sealed record Dashboard(
    IReadOnlyList<DailyReviewCount> ReviewsPerDay,
    IReadOnlyList<PayoutTotal> Payouts,
    IReadOnlyList<PlayerTotal> TopPlayers);
