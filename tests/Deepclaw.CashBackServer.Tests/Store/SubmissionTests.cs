/*
 * Checks the decisions the store makes itself when a review is submitted, on top of the verdict
 * handed in with it. An accepted body that comes again gets its first answer, an accepted review
 * locks its player's tier for 30 days, and an "ePayPal" completion needs an unused mission entry
 * of the same player and item. Submissions go through StoreCase, whose judge accepts unless told
 * otherwise, so most refusals here come from the store's own rules. The concurrent cases send the
 * same work from many tasks and expect one winner.
 */
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>What the store enforces when a review comes in, the same on SQLite and PostgreSQL.</summary>
public sealed class SubmissionTests
{
    /// <summary>
    /// The shared list of database kinds, passed on under a name that MemberData can find on this
    /// class.
    /// </summary>
    public static TheoryData<string> Kinds => TestStores.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task AcceptedReviewOpensAPendingPayoutWithItsJournalAndTheRequestWhole(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // Account and email differ from each other and the account has mixed case, so swapped
        // fields or a lowercased copy would show below.
        var id = await s.AcceptAsync(StoreCase.Request(account: "Miner.One@Example.com", email: "miner.two@example.com"));

        var review = (await s.Store.GetReviewAsync(id))!;
        Assert.Equal(ReviewState.Pending, review.Summary.State);
        Assert.Equal(0, review.Summary.Code);
        Assert.Equal(s.Clock.GetUtcNow(), review.Summary.ReceivedAt);
        Assert.Equal(("p1", "PayPal", "g0", 1000, 1500), (review.Summary.Puid, review.Summary.Currency, review.Summary.ItemName,
            review.Summary.ItemValue, review.Summary.Amount));
        Assert.Equal(("Miner.One@Example.com", "miner.two@example.com"), (review.Summary.PaypalAccount, review.Summary.Email));
        Assert.Equal(("deepclaw", "com.deepclaw.game", "idfa-1", "android", "v1"),
            (review.GameId, review.PackageName, review.Idfa, review.System, review.ConfigVersion));
        Assert.Equal([new("active_day", "3"), new("show_ad_number", "12")], review.Achievement);
        // A new review starts at version 1. Later decisions pass the version they read, which is
        // how a change in between is noticed.
        Assert.Equal(1, review.Version);
        var opened = Assert.Single(review.Journal);
        // One entry with no state to come from: the review was opened as Pending by the server in
        // a single step.
        Assert.Equal(new PayoutJournalEntry(s.Clock.GetUtcNow(), "server", null, ReviewState.Pending, null), opened);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task TheSameAcceptedBodyAnswersItsReviewAgainAndIsNotJudgedTwice(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var body = StoreCase.Body(StoreCase.Request());
        var first = await s.Store.SubmitAsync(body);
        var judged = 0;
        // The copy keeps the body's hash and swaps the judge for one that refuses, so a second
        // judging would show in the counter and in the code.
        var again = await s.Store.SubmitAsync(body with { Judge = () => { judged++; return StoreCase.Refusal; } });

        // DecidedAt is the first decision's time, and Repeated is what sets this answer apart from
        // the first.
        Assert.Equal(new ReviewOutcome(first.ReviewId, 0, null, Repeated: true, first.DecidedAt), again);
        Assert.Equal(0, judged);
        Assert.Single((await s.Store.QueueAsync(new QueueQuery())).Rows);
    }

    [Fact]
    public async Task ARetryOfAnAcceptedBodyIsAnsweredWhileAnotherWriterHoldsTheDatabase()
    {
        await using var s = StoreCase.Open(TestStores.Sqlite);
        var body = StoreCase.Body(StoreCase.Request());
        var first = await s.Store.SubmitAsync(body);

        // Another writer takes SQLite's write lock and keeps it until the retry has its answer.
        await using var writer = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={s.Database}");
        writer.Open();
        // deferred: false takes the write lock at once; a deferred transaction would wait for its
        // first write and block nobody.
        await using var hold = writer.BeginTransaction(deferred: false);
        var retry = s.Store.SubmitAsync(body);
        // The answer has to arrive before the rollback, which proves that the retry needs no
        // write. Were it to wait for the lock, the timeout would fail the test instead of letting
        // it hang.
        var answered = await retry.WaitAsync(TimeSpan.FromSeconds(60));
        hold.Rollback();

        Assert.Equal(new ReviewOutcome(first.ReviewId, 0, null, Repeated: true, first.DecidedAt), answered);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ARefusedBodyIsJudgedAfreshWhenSentAgain(string kind)
    {
        // e.g. refused while the rules were closed, sent again once they reopened
        await using var s = StoreCase.Open(kind);
        // Both submissions share this body and its hash. The first swaps in a judge that refuses,
        // the second uses the body's own, which accepts.
        var body = StoreCase.Body(StoreCase.Request());
        var closed = await s.Store.SubmitAsync(body with { Judge = () => new ReviewVerdict(ServerCode.Closed, "the rules are closed") });
        var reopened = await s.Store.SubmitAsync(body);

        Assert.Equal((ServerCode.Closed, false), (closed.Code, closed.Repeated));
        Assert.Equal((0, false), (reopened.Code, reopened.Repeated));
        // An accepted body is answered from its stored review, but a refused one gets a new
        // review, and the refusal stays in the queue beside it.
        Assert.NotEqual(closed.ReviewId, reopened.ReviewId);
        var both = (await s.Store.QueueAsync(new QueueQuery())).Rows;
        // Ordering by the comparison puts false before true, so Pending comes first whatever order
        // the queue returns.
        Assert.Equal([ReviewState.Pending, ReviewState.Refused], both.Select(r => r.State).OrderBy(x => x == ReviewState.Refused));
        Assert.Contains(both, r => r.Reason == "the rules are closed");
    }

    /// <summary>
    /// Crosses each database kind with five second reviews. The fields are kind, a label for the
    /// test output, player, tier and whether it is accepted. The tier reads currency/item, with a
    /// third part when another account is to be used.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> SecondReviews()
    {
        var data = new TheoryData<string, string, string, string, bool>();
        foreach (var kind in TestStores.Names)
        {
            data.Add(kind, "same tier, other amount", "p1", "PayPal/g0", false);
            data.Add(kind, "same tier, other account", "p1", "PayPal/g0/other", false);
            data.Add(kind, "other tier", "p1", "PayPal/g1", true);
            data.Add(kind, "same item name, other currency", "p1", "Amazon/g0", true);
            data.Add(kind, "other player", "p2", "PayPal/g0", true);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(SecondReviews))]
    public async Task OneAcceptedReviewPerPlayerCurrencyAndItemInTheWindow(string kind, string _, string puid, string tier, bool accepted)
    {
        await using var s = StoreCase.Open(kind);
        // The first review takes PayPal/g0 for p1; 29 days later its window has one day left.
        var first = await s.AcceptAsync(StoreCase.Request());
        s.Clock.Advance(TimeSpan.FromDays(29));

        // "PayPal/g0/other" gives three parts and so the other account, while "Amazon/g0" gives
        // two and keeps the first one.
        var parts = tier.Split('/');
        var second = await s.SubmitAsync(StoreCase.Request(puid: puid, currency: parts[0], item: parts[1], amount: 2000,
            account: parts.Length > 2 ? "other@example.com" : "one@example.com"));

        Assert.Equal(accepted, second.IsAccepted);
        if (!accepted)
        {
            Assert.Equal(ServerCode.AlreadyRedeemed, second.Code);
            // The clock starts on 1 March 2026, and 30 days on is 31 March. The date counts from
            // the first review, not from this attempt on day 29.
            Assert.Equal("item g0 of PayPal was already redeemed; it can be redeemed again from 2026-03-31", second.Reason);
            // The refusal is kept as a review of its own with the same code and reason that the
            // player was given, and the first payout is left alone.
            var stored = (await s.Store.GetReviewAsync(second.ReviewId))!.Summary;
            Assert.Equal((ReviewState.Refused, ServerCode.AlreadyRedeemed, second.Reason), (stored.State, stored.Code, stored.Reason));
            Assert.Equal(ReviewState.Pending, (await s.Store.GetReviewAsync(first))!.Summary.State);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task TheTierOpensAgainWhenItsWindowHasPassed(string kind)
    {
        await using var s = StoreCase.Open(kind);
        await s.AcceptAsync(StoreCase.Request());
        // One millisecond short of 30 days the tier is still locked; the next step reaches exactly
        // 30 days and is accepted, so the end of the window is not part of it. The refused attempt
        // in between does not prolong the lock.
        s.Clock.Advance(TimeSpan.FromDays(30) - TimeSpan.FromMilliseconds(1));
        Assert.Equal(ServerCode.AlreadyRedeemed, (await s.SubmitAsync(StoreCase.Request(amount: 1600))).Code);

        s.Clock.Advance(TimeSpan.FromMilliseconds(1));
        await s.AcceptAsync(StoreCase.Request(amount: 1700));
        s.Clock.Advance(TimeSpan.FromDays(1));
        // One day into the second window the tier is locked again: the new acceptance has started
        // a lock of its own.
        Assert.Equal(ServerCode.AlreadyRedeemed, (await s.SubmitAsync(StoreCase.Request(amount: 1800))).Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ARefusalByTheRulesTakesNoTier(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // The lock belongs to acceptance. If a refusal took it as well, the next request would be
        // turned away as AlreadyRedeemed.
        Assert.Equal(ServerCode.ConditionNotMet, (await s.SubmitAsync(StoreCase.Request(), StoreCase.Refusal)).Code);
        await s.AcceptAsync(StoreCase.Request(amount: 1600));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ConcurrentReviewsForOneTierAcceptExactlyOne(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // Amounts from 1000 to 1039 make 40 different requests, and Task.Run spreads them over
        // threads, so they compete for the tier's lock and not for a shared hash.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 40).Select(i =>
            Task.Run(() => s.SubmitAsync(StoreCase.Request(amount: 1000 + i)))));

        Assert.Single(outcomes, o => o.IsAccepted);
        Assert.All(outcomes.Where(o => !o.IsAccepted), o => Assert.Equal(ServerCode.AlreadyRedeemed, o.Code));
        var totals = await s.Store.PayoutTotalsAsync();
        // Counted in the payouts too, so a second payout opened behind a refused answer would be
        // caught.
        Assert.Equal(1, Assert.Single(totals).Count);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task TheSameBodySentConcurrentlyIsOneReview(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var body = StoreCase.Body(StoreCase.Request());
        // One submission object, and so one hash, is sent 24 times at once.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => Task.Run(() => s.Store.SubmitAsync(body))));

        Assert.All(outcomes, o => Assert.Equal(0, o.Code));
        Assert.Single(outcomes.Select(o => o.ReviewId).Distinct());
        // One call decides the review and the other 23 are told that they repeat it, even when
        // they started before the decision was stored.
        Assert.Single(outcomes, o => !o.Repeated);
        Assert.Single((await s.Store.QueueAsync(new QueueQuery())).Rows);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task AMissionCompletesOnlyOnTheSamePlayersAcceptedEntryAndKeepsTheLink(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // A template for the attempts below, which vary its amount. The refused ones must leave no
        // lock behind, or the last could not be accepted.
        var completion = StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000, amount: 5000);

        // no entry at all, an entry of another item, another player's entry: refused
        var alone = await s.SubmitAsync(completion);
        Assert.Equal(ServerCode.MissionNotStarted, alone.Code);
        Assert.Equal("mission g1 has no started PayPal mission entry to complete", alone.Reason);
        await s.AcceptAsync(StoreCase.Entry(item: "g0"));
        await s.AcceptAsync(StoreCase.Entry(puid: "p2", item: "g1", value: 5000, amount: 6000));
        // By now p1 has an entry for g0 and p2 one for g1; neither matches on both player and
        // item.
        Assert.Equal(ServerCode.MissionNotStarted, (await s.SubmitAsync(completion with { Amount = 5001 })).Code);

        var entry = await s.AcceptAsync(StoreCase.Entry(item: "g1", value: 5000, amount: 6000));
        var done = await s.AcceptAsync(completion with { Amount = 5002 });

        var completed = (await s.Store.GetReviewAsync(done))!;
        Assert.Equal(entry, completed.EntryReviewId);
        // Masked, so that other flags on the completion do not matter to this check.
        Assert.Equal(ReviewFlags.MissionCompletion, completed.Summary.Flags & ReviewFlags.MissionCompletion);
        // The link can be followed from both ends: the completion names its entry and the entry
        // names its completion.
        Assert.Equal(done, (await s.Store.GetReviewAsync(entry))!.CompletionReviewId);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task AnEntryCompletesOneMissionAndARejectedEntryNone(string kind)
    {
        await using var s = StoreCase.Open(kind);
        await s.AcceptAsync(StoreCase.Entry(item: "g1", value: 5000, amount: 6000));
        await s.AcceptAsync(StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000, amount: 5000));

        // past the window both tiers are free again, but the first entry is used up
        s.Clock.Advance(TimeSpan.FromDays(31));
        Assert.Equal(ServerCode.MissionNotStarted, (await s.SubmitAsync(StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000, amount: 5001))).Code);

        // A new entry is accepted now that the first lock has run out. It is then rejected before
        // its completion arrives, which leaves p1 with one used and one rejected entry.
        var second = await s.AcceptAsync(StoreCase.Entry(item: "g1", value: 5000, amount: 6001));
        var detail = (await s.Store.GetReviewAsync(second))!;
        Assert.True((await s.Store.RejectAsync(second, detail.Version, "fraud", "op")).IsChanged);
        Assert.Equal(ServerCode.MissionNotStarted, (await s.SubmitAsync(StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000, amount: 5002))).Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ReviewsAndLocksSurviveReopeningTheDatabase(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var body = StoreCase.Body(StoreCase.Request());
        var first = await s.Store.SubmitAsync(body);
        await s.ReopenAsync();

        // The body's hash is found in the reopened database, so the same review answers; the line
        // after it shows that the tier's lock was stored as well and not just kept in memory.
        Assert.Equal(first.ReviewId, (await s.Store.SubmitAsync(body)).ReviewId);
        Assert.Equal(ServerCode.AlreadyRedeemed, (await s.SubmitAsync(StoreCase.Request(amount: 1234))).Code);
    }
}
