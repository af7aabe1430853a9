using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;
using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Store;

/// <summary>One payout account and one device per currency and tier in the window, whatever the player id; reviews per day.</summary>
public sealed class AccountLimitTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>The default limits; the ad and active-day checks (tested on their own) off, so notes come from the limits alone.</summary>
    private static readonly RedemptionPolicy Limits = RedemptionPolicy.Default with { VerifyAds = CheckMode.Off, VerifyActiveDays = CheckMode.Off };

    private static ReviewRequest Review(string puid, string account, string idfa = "", string item = "g0", int value = 1000) =>
        StoreCase.Request(puid: puid, account: account, item: item, value: value, amount: value + 500) with { Idfa = idfa };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task One_account_in_two_spellings_gets_a_tier_once_across_players(string kind)
    {
        await using var s = StoreCase.Open(kind, Limits);
        var first = await s.AcceptAsync(Review("p1", "John.Doe@gmail.com"));

        var second = await s.SubmitAsync(Review("p2", " johndoe+cash@GoogleMail.com"));
        Assert.Equal(ServerCode.AccountUsed, second.Code);
        Assert.Contains("already went to this payout account", second.Reason);
        Assert.DoesNotContain("p1", second.Reason); // the answer goes to the other client
        Assert.DoesNotContain(first, second.Reason);
        Assert.Null(second.EarlierReviewId);
        var stored = (await s.Store.GetReviewAsync(second.ReviewId))!.Summary;
        Assert.Equal((ReviewState.Refused, ServerCode.AccountUsed, second.Reason), (stored.State, stored.Code, stored.Reason));

        // the refusal took nothing: p2's tier is free for another account, the account is free for another tier
        await s.AcceptAsync(Review("p2", "someone.else@example.com"));
        await s.AcceptAsync(Review("p3", "johndoe@gmail.com", item: "g1", value: 5000));

        // and after the window the account may take the tier again
        s.Clock.Advance(RedemptionPolicy.Default.Window);
        await s.AcceptAsync(Review("p4", "j.o.h.n.doe@gmail.com"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Without_the_account_limit_each_player_may_use_one_account(string kind)
    {
        await using var s = StoreCase.Open(kind, Limits with { AccountLimit = false });
        await s.AcceptAsync(Review("p1", "johndoe@gmail.com"));
        await s.AcceptAsync(Review("p2", "johndoe@gmail.com"));
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite, CheckMode.Flag, true)]
    [InlineData(TestStores.Sqlite, CheckMode.Enforce, false)]
    [InlineData(TestStores.Sqlite, CheckMode.Off, true)]
    [InlineData(TestStores.Postgres, CheckMode.Flag, true)]
    [InlineData(TestStores.Postgres, CheckMode.Enforce, false)]
    public async Task A_device_limit_flags_or_refuses_a_second_player_on_one_device(string kind, CheckMode mode, bool accepted)
    {
        await using var s = StoreCase.Open(kind, Limits with { DeviceLimit = mode });
        var first = await s.AcceptAsync(Review("p1", "one@example.com", idfa: "DEV-1"));
        var second = await s.SubmitAsync(Review("p2", "two@example.com", idfa: " dev-1 "));

        Assert.Equal(accepted ? 0 : ServerCode.AccountUsed, second.Code);
        var detail = (await s.Store.GetReviewAsync(second.ReviewId))!;
        if (mode == CheckMode.Flag)
        {
            Assert.Contains($"device already used: item g0 of PayPal went to this device for player p1 (review {first})", Assert.Single(detail.ServerNotes));
            Assert.True(detail.Summary.Flags.HasFlag(ReviewFlags.NotVerified));
        }
        else
        {
            Assert.Empty(detail.ServerNotes);
        }

        // no device id, or the all-zero one of a device that limits ad tracking, is no device
        await s.AcceptAsync(Review("p3", "three@example.com", idfa: ""));
        await s.AcceptAsync(Review("p4", "four@example.com", idfa: "00000000-0000-0000-0000-000000000000"));
        var zeros = (await s.Store.GetReviewAsync(await s.AcceptAsync(Review("p5", "five@example.com", idfa: "00000000-0000-0000-0000-000000000000"))))!;
        Assert.Empty(zeros.ServerNotes);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public async Task Reviews_beyond_the_days_limit_of_a_player_an_account_or_a_device_are_refused(string kind)
    {
        await using var s = StoreCase.Open(kind, Limits with { MaxReviewsPerDay = 2, AccountLimit = false });
        await s.AcceptAsync(Review("p1", "a@example.com"));
        Assert.Equal(ServerCode.AlreadyRedeemed, (await s.SubmitAsync(Review("p1", "a@example.com"))).Code);
        var third = await s.SubmitAsync(Review("p1", "b@example.com", item: "g1", value: 5000));
        Assert.Equal(ServerCode.TooManyReviews, third.Code);
        Assert.Contains("this player", third.Reason);

        // the account (in another spelling) and the device are counted across players
        await s.AcceptAsync(Review("p2", "Z@example.com", idfa: "dev-9"));
        await s.AcceptAsync(Review("p3", "z@example.com"));
        Assert.Contains("this payout account", (await s.SubmitAsync(Review("p4", " z@EXAMPLE.com"))).Reason);
        await s.AcceptAsync(Review("p5", "y@example.com", idfa: "dev-9"));
        Assert.Contains("this device", (await s.SubmitAsync(Review("p6", "x@example.com", idfa: "dev-9"))).Reason);

        // a new UTC day starts the count again
        s.Clock.Advance(TimeSpan.FromHours(12)); // from 12:00 to the next midnight
        await s.AcceptAsync(Review("p1", "b@example.com", item: "g1", value: 5000));
    }
}
