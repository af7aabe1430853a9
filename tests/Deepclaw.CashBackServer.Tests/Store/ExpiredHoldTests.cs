/*
 * Checks that a mission entry still held 48 hours after it started is released, either by
 * ReleaseExpiredHoldsAsync or by a new entry for the same tier, and that a completed mission keeps
 * its hold. The first two tests step a manual clock and call the sweep in sequence. The last two
 * let missions run out through MissionsRunOutAsync, then start completions and rival calls
 * together on the thread pool. Which side wins a race is left open, so those tests check that each
 * player's results agree with one another.
 */
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>The sweep that releases the holds of missions that ran out, without waiting for their tier to be asked for again.</summary>
public sealed class ExpiredHoldTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task TheSweepReleasesOnlyHoldsWhoseMissionRanOutEachJournaledOnce(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var expired = await s.AcceptAsync(StoreCase.Entry(item: "g0"));
        // This entry is as old as the expired one. The ePayPal request for the same tier completes
        // its mission, and that alone must keep the sweep away from it.
        var completed = await s.AcceptAsync(StoreCase.Entry(item: "g1", value: 5000, amount: 6000));
        await s.AcceptAsync(StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000, amount: 5000));
        var rejected = await s.AcceptAsync(StoreCase.Entry(puid: "p2", item: "g0"));
        // Rejecting takes this entry out of Held before its time is up, so the sweep must neither
        // count it nor overwrite its state.
        Assert.True((await s.Store.RejectAsync(rejected, 1, "fraud", "op")).IsChanged);
        s.Clock.Advance(TimeSpan.FromHours(24));
        // Starts 24 hours after the others, so it is only 24 hours old when they reach 48.
        var running = await s.AcceptAsync(StoreCase.Entry(puid: "p3", item: "g0"));

        // at 47 hours nothing has run out yet
        s.Clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(0, await s.Store.ReleaseExpiredHoldsAsync());

        // 24 + 23 + 1 = 48 hours, and the hold is released at exactly that age. Of the four
        // entries only one counts: the others are completed, rejected or still running.
        s.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(1, await s.Store.ReleaseExpiredHoldsAsync());
        var released = (await s.Store.GetReviewAsync(expired))!;
        Assert.Equal(ReviewState.Released, released.Summary.State);
        Assert.Equal(2, released.Version);
        // The first journal entry has no earlier state, hence the null. The casts give the
        // expected tuples the nullable types that the Select yields.
        Assert.Equal(
            [("server", (ReviewState?)null, ReviewState.Held, (string?)"mission started"),
             ("server", ReviewState.Held, ReviewState.Released, "the mission ran out before it was completed")],
            released.Journal.Select(e => (e.Actor, e.From, e.To, e.Note)));
        Assert.Equal(s.Clock.GetUtcNow(), released.Journal[^1].At);
        Assert.Equal(ReviewState.Held, (await s.Store.GetReviewAsync(completed))!.Summary.State);
        Assert.Equal(ReviewState.Rejected, (await s.Store.GetReviewAsync(rejected))!.Summary.State);
        Assert.Equal(ReviewState.Held, (await s.Store.GetReviewAsync(running))!.Summary.State);

        // run again: nothing changes
        Assert.Equal(0, await s.Store.ReleaseExpiredHoldsAsync());
        // A second release would raise the version and add a journal entry even if the state
        // stayed Released, so both numbers are compared.
        var again = (await s.Store.GetReviewAsync(expired))!;
        Assert.Equal((2, 2), (again.Version, again.Journal.Count));

        // the mission is over: its completion finds no entry, and the tier's lock is gone
        Assert.Equal(ServerCode.MissionNotStarted, (await s.SubmitAsync(StoreCase.Request(currency: "ePayPal", item: "g0"))).Code);
        // A plain request for the same tier is accepted only if the release also freed the tier,
        // not just changed the entry's state.
        Assert.True((await s.SubmitAsync(StoreCase.Request(item: "g0", amount: 1400))).IsAccepted);
        // Neither of the two requests may release the old entry again: its journal still holds
        // just the start and the one release.
        Assert.Equal(2, (await s.Store.GetReviewAsync(expired))!.Journal.Count);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ABacklogLongerThanOneBatchIsReleasedInOneSweep(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // Three more than a batch, so a sweep that stopped after its first batch would return
        // BatchSize and leave three holds behind.
        var count = ExpiredHolds.BatchSize + 3;
        for (var i = 0; i < count; i++)
            await s.AcceptAsync(StoreCase.Entry(puid: "p" + i));
        s.Clock.Advance(TimeSpan.FromHours(48));

        Assert.Equal(count, await s.Store.ReleaseExpiredHoldsAsync());
        // Only one page is read, so BatchSize + 3 must not be greater than MaxPageSize for this
        // count to come out right.
        Assert.Equal(count, (await s.Store.QueueAsync(new QueueQuery { State = ReviewState.Released, PageSize = QueueQuery.MaxPageSize })).Rows.Count);
        Assert.Equal(0, await s.Store.ReleaseExpiredHoldsAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ACompletionAndTheSweepAtOnceNeverLeaveACompletedMissionReleased(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var entries = await MissionsRunOutAsync(s);
        var completions = Complete(s);
        // Four sweeps compete with one another as well as with the completions, so two of them may
        // find the same expired hold.
        var sweeps = Enumerable.Range(0, 4).Select(_ => Task.Run(() => s.Store.ReleaseExpiredHoldsAsync())).ToArray();
        var outcomes = await Task.WhenAll(completions);
        var released = (await Task.WhenAll(sweeps)).Sum();

        for (var i = 0; i < Players; i++)
        {
            var entry = (await s.Store.GetReviewAsync(entries[i]))!;
            // either the completion came first and the mission stands, or the sweep did and the completion found no entry
            Assert.Equal(outcomes[i].IsAccepted ? ReviewState.Held : ReviewState.Released, entry.Summary.State);
            Assert.Equal(outcomes[i].IsAccepted ? ServerCode.Ok : ServerCode.MissionNotStarted, outcomes[i].Code);
            Assert.True(entry.Journal.Count(e => e.To == ReviewState.Released) <= 1);
        }
        // The sweeps' counts are added up, so a hold counted by two sweeps would push the sum
        // above the number of refused completions. With 25 completions accepted, the sweeps must
        // report 15 between them.
        Assert.Equal(outcomes.Count(o => !o.IsAccepted), released);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ACompletionAndANewEntryOfTheTierAtOnceNeverLeaveACompletedMissionReleased(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var entries = await MissionsRunOutAsync(s);
        var completions = Complete(s);
        // No sweep runs here. The new entry has to release the expired hold itself before it can
        // take the tier.
        var newEntries = Enumerable.Range(0, Players)
            .Select(i => Task.Run(() => s.SubmitAsync(StoreCase.Entry(puid: "p" + i, amount: 1600)))).ToArray();
        var completed = await Task.WhenAll(completions);
        var started = await Task.WhenAll(newEntries);

        for (var i = 0; i < Players; i++)
        {
            // the completion used the old entry, which then holds the tier; or the new entry released it first, and the
            // completion went to the new mission or, arriving between the two, found none
            var old = (await s.Store.GetReviewAsync(entries[i]))!;
            // The completion's own review names the entry it used, which tells whether it went to
            // the old mission or the new one. It stays null for a refused completion.
            var entryOfCompletion = completed[i].IsAccepted ? (await s.Store.GetReviewAsync(completed[i].ReviewId))!.EntryReviewId : null;
            if (old.Summary.State == ReviewState.Held)
            {
                // A hold that is still there must have been used by the completion; if the
                // completion had been refused, null would fail this check.
                Assert.Equal(entries[i], entryOfCompletion);
                Assert.Equal(ServerCode.AlreadyRedeemed, started[i].Code);
            }
            else
            {
                Assert.Equal(ReviewState.Released, old.Summary.State);
                Assert.True(started[i].IsAccepted);
                // An accepted completion must point to the new entry. Pointing to the old one
                // would mean a completed mission had been released.
                Assert.Equal(completed[i].IsAccepted ? started[i].ReviewId : null, entryOfCompletion);
                Assert.Equal(completed[i].IsAccepted ? ServerCode.Ok : ServerCode.MissionNotStarted, completed[i].Code);
            }
        }
    }

    private const int Players = 40;

    /// <summary>A mission entry of tier g0 for each of <see cref="Players"/> players, 48 hours ago.</summary>
    private static async Task<string[]> MissionsRunOutAsync(StoreCase s)
    {
        // The index ties everything together: entries[i], the completion at i and the new entry at
        // i all belong to player "p" + i.
        var entries = new string[Players];
        for (var i = 0; i < Players; i++)
            entries[i] = await s.AcceptAsync(StoreCase.Entry(puid: "p" + i));
        // The clock moves only after all entries are stored, so they run out at the same moment.
        s.Clock.Advance(TimeSpan.FromHours(48));
        return entries;
    }

    /// <summary>Each player's completion of their mission, all sent at once.</summary>
    private static Task<ReviewOutcome>[] Complete(StoreCase s) =>
        Enumerable.Range(0, Players).Select(i => Task.Run(() => s.SubmitAsync(StoreCase.Request(puid: "p" + i, currency: "ePayPal")))).ToArray();
}
