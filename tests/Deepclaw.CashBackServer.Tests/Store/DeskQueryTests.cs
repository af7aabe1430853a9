/*
 * Exercises the store's queue, review detail, payout decisions and dashboard against a known set
 * of reviews. Most tests open a fresh store, fill it with SeedAsync and compare results by
 * position in the returned id list, where index i is the review submitted at minute i. The
 * expected numbers therefore depend on the seed's arithmetic, and changing the seed means
 * recomputing them. The decision tests submit their own reviews instead and pass the version the
 * operator saw, which is 1 for a new review.
 */
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>The queries and actions of the review desk, the same on SQLite and PostgreSQL.</summary>
public sealed class DeskQueryTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// Twelve reviews a minute apart: players p0..p3 in turn, PayPal tiers g0..g2 and Amazon g0 (so none collide
    /// in the window), every third refused; the accounts are "acct{player}@example.com" with p3 sending p0's.
    /// </summary>
    private static async Task<List<string>> SeedAsync(StoreCase s)
    {
        var ids = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var player = i % 4;
            // Reviews 0 to 3 are PayPal g0, 4 to 7 PayPal g1 and 8 to 11 Amazon g0, so each player
            // asks for each tier once. Review 7, for example, is p3, PayPal g1, value 800.
            var (currency, item) = (i / 4) switch { 0 => ("PayPal", "g0"), 1 => ("PayPal", "g1"), _ => ("Amazon", "g0") };
            // The upper case makes the shared account match only if accounts are compared without
            // regard to case.
            var account = player == 3 ? "ACCT0@example.com" : $"acct{player}@example.com";
            var outcome = await s.SubmitAsync(StoreCase.Request(puid: "p" + player, currency: currency, item: item, value: 100 * (i + 1),
                account: account, amount: 5000), i % 3 == 2 ? StoreCase.Refusal : null);
            ids.Add(outcome.ReviewId);
            // Gives each review its own time, which fixes the newest-first order and the date
            // range case. The clock ends 12 minutes after the first review.
            s.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        return ids;
    }

    public static TheoryData<string, string, int[]> Filters()
    {
        var start = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        // Expected values are seed indexes, newest first. From is inclusive and To exclusive:
        // minutes 3 to 6 give 5, 4, 3. Account acct0 finds both p0 (0, 4, 8) and p3 (3, 7, 11),
        // and adding Refused leaves 11 and 8. The underscore would match any character in a SQL
        // LIKE pattern, so "p_" must find nothing.
        var cases = new (string Name, QueueQuery Query, int[] Expected)[]
        {
            ("everything", new QueueQuery(), [11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0]),
            ("pending", new QueueQuery { State = ReviewState.Pending }, [10, 9, 7, 6, 4, 3, 1, 0]),
            ("refused", new QueueQuery { State = ReviewState.Refused }, [11, 8, 5, 2]),
            ("currency", new QueueQuery { Currency = "Amazon" }, [11, 10, 9, 8]),
            ("currency and state", new QueueQuery { Currency = "PayPal", State = ReviewState.Pending }, [7, 6, 4, 3, 1, 0]),
            ("date range", new QueueQuery { From = start.AddMinutes(3), To = start.AddMinutes(6) }, [5, 4, 3]),
            ("player id", new QueueQuery { Search = "p1" }, [9, 5, 1]),
            ("start of a player id, any case", new QueueQuery { Search = "P" }, [11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0]),
            ("a wildcard is a plain character", new QueueQuery { Search = "p_" }, []),
            ("account, any case", new QueueQuery { Search = "acct0@EXAMPLE.com" }, [11, 8, 7, 4, 3, 0]),
            ("start of an account", new QueueQuery { Search = " acct2" }, [10, 6, 2]),
            ("search and state", new QueueQuery { Search = "acct0@", State = ReviewState.Refused }, [11, 8]),
            ("no match", new QueueQuery { Search = "nobody@example.com" }, []),
        };
        var data = new TheoryData<string, string, int[]>();
        foreach (var kind in TestStores.Names)
            foreach (var c in cases)
            {
                // Runs once per store kind for the same name, so it assigns by key; Add would
                // throw on the second kind.
                Queries[c.Name] = c.Query;
                data.Add(kind, c.Name, c.Expected);
            }
        return data;
    }

    /// <summary>
    /// Looks up a query by its case name, because the theory data carries only the name. Names must
    /// be unique, or a later case replaces an earlier one.
    /// </summary>
    private static readonly Dictionary<string, QueueQuery> Queries = new();

    [SkippableTheory]
    [MemberData(nameof(Filters))]
    public async Task QueueFiltersAndSearchesNewestFirst(string kind, string name, int[] expected)
    {
        // The theory data may have been listed in another process, which leaves this dictionary
        // empty here.
        if (Queries.Count == 0)
            Filters();
        await using var s = StoreCase.Open(kind);
        var ids = await SeedAsync(s);

        var page = await s.Store.QueueAsync(Queries[name]);

        Assert.Equal(expected.Select(i => ids[i]), page.Rows.Select(r => r.ReviewId));
        // Twelve rows fit on one default page, so there is nothing to page to in either direction.
        Assert.Null(page.Older);
        Assert.Null(page.Newer);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task PagesFollowEachOtherByCursorBothWays(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var ids = await SeedAsync(s);
        // two reviews in the same millisecond are still ordered, by id
        await s.AcceptAsync(StoreCase.Request(puid: "q1"));
        await s.AcceptAsync(StoreCase.Request(puid: "q2"));
        var all = (await s.Store.QueueAsync(new QueueQuery { PageSize = 100 })).Rows.Select(r => r.ReviewId).ToList();
        Assert.Equal(14, all.Count);
        // The two reviews from the same moment come first. Their order between themselves is not
        // asserted here, only that the paging below repeats it.
        Assert.Equal(ids.AsEnumerable().Reverse(), all.Skip(2));

        var forward = new List<string>();
        var pages = new List<QueuePage>();
        QueueCursor? cursor = null;
        do
        {
            var page = await s.Store.QueueAsync(new QueueQuery { PageSize = 5, After = cursor });
            pages.Add(page);
            forward.AddRange(page.Rows.Select(r => r.ReviewId));
            // A null Older marks the last page and is what ends the loop: 14 rows in fives give 5,
            // 5 and 4.
            cursor = page.Older;
        } while (cursor is not null);
        Assert.Equal(all, forward);
        Assert.Equal([5, 5, 4], pages.Select(p => p.Rows.Count));
        Assert.Null(pages[0].Newer);

        // back from the last page: the page before it, then the first
        var back = await s.Store.QueueAsync(new QueueQuery { PageSize = 5, Before = pages[2].Newer });
        // Going back must return the five rows next to the cursor, still newest first. Taking the
        // five newest rows ahead of it would give page 0 instead.
        Assert.Equal(pages[1].Rows, back.Rows);
        var first = await s.Store.QueueAsync(new QueueQuery { PageSize = 5, Before = back.Newer });
        Assert.Equal(pages[0].Rows, first.Rows);
        Assert.Null(first.Newer);

        // a cursor survives its text form
        Assert.Equal(pages[1].Older, QueueCursor.TryParse(pages[1].Older!.ToString()));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ReviewDetailShowsHistoryAndAccountsSharedWithOthers(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var ids = await SeedAsync(s);

        // review 7: player p3 with p0's account (other case); p3's earlier reviews are 3 (same account)
        var detail = (await s.Store.GetReviewAsync(ids[7]))!;
        // Review 11 is p3's too but came later, so it does not count as earlier.
        Assert.Equal([ids[3]], detail.EarlierReviews.Select(r => r.ReviewId));
        var other = Assert.Single(detail.OtherPlayersOnAccount);
        // The 3 are reviews 0, 4 and 8: the count includes 8, which is both refused and later than
        // review 7.
        Assert.Equal(("p0", "acct0@example.com", 3), (other.Puid, other.PaypalAccount, other.Reviews));
        Assert.Empty(detail.OtherAccountsOfPlayer);
        Assert.True(detail.Summary.Flags.HasFlag(ReviewFlags.AccountUsedByOthers));
        Assert.False(detail.Summary.Flags.HasFlag(ReviewFlags.MissionCompletion));

        // player p1 changes account: the earlier one shows as another account of the player
        var changed = await s.AcceptAsync(StoreCase.Request(puid: "p1", currency: "Amazon", item: "g5", account: "new1@example.com"));
        var p1 = (await s.Store.GetReviewAsync(changed))!;
        var before = Assert.Single(p1.OtherAccountsOfPlayer);
        Assert.Equal(("p1", "acct1@example.com", 3), (before.Puid, before.PaypalAccount, before.Reviews));
        Assert.Empty(p1.OtherPlayersOnAccount);
        Assert.False(p1.Summary.Flags.HasFlag(ReviewFlags.AccountUsedByOthers));
        // Review 5 was refused and is still part of the history.
        Assert.Equal([ids[9], ids[5], ids[1]], p1.EarlierReviews.Select(r => r.ReviewId));

        var queue = (await s.Store.QueueAsync(new QueueQuery { Search = "p2" })).Rows;
        // every test request comes from one device id, so only the account flag tells here
        Assert.All(queue, r => Assert.Equal(ReviewFlags.SharedDevice, r.Flags));
        Assert.Null(await s.Store.GetReviewAsync("rv-none"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task MarkPaidAndRejectAreJournaledAndOnlyOneOfTwoOperatorsWins(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var a = await s.AcceptAsync(StoreCase.Request(puid: "a"));
        var b = await s.AcceptAsync(StoreCase.Request(puid: "b"));
        var refused = (await s.SubmitAsync(StoreCase.Request(puid: "c"), StoreCase.Refusal)).ReviewId;

        // both operators opened review a at version 1
        s.Clock.Advance(TimeSpan.FromHours(1));
        var paid = await s.Store.MarkPaidAsync(a, 1, " PP-123 ", "alice");
        // Bob's version is out of date as well, but the answer is NotPending with the current
        // state and version, which tells him how the payout was decided.
        var late = await s.Store.RejectAsync(a, 1, "fraud", "bob");
        Assert.Equal(new PayoutChange(a, PayoutChangeStatus.Changed, ReviewState.Paid, 2), paid);
        Assert.Equal(new PayoutChange(a, PayoutChangeStatus.NotPending, ReviewState.Paid, 2), late);

        var detail = (await s.Store.GetReviewAsync(a))!;
        Assert.Equal((ReviewState.Paid, "PP-123", 2), (detail.Summary.State, detail.PayoutNote, detail.Version));
        // The time is that of the decision, an hour after submission, and the reference is stored
        // trimmed.
        Assert.Equal(new PayoutJournalEntry(s.Clock.GetUtcNow(), "alice", ReviewState.Pending, ReviewState.Paid, "PP-123"), detail.Journal[^1]);
        // One entry for the submission and one for the payment; Bob's failed attempt adds none.
        Assert.Equal(2, detail.Journal.Count);

        Assert.Equal(PayoutChangeStatus.Changed, (await s.Store.RejectAsync(b, 1, "same device as a banned player", "bob")).Status);
        var rejected = (await s.Store.GetReviewAsync(b))!;
        Assert.Equal((ReviewState.Rejected, "same device as a banned player"), (rejected.Summary.State, rejected.PayoutNote));
        Assert.Equal(("bob", ReviewState.Pending, ReviewState.Rejected), (rejected.Journal[^1].Actor, rejected.Journal[^1].From, rejected.Journal[^1].To));

        Assert.Equal(PayoutChangeStatus.NotPending, (await s.Store.MarkPaidAsync(refused, 1, "PP-9", "alice")).Status);
        Assert.Equal(PayoutChangeStatus.NotFound, (await s.Store.MarkPaidAsync("rv-none", 1, "PP-9", "alice")).Status);
        // Review b is already rejected, yet a blank reference or reason throws rather than
        // answering NotPending.
        await Assert.ThrowsAsync<ArgumentException>(() => s.Store.MarkPaidAsync(b, 2, " ", "alice"));
        await Assert.ThrowsAsync<ArgumentException>(() => s.Store.RejectAsync(b, 2, "", "alice"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ConcurrentDeskActionsOnOnePayoutHaveOneWinner(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var id = await s.AcceptAsync(StoreCase.Request());
        // Even numbers pay and odd ones reject, all from version 1; Task.Run lets the calls
        // overlap.
        var results = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => Task.Run(() => i % 2 == 0
            ? s.Store.MarkPaidAsync(id, 1, "PP-" + i, "op" + i)
            : s.Store.RejectAsync(id, 1, "reason " + i, "op" + i))));

        var winner = Assert.Single(results, r => r.IsChanged);
        Assert.All(results.Where(r => !r.IsChanged), r => Assert.Equal((PayoutChangeStatus.NotPending, winner.State), (r.Status, r.State)));
        // The submission and the winner's change; the fifteen losers wrote nothing.
        Assert.Equal(2, (await s.Store.GetReviewAsync(id))!.Journal.Count);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task DashboardCountsReviewsPerDayPayoutsAndTopPlayers(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var ids = await SeedAsync(s);
        // Moves from 12:12 on March 1 to the same time on March 2, so p9's reviews fall on a
        // second day.
        s.Clock.Advance(TimeSpan.FromDays(1));
        await s.SubmitAsync(StoreCase.Request(puid: "p9"), new ReviewVerdict(ServerCode.Closed, "the rules are closed"));
        await s.AcceptAsync(StoreCase.Request(puid: "p9", item: "g7", value: 700));
        await s.Store.MarkPaidAsync(ids[0], 1, "PP-1", "alice");

        var start = new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero);
        var board = await s.Store.DashboardAsync(start, start.AddDays(7));

        Assert.Equal(
            [new(new DateOnly(2026, 3, 1), 0, 8), new(new DateOnly(2026, 3, 1), ServerCode.ConditionNotMet, 4),
             new(new DateOnly(2026, 3, 2), 0, 1), new(new DateOnly(2026, 3, 2), ServerCode.Closed, 1)],
            board.ReviewsPerDay.OrderBy(d => d.Day).ThenBy(d => d.Code));
        // accepted PayPal: 0 1 3 4 6 7 (100 200 400 500 700 800) and p9's 700, 0 paid; Amazon: 9 10 (1000 1100)
        Assert.Equal(
            [new("Amazon", ReviewState.Pending, 2, 2100), new("PayPal", ReviewState.Paid, 1, 100), new("PayPal", ReviewState.Pending, 6, 3300)],
            board.Payouts);
        // p0 has 100 and 500 accepted, while the refused 900 is left out. It leads although p2's
        // accepted reviews add up to 1800, so the total value does not decide the rank.
        Assert.Equal(new PlayerTotal("p0", 2, 600), board.TopPlayers[0]);
        Assert.Equal(5, board.TopPlayers.Count);
        Assert.Equal(board.Payouts, await s.Store.PayoutTotalsAsync());

        var none = await s.Store.DashboardAsync(start.AddDays(10), start.AddDays(11));
        Assert.Empty(none.ReviewsPerDay);
    }
}
