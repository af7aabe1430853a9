using Deepclaw.CashBackServer.Reviews;

namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// Where reviews and their payouts live. Two implementations behave the same: SQLite (one server process, the
/// embedded default) and PostgreSQL (several server processes on one database; every rule below is held by
/// constraints and transactions in the database, never by a lock in one process). Nothing is ever deleted.
/// </summary>
internal interface IReviewStore : IAsyncDisposable
{
    /// <summary>Rows in <see cref="ReviewDetail.EarlierReviews"/> and each account list at most.</summary>
    public const int HistoryLimit = 50;

    /// <summary>"SQLite /path/reviews.db" or "PostgreSQL host:port/database": for logs and the desk, never a password.</summary>
    string Description { get; }

    /// <summary>
    /// Judges and stores a review in one transaction:
    /// a request id the player sent before is answered with that decision again (<see cref="ReviewOutcome.Repeated"/>),
    /// whatever the body says now; a body accepted before answers that review again, never judged twice;
    /// a body refused before (without a request id) is judged afresh and stored as a new review;
    /// an accepted verdict is refused instead when the player has an accepted review of the same currency and
    /// item within the policy's window (naming that review), or when it is a mission completion without a held,
    /// not yet completed entry. An accepted review opens a pending payout (journaled, actor "server"); a mission's
    /// entry opens a hold instead, which pays nothing: its completion pays the entry's tier. A hold not completed
    /// within the policy's mission time is released (journaled) by <see cref="ReleaseExpiredHoldsAsync"/>, or when
    /// its tier is asked for again; a completion gives its entry a new version, so a release that read it before loses.
    /// </summary>
    Task<ReviewOutcome> SubmitAsync(ReviewSubmission submission, CancellationToken ct = default);

    /// <summary>
    /// Releases every hold not completed within the policy's mission time, each as a submission of its tier would
    /// (journaled, its tier's lock gone); a hold a desk action or a completion changed since it was read stays.
    /// How many holds it released (none when run again at once).
    /// </summary>
    Task<int> ReleaseExpiredHoldsAsync(CancellationToken ct = default);

    /// <summary>
    /// Stores a rewarded-ad view the ad network signed, once per transaction id: the same view again is
    /// <see cref="Ads.AdViewRecord.Repeated"/>, another view under a stored transaction id a <see cref="Ads.AdViewRecord.Conflict"/>.
    /// </summary>
    Task<Ads.AdViewRecord> RecordAdViewAsync(Ads.AdView view, CancellationToken ct = default);

    /// <summary>Records that the server answered a signed rule request for <paramref name="puid"/> on the UTC <paramref name="day"/> (once per day).</summary>
    Task RecordActiveDayAsync(string puid, DateOnly day, CancellationToken ct = default);

    /// <summary>True when the database answers a trivial query.</summary>
    Task<bool> PingAsync(CancellationToken ct = default);

    /// <summary>One page of reviews, newest first, filtered and searched as <paramref name="query"/> says.</summary>
    Task<QueuePage> QueueAsync(QueueQuery query, CancellationToken ct = default);

    /// <summary>One review whole with its journal, links and fraud signals; null when there is no such id.</summary>
    Task<ReviewDetail?> GetReviewAsync(string reviewId, CancellationToken ct = default);

    /// <summary>
    /// Pending → paid with the operator's payout reference, only if the payout is still at
    /// <paramref name="expectedVersion"/>: of two operators acting at once one wins, the other gets
    /// <see cref="PayoutChangeStatus.Stale"/> and the current state.
    /// </summary>
    Task<PayoutChange> MarkPaidAsync(string reviewId, int expectedVersion, string reference, string actor, CancellationToken ct = default);

    /// <summary>Pending → rejected with a reason, under the same version check as <see cref="MarkPaidAsync"/>.</summary>
    Task<PayoutChange> RejectAsync(string reviewId, int expectedVersion, string reason, string actor, CancellationToken ct = default);

    /// <summary>
    /// Corrects a decided payout: paid → rejected (the payment was reversed) or rejected → pending (rejected by
    /// mistake, to be decided again), with a required reason, under the same version check as
    /// <see cref="MarkPaidAsync"/>. Journaled as an entry of its own ("correction: …"); the earlier entries stay.
    /// </summary>
    Task<PayoutChange> CorrectAsync(string reviewId, int expectedVersion, ReviewState to, string reason, string actor, CancellationToken ct = default);

    /// <summary>The pending payouts of a currency that no open payment batch holds, oldest first. Changes nothing.</summary>
    Task<IReadOnlyList<ReviewSummary>> PendingPayoutsAsync(string currency, CancellationToken ct = default);

    /// <summary>Payout counts and amounts per currency and state (refusals not included).</summary>
    Task<IReadOnlyList<PayoutTotal>> PayoutTotalsAsync(CancellationToken ct = default);

    /// <summary>The dashboard: reviews per UTC day in [<paramref name="from"/>, <paramref name="to"/>), payout totals, top ten players.</summary>
    Task<Dashboard> DashboardAsync(DateTimeOffset from, DateTimeOffset to, CancellationToken ct = default);
}
