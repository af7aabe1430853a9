/*
 * Checks the life of a payment batch: accepted reviews become pending payouts, CreateAsync gathers
 * a currency's pending payouts into an open batch, and ImportAsync settles them from the rows of a
 * result file. The cases feed the store through StoreCase and read back through both the store and
 * the batches, so the two views must agree. Calls depend on order: an import needs the batch
 * version from the export or from the import before it. The last case covers a payout kept out of
 * batches because its mission entry was rejected.
 */
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>Payment batches: an export holds its payouts until the payout service's result file decides each.</summary>
public sealed class PayoutBatchTests
{
    /// <summary>
    /// MemberData looks the name up on the test class itself, so the shared list of database kinds
    /// is passed on through this property.
    /// </summary>
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// The cast needs a store that is a SqlReviewStore. The batches keep the store they are given,
    /// so after StoreCase.ReopenAsync, which disposes that store and opens another, they have to be
    /// made again.
    /// </summary>
    private static SqlPayoutBatches Batches(StoreCase s) => new((SqlReviewStore)s.Store, s.Clock);

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task AnExportHoldsItsPayoutsAndTheResultFilePaysOrReturnsEachInOneGo(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var batches = Batches(s);
        var ids = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The clock moves one second after each acceptance, so the four payouts have distinct
            // times and the order compared further down is settled.
            ids.Add(await s.AcceptAsync(StoreCase.Request(puid: "p" + i, value: 1000)));
            s.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        var amazon = await s.AcceptAsync(StoreCase.Request(puid: "p9", currency: "Amazon"));

        // The Amazon payout stays out because a batch is of one currency: four payouts of 1000
        // give the total of 4000.
        var batch = (await batches.CreateAsync("PayPal", "alice"))!;
        Assert.Equal(("PayPal", 4, 4000L, true, "alice"), (batch.Currency, batch.Payouts, batch.Total, batch.IsOpen, batch.CreatedBy));
        Assert.Equal(ids, (await batches.PayoutsAsync(batch.BatchId)).Select(p => p.Review.ReviewId));
        Assert.All(await batches.PayoutsAsync(batch.BatchId), p => Assert.True(p.Review.Flags.HasFlag(ReviewFlags.InPayment)));

        // in payment: no second export, no single decision
        Assert.Null(await batches.CreateAsync("PayPal", "bob"));
        // Payouts in an open batch leave the pending list, which is why the second export finds
        // nothing and returns null.
        Assert.Empty(await s.Store.PendingPayoutsAsync("PayPal"));
        Assert.Equal(batch.BatchId, await batches.OpenBatchOfAsync(ids[0]));
        var version = (await s.Store.GetReviewAsync(ids[0]))!.Version;
        // A current version is passed, so the answer comes from the payout being in payment and
        // not from a stale version.
        Assert.Equal(PayoutChangeStatus.InPayment, (await s.Store.MarkPaidAsync(ids[0], version, "PP-1", "bob")).Status);
        Assert.Equal(PayoutChangeStatus.InPayment, (await s.Store.RejectAsync(ids[1], version, "fraud", "bob")).Status);
        Assert.Single(await s.Store.PendingPayoutsAsync("Amazon"));

        // Two of the four payouts get a result here. The Amazon row names a review outside this
        // batch, so it is left out of Changed and its payout stays pending.
        var first = await batches.ImportAsync(batch.BatchId, batch.Version,
            [new(ids[0], BatchResult.Paid, "PP-1"), new(ids[1], BatchResult.Failed, "account closed"), new(amazon, BatchResult.Paid, "X")], "carol");
        Assert.Equal(BatchImportStatus.Applied, first.Status);
        Assert.Equal(new[] { ids[0], ids[1] }.Order(StringComparer.Ordinal), first.Changed.Order(StringComparer.Ordinal));
        // ids[2] and ids[3] still have no result, which keeps the batch open.
        Assert.True(first.Batch!.IsOpen);
        var paid = (await s.Store.GetReviewAsync(ids[0]))!;
        Assert.Equal((ReviewState.Paid, "PP-1"), (paid.Summary.State, paid.PayoutNote));
        Assert.Equal(("carol", ReviewState.Paid), (paid.Journal[^1].Actor, paid.Journal[^1].To));
        var failed = (await s.Store.GetReviewAsync(ids[1]))!;
        Assert.Equal(ReviewState.Pending, failed.Summary.State);
        // A failed payout goes back to Pending without the InPayment flag. Both matter, since that
        // is what lets a later export pick it up; the reason from the file is kept in the journal
        // note.
        Assert.False(failed.Summary.Flags.HasFlag(ReviewFlags.InPayment));
        Assert.Contains("account closed", failed.Journal[^1].Note);
        Assert.Equal(ReviewState.Pending, (await s.Store.GetReviewAsync(amazon))!.Summary.State);

        // a file checked at the old version changes nothing and says so
        var stale = await batches.ImportAsync(batch.BatchId, batch.Version, [new(ids[2], BatchResult.Paid, "PP-3")], "bob");
        Assert.Equal(BatchImportStatus.Stale, stale.Status);
        // The stale answer carries the payouts as they stand now, so bob can see that carol has
        // already settled ids[0] as paid.
        Assert.Equal(("carol", BatchResult.Paid), stale.Payouts.Where(p => p.Review.ReviewId == ids[0]).Select(p => (p.DecidedBy!, p.Result!.Value)).Single());
        Assert.Equal(ReviewState.Pending, (await s.Store.GetReviewAsync(ids[2]))!.Summary.State);

        // rows for payouts already decided change nothing; the last results close the batch
        var last = await batches.ImportAsync(batch.BatchId, first.Batch.Version,
            [new(ids[0], BatchResult.Failed, "late"), new(ids[2], BatchResult.Paid, "PP-3"), new(ids[3], BatchResult.Paid, "PP-4")], "bob");
        // Three rows came in but two changed: ids[0] was paid by the first import, so its late
        // failure is passed over and the state checked below is still Paid.
        Assert.Equal(2, last.Changed.Count);
        Assert.False(last.Batch!.IsOpen);
        Assert.Equal("bob", last.Batch.ClosedBy);
        Assert.Equal(ReviewState.Paid, (await s.Store.GetReviewAsync(ids[0]))!.Summary.State);

        // the failed payout is pending again and goes into the next batch
        Assert.Equal([ids[1]], (await batches.PayoutsAsync((await batches.CreateAsync("PayPal", "alice"))!.BatchId)).Select(p => p.Review.ReviewId));
        // Looks up which reviews were paid under a reference, so a reference used before can be
        // traced to its payout.
        Assert.Equal(new[] { ids[0] }, (await batches.ReferenceUsesAsync(["PP-1", "PP-none"]))["PP-1"]);
        Assert.Equal(2, (await batches.RecentAsync(10)).Count);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ExportsAtOnceNeverShareAPayoutAndOfTwoFilesForOneVersionOneApplies(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var batches = Batches(s);
        var ids = new List<string>();
        for (var i = 0; i < 30; i++)
            ids.Add(await s.AcceptAsync(StoreCase.Request(puid: "c" + i)));

        // Six exports race for the same 30 payouts. One takes them all and the other five return
        // null; a split into several smaller batches would fail the test as well.
        var made = await Task.WhenAll(Enumerable.Range(0, 6).Select(n => Task.Run(() => batches.CreateAsync("PayPal", "op" + n))));
        var batch = Assert.Single(made, b => b is not null)!;
        Assert.Equal(30, batch.Payouts);

        // The four files share one batch version but carry different references, so a second one
        // getting through would mix payments of two files.
        var imports = await Task.WhenAll(Enumerable.Range(0, 4).Select(n => Task.Run(() => batches.ImportAsync(batch.BatchId, batch.Version,
            ids.Select(id => new BatchResultRow(id, BatchResult.Paid, $"PP-{n}-{id}")).ToList(), "op" + n))));
        var winner = Assert.Single(imports, i => i.Status == BatchImportStatus.Applied);
        Assert.Equal(30, winner.Changed.Count);
        Assert.All(imports.Where(i => i != winner), i => Assert.Equal(BatchImportStatus.Stale, i.Status));
        // Three journal entries per review: accepted by the server, exported by the batch's
        // creator, paid by the winning importer. A losing import that had written anything would
        // show up as a further actor.
        foreach (var id in ids)
            Assert.Equal(["server", "op" + batch.CreatedBy[2..], winner.Payouts[0].DecidedBy], (await s.Store.GetReviewAsync(id))!.Journal.Select(e => e.Actor));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task ACompletionWhoseEntryWasRejectedIsHeldOutOfExportsAndNotPaid(string kind)
    {
        await using var s = StoreCase.Open(kind);
        var batches = Batches(s);
        var entry = (await s.SubmitAsync(StoreCase.Entry(item: "g0"))).ReviewId;
        var done = await s.AcceptAsync(StoreCase.Request(currency: "ePayPal", item: "g0", value: 1000, amount: 1180));
        // While its entry is held the completion is clear of the flag; the rejection below is what
        // sets it.
        Assert.False((await s.Store.GetReviewAsync(done))!.Summary.Flags.HasFlag(ReviewFlags.EntryNotHeld));

        var held = (await s.Store.GetReviewAsync(entry))!;
        Assert.True((await s.Store.RejectAsync(entry, held.Version, "fraud ring", "alice")).IsChanged);

        // Read again after the entry's rejection, so that the version used below is the
        // completion's current one.
        var completion = (await s.Store.GetReviewAsync(done))!;
        Assert.True(completion.Summary.Flags.HasFlag(ReviewFlags.EntryNotHeld));
        Assert.True((await s.Store.QueueAsync(new QueueQuery { Currency = "ePayPal" })).Rows.Single().Flags.HasFlag(ReviewFlags.EntryNotHeld));
        Assert.Empty(await s.Store.PendingPayoutsAsync("ePayPal"));
        Assert.Null(await batches.CreateAsync("ePayPal", "alice"));
        // The refused payment leaves the completion's version as it was, so the rejection that
        // follows can use the same one.
        Assert.Equal(PayoutChangeStatus.EntryNotHeld, (await s.Store.MarkPaidAsync(done, completion.Version, "PP-1", "bob")).Status);
        // it can still be rejected
        Assert.True((await s.Store.RejectAsync(done, completion.Version, "entry was fraud", "bob")).IsChanged);
    }
}
