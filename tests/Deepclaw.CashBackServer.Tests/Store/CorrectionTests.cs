/*
 * Drives the payout store through a chain of state changes, then reads back the journal those
 * changes leave. Each change must carry the version returned by the one before, so the calls in
 * the first test depend on their order. The second test records desk views against a shared test
 * clock and reads them back by subject id.
 */
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>Corrections of decided payouts and the journal of who saw what: entries of their own, nothing edited.</summary>
public sealed class CorrectionTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task APaidPayoutIsCorrectedToRejectedAndARejectedOneBackToPendingEachJournaled(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var id = await s.AcceptAsync(StoreCase.Request());
        var paid = await s.Store.MarkPaidAsync(id, 1, "PP-1", "alice");

        // a stale version corrects nothing; a pending payout takes no correction
        Assert.Equal(PayoutChangeStatus.Stale, (await s.Store.CorrectAsync(id, 1, ReviewState.Rejected, "reversed", "bob")).Status);
        // The payout is Paid and the version current, so the step itself is refused: Paid cannot
        // go straight to Pending, only by way of Rejected as below.
        Assert.Equal(PayoutChangeStatus.NotPending, (await s.Store.CorrectAsync(id, paid.Version, ReviewState.Pending, "oops", "bob")).Status);

        var reversed = await s.Store.CorrectAsync(id, paid.Version, ReviewState.Rejected, "the payment bounced", "bob");
        Assert.True(reversed.IsChanged);
        var reopened = await s.Store.CorrectAsync(id, reversed.Version, ReviewState.Pending, "bounced by the bank's error", "carol");
        Assert.True(reopened.IsChanged);

        var review = (await s.Store.GetReviewAsync(id))!;
        Assert.Equal(ReviewState.Pending, review.Summary.State);
        // Oldest first. The two refused corrections left no entry, and the store puts "correction:
        // " before the given reason.
        Assert.Equal(
            [("server", (ReviewState?)null, ReviewState.Pending, (string?)null), ("alice", ReviewState.Pending, ReviewState.Paid, "PP-1"),
             ("bob", ReviewState.Paid, ReviewState.Rejected, "correction: the payment bounced"),
             ("carol", ReviewState.Rejected, ReviewState.Pending, "correction: bounced by the bank's error")],
            review.Journal.Select(e => (e.Actor, e.From, e.To, e.Note)));
        // The version is current, so it is Paid as a target that throws instead of returning a
        // status.
        await Assert.ThrowsAsync<ArgumentException>(() => s.Store.CorrectAsync(id, reopened.Version, ReviewState.Paid, "x", "bob"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ViewsAreJournaledPerSubjectNewestFirst(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // The views write through the same store and clock, so advancing the clock separates their
        // times.
        var views = new SqlDeskViews((SqlReviewStore)s.Store, s.Clock);
        await views.RecordAsync("alice", "review", "rv1");
        s.Clock.Advance(TimeSpan.FromMinutes(1));
        await views.RecordAsync("bob", "review", "rv1");
        await views.RecordAsync("bob", "batch file (CSV)", "pb-1");
        Assert.Equal([("bob", "review"), ("alice", "review")], (await views.OfAsync("rv1", 10)).Select(v => (v.Operator, v.What)));
        // The clock has not moved since this view was recorded, so the times match exactly.
        Assert.Equal(s.Clock.GetUtcNow(), (await views.OfAsync("pb-1", 10)).Single().At);
    }
}
