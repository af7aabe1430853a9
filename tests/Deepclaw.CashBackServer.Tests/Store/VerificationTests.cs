/*
 * Records ad views and active days for one player, then submits an honest claim and an inflated
 * one under each check mode. The store keeps the verified counts, and the mode decides what an
 * excess claim leads to: a note and a flag, a refusal, or nothing. The cases run on both database
 * kinds, with the off mode on SQLite.
 */
using Deepclaw.CashBackServer.Ads;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>Claimed ad views and active days against the ones the server verified, flagged or refused as the settings say.</summary>
public sealed class VerificationTests
{
    private static ReviewRequest Claiming(int ads, int days) => StoreCase.Request() with
    {
        Achievement = new Dictionary<string, string> { ["active_day"] = days.ToString(), ["show_ad_number"] = ads.ToString() },
    };

    [SkippableTheory]
    [InlineData(TestStores.Sqlite, CheckMode.Flag)]
    [InlineData(TestStores.Sqlite, CheckMode.Enforce)]
    [InlineData(TestStores.Sqlite, CheckMode.Off)]
    [InlineData(TestStores.Postgres, CheckMode.Flag)]
    [InlineData(TestStores.Postgres, CheckMode.Enforce)]
    public async Task Claims_above_the_verified_views_and_seen_days_are_flagged_or_refused(string kind, CheckMode mode)
    {
        await using var s = StoreCase.Open(kind, TestStores.Unlimited with { VerifyAds = mode, VerifyActiveDays = mode });
        // Twelve different transaction ids give p1 twelve verified views. Sending tx-0 again
        // unchanged is a repeat, while reusing it for p2 is a conflict; neither may raise the
        // count.
        for (var i = 0; i < 12; i++)
            Assert.Equal(AdViewRecord.Stored, await s.Store.RecordAdViewAsync(new AdView("tx-" + i, "p1", "coins", 1, 0, 1, "q" + i)));
        Assert.Equal(AdViewRecord.Repeated, await s.Store.RecordAdViewAsync(new AdView("tx-0", "p1", "coins", 1, 0, 1, "q0")));
        Assert.Equal(AdViewRecord.Conflict, await s.Store.RecordAdViewAsync(new AdView("tx-0", "p2", "coins", 1, 0, 1, "other")));
        // A valid view of another player, which must not count towards p1's twelve.
        await s.Store.RecordAdViewAsync(new AdView("tx-other", "p2", "coins", 1, 0, 1, "q"));
        var today = DateOnly.FromDateTime(s.Clock.GetUtcNow().UtcDateTime);
        await s.Store.RecordActiveDayAsync("p1", today.AddDays(-1));
        await s.Store.RecordActiveDayAsync("p1", today);
        // The same day recorded twice counts once, so p1 has 2 seen days.
        await s.Store.RecordActiveDayAsync("p1", today);

        // as many as verified, and one day more than seen (the tolerance): nothing to say
        var honest = (await s.Store.GetReviewAsync(await s.AcceptAsync(Claiming(ads: 12, days: 3))))!;
        Assert.Empty(honest.ServerNotes);
        // Checked in every mode, so the counts must be kept even when checking is off.
        Assert.Equal((12L, 2L), (honest.VerifiedAds, honest.VerifiedDays));

        // Both claims exceed their limits: 40 ads against 12, and 9 days against 2 seen plus 1
        // tolerated. A different item keeps this claim off the tier the honest one already took.
        var claim = await s.SubmitAsync(Claiming(ads: 40, days: 9) with { ItemName = "g1", ItemValue = 5000, Amount = 6000 });
        var detail = (await s.Store.GetReviewAsync(claim.ReviewId))!;
        switch (mode)
        {
            case CheckMode.Flag:
                Assert.True(claim.IsAccepted);
                Assert.Equal(["claims 40 ads; 12 verified", "claims 9 active days; 2 seen"], detail.ServerNotes);
                Assert.True(detail.Summary.Flags.HasFlag(ReviewFlags.NotVerified));
                break;
            case CheckMode.Enforce:
                Assert.Equal(ServerCode.NotVerified, claim.Code);
                // The refusal reason joins the same two texts that flag mode stores as notes, ads
                // first.
                Assert.Equal("achievement not verified: claims 40 ads; 12 verified, claims 9 active days; 2 seen", claim.Reason);
                break;
            default:
                Assert.True(claim.IsAccepted);
                Assert.Empty(detail.ServerNotes);
                break;
        }
    }
}
