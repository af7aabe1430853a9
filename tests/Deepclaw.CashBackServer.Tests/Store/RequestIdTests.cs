/*
 * Checks how the store answers attempts that come again and how boost missions hold a tier. A
 * request id is tied to its player: once decided, the stored outcome is returned with Repeated set
 * and the new body is not judged. The mission cases submit an entry, which is held and is not a
 * payout, and then an "ePayPal" request that completes it and becomes the payout. StoreCase.Body
 * gives each submission a new hash, so matches found here come from the request id or the tier,
 * not from an equal body.
 */
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>A retried attempt (the same request id, whatever its body says now) is answered, never judged twice.</summary>
public sealed class RequestIdTests
{
    /// <summary>
    /// Public and static because the theories below find it by name through MemberData.
    /// </summary>
    public static TheoryData<string> Kinds => TestStores.Kinds;

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ADecidedRequestIdIsAnsweredWithItsDecisionWhateverTheBodySaysNow(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var accepted = await s.SubmitAsync(StoreCase.Request() with { RequestId = "a-1" });
        // A refused attempt is included on purpose: under a request id a refusal is final too,
        // while a refused body without one can be judged again.
        var refused = await s.SubmitAsync(StoreCase.Request(item: "g1", value: 5000) with { RequestId = "b-1" }, StoreCase.Refusal);
        s.Clock.Advance(TimeSpan.FromMinutes(5));

        // Counts calls of the judge handed in with the retries. It would accept, so judging b-1
        // again would also turn its refusal into an acceptance.
        var judged = 0;
        ReviewVerdict Count() { judged++; return ReviewVerdict.Accepted; }
        // one more ad watched since: a new balance, the same attempt
        var acceptedAgain = await s.Store.SubmitAsync(StoreCase.Body(StoreCase.Request(amount: 1639) with { RequestId = "a-1" }) with { Judge = Count });
        var refusedAgain = await s.Store.SubmitAsync(StoreCase.Body(StoreCase.Request(item: "g1", value: 5000, amount: 9000) with { RequestId = "b-1" }) with { Judge = Count });

        Assert.Equal(0, judged);
        // The records are compared whole, so id, code, reason and decision time must be those of
        // the first answer although the clock has moved five minutes.
        Assert.Equal(accepted with { Repeated = true }, acceptedAgain);
        Assert.Equal(refused with { Repeated = true }, refusedAgain);
        // Two attempts, two rows: the retries are answered without being stored as reviews.
        Assert.Equal(2, (await s.Store.QueueAsync(new QueueQuery())).Rows.Count);

        // the id is the player's own: another player's attempt of the same name is judged
        var other = await s.SubmitAsync(StoreCase.Request(puid: "p2") with { RequestId = "a-1" });
        // Code 0 with Repeated false shows a fresh decision, not p1's stored one.
        Assert.Equal((0, false), (other.Code, other.Repeated));
        Assert.NotEqual(accepted.ReviewId, other.ReviewId);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task OneRequestIdSentConcurrentlyIsOneReview(string kind)
    {
        await using var s = StoreCase.Open(kind);
        // Amounts run from 1500 to 1511, so the twelve bodies differ and the request id is all
        // they have in common.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 12).Select(i =>
            s.SubmitAsync(StoreCase.Request(amount: 1500 + i) with { RequestId = "same-attempt" })));

        Assert.Single(outcomes.Select(o => o.ReviewId).Distinct());
        // A request that missed the shared id would run into the tier's lock and come back as
        // AlreadyRedeemed instead of 0.
        Assert.All(outcomes, o => Assert.Equal(0, o.Code));
        Assert.Single((await s.Store.QueueAsync(new QueueQuery())).Rows);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ARefusalForATierAlreadyTakenNamesTheReviewThatTookIt(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var first = await s.AcceptAsync(StoreCase.Request());
        var again = await s.SubmitAsync(StoreCase.Request(amount: 1800) with { RequestId = "new-attempt" });
        // EarlierReviewId tells the player's side which review holds the tier; it is kept with the
        // refusal, so the retry below gets it as well.
        Assert.Equal((ServerCode.AlreadyRedeemed, first), (again.Code, again.EarlierReviewId));
        // answered again with the same earlier review
        Assert.Equal(first, (await s.SubmitAsync(StoreCase.Request(amount: 1900) with { RequestId = "new-attempt" })).EarlierReviewId);

        // a completion sent again after its mission's entry was used names the completion that used it
        await s.AcceptAsync(StoreCase.Entry(item: "g1", value: 5000, amount: 6000));
        var done = await s.AcceptAsync(StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000, amount: 5000));
        // The g1 entry has been spent by the completion above, so the code is MissionNotStarted
        // although a mission did run; the earlier id tells the two situations apart.
        var late = await s.SubmitAsync(StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000, amount: 5100));
        Assert.Equal((ServerCode.MissionNotStarted, done), (late.Code, late.EarlierReviewId));

        // refusals with nothing earlier name nothing
        Assert.Null((await s.SubmitAsync(StoreCase.Request(currency: "ePayPal", item: "g2", value: 10000))).EarlierReviewId);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task AMissionEntryIsAHoldAndItsCompletionTheOnePayoutOfTheEntrysTier(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var entry = await s.AcceptAsync(StoreCase.Entry(item: "g0", value: 1000, amount: 1139));
        var held = (await s.Store.GetReviewAsync(entry))!;
        Assert.Equal(ReviewState.Held, held.Summary.State);
        // The first journal entry has no state to come from, hence the null, and opens directly in
        // Held where a plain cash-out opens in Pending.
        Assert.Equal(new PayoutJournalEntry(s.Clock.GetUtcNow(), "server", null, ReviewState.Held, "mission started"), Assert.Single(held.Journal));
        Assert.Empty(await s.Store.PendingPayoutsAsync("PayPal"));
        // A held entry cannot be paid even with its current version, since payment needs a pending
        // payout.
        Assert.Equal(PayoutChangeStatus.NotPending, (await s.Store.MarkPaidAsync(entry, held.Version, "PP-1", "op")).Status);

        // the mission's lock is the tier's: no plain cash-out of it while the mission holds it
        Assert.Equal(ServerCode.AlreadyRedeemed, (await s.SubmitAsync(StoreCase.Request(item: "g0", amount: 1200))).Code);

        // the pool overshot the goal: the completion pays the entry's tier, linked to it
        var done = await s.AcceptAsync(StoreCase.Request(currency: "ePayPal", item: "g0", value: 1000, amount: 1180));
        // The payout is worth the tier's 1000, not the 1180 that the pool had reached.
        var payout = Assert.Single(await s.Store.PendingPayoutsAsync("ePayPal"));
        Assert.Equal((done, 1000), (payout.ReviewId, payout.ItemValue));
        Assert.Equal(entry, (await s.Store.GetReviewAsync(done))!.EntryReviewId);
        // Completing does not turn the entry into a payout: it stays Held, so the mission pays
        // once, through its completion.
        Assert.Equal(ReviewState.Held, (await s.Store.GetReviewAsync(entry))!.Summary.State);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task APlainCashOutIsNoMissionEntry(string kind)
    {
        await using var s = StoreCase.Open(kind);
        await s.AcceptAsync(StoreCase.Request(item: "g0"));
        // Player and item match the review above, but that one is a plain PayPal cash-out, and a
        // completion looks for a review of the mission entry kind.
        var completion = await s.SubmitAsync(StoreCase.Request(currency: "ePayPal", item: "g0"));
        Assert.Equal(ServerCode.MissionNotStarted, completion.Code);
        // and a cashed-out tier takes no mission entry until its window ends
        Assert.Equal(ServerCode.AlreadyRedeemed, (await s.SubmitAsync(StoreCase.Entry(item: "g0", amount: 1600))).Code);
        // a mission entry is for PayPal tiers only
        var amazon = await s.SubmitAsync(StoreCase.Entry(item: "g1") with { Currency = "Amazon" });
        // Item g1 has no lock at this point, so the refusal can come from the currency alone.
        Assert.Equal(ServerCode.CurrencyNotOffered, amazon.Code);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task AMissionThatRanOutReleasesItsHoldWhenItsTierIsAskedForAgain(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var entry = await s.AcceptAsync(StoreCase.Entry(item: "g0"));
        // At 47 hours the mission still holds its tier. One more hour makes 48, and the next entry
        // is accepted, so the hold ends after 47 hours and by 48.
        s.Clock.Advance(TimeSpan.FromHours(47));
        Assert.Equal(ServerCode.AlreadyRedeemed, (await s.SubmitAsync(StoreCase.Entry(item: "g0", amount: 1501))).Code);

        s.Clock.Advance(TimeSpan.FromHours(1));
        var again = await s.AcceptAsync(StoreCase.Entry(item: "g0", amount: 1502));

        // The old entry is read after the new one came in, and its move to Released is journaled
        // under the server's name, so the hold leaves a trace when it ends.
        var released = (await s.Store.GetReviewAsync(entry))!;
        Assert.Equal(ReviewState.Released, released.Summary.State);
        var last = released.Journal[^1];
        Assert.Equal((ReviewState.Held, ReviewState.Released, "server"), (last.From, last.To, last.Actor));
        // the completion goes to the mission that runs now
        var done = await s.AcceptAsync(StoreCase.Request(currency: "ePayPal", item: "g0"));
        // Two entries now exist for g0, one Released and one Held; the link must go to the held
        // one.
        Assert.Equal(again, (await s.Store.GetReviewAsync(done))!.EntryReviewId);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ARejectedHoldCompletesNoMission(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var entry = await s.AcceptAsync(StoreCase.Entry(item: "g1", value: 5000, amount: 6000));
        var detail = (await s.Store.GetReviewAsync(entry))!;
        // Rejecting needs the version just read, and works on a hold as it does on a pending
        // payout.
        Assert.True((await s.Store.RejectAsync(entry, detail.Version, "fraud", "op")).IsChanged);
        Assert.Equal((ReviewState.Held, ReviewState.Rejected), ((await s.Store.GetReviewAsync(entry))!.Journal[^1].From, (await s.Store.GetReviewAsync(entry))!.Journal[^1].To));
        Assert.Equal(ServerCode.MissionNotStarted, (await s.SubmitAsync(StoreCase.Request(currency: "ePayPal", item: "g1", value: 5000))).Code);
    }
}
