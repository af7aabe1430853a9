using Brevant.CashOut;
using Deepclaw.Engine.Storage;
using Deepclaw.Tests.rewards;
using FxNS;

namespace Deepclaw.Tests.cashout;

/// <summary>A redeemed tier's 30-day window, in the game (on the clock it takes from the server) and on the server alike.</summary>
public sealed class ServerWindowTests : GameTest
{
    /// <summary>A server clock the test moves.</summary>
    private sealed class MovedClock(DateTimeOffset start) : TimeProvider
    {
        private long _offsetTicks = (start - DateTimeOffset.UtcNow).Ticks;

        public void Advance(TimeSpan by) => Interlocked.Add(ref _offsetTicks, by.Ticks);

        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow.AddTicks(Interlocked.Read(ref _offsetTicks));
    }

    private static void Redeem(RewardsHarness h)
    {
        var conditions = h.PayPalView.Node.GetComponentInChildren<CurrencyConditionView>(includeInactive: true)!;
        Assert.True(conditions.SetCurrencyMoney("PayPal", 1));
        h.Confirm();
    }

    private static bool Locked(RewardsHarness h)
    {
        var view = h.PayPalView;
        view.Node.SetActive(false);
        view.Node.SetActive(true);
        h.Host.Step();
        return Preferences.GetInt("CashOutPayPal1", 0) == 1 && RedeemHarness.Tiers(view)["1"].Child("Lock")!.ActiveSelf;
    }

    [Fact]
    public async Task A_tier_redeemed_at_day_0_reopens_at_day_30_in_the_game_and_on_the_server()
    {
        var clock = new MovedClock(DateTimeOffset.UtcNow.AddDays(-3));
        await using var h = await RewardsHarness.StartAsync(serverClock: clock);
        Preferences.SetString("PayPalCashOutEMail1", "miner@example.com");
        Preferences.SetString("PayPalCashOutEMail2", "miner@example.com");
        RewardsHarness.Give("PayPal", 4000);
        Redeem(h);
        h.Host.Until(() => Preferences.GetInt("CashOutPayPal1", 0) == 1, Waits.ServerAnswer, "the accepted redemption");
        // the window starts when the server accepted it, by the server's clock
        var start = Preferences.GetString(CashOutKeys.SendReviewByItemTime + "PayPal1");
        Assert.InRange((clock.GetLocalNow().DateTime - DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture)).TotalSeconds, -1, 10);

        // a day before the window ends: locked in the game, refused on the server
        clock.Advance(TimeSpan.FromDays(29));
        h.Sdk.RestartSdk();
        h.RestartCashOut();
        Assert.True(Locked(h));
        var refused = 0L;
        var attempt = ReviewAttempts.Begin(ReviewAttempt.Tier, "PayPal", 1, PpkMissionItem(), "miner@example.com", "miner@example.com");
        FxSdk.SendAttempt(attempt, _ => refused = -1, (code, _) => refused = code);
        h.Host.Until(() => refused != 0, Waits.ServerAnswer, "the server's answer");
        Assert.Equal(ReviewRefusal.AlreadyRedeemed, refused);

        // 30 days on: open in the game, and the server takes it again
        clock.Advance(TimeSpan.FromDays(1).Add(TimeSpan.FromMinutes(1)));
        h.Sdk.RestartSdk();
        h.RestartCashOut();
        Assert.False(Locked(h));
        Redeem(h);
        h.Host.Until(() => Preferences.GetInt("CashOutPayPal1", 0) == 1 && ReviewAttempts.All().Count == 0, Waits.ServerAnswer,
            "the second redemption");
        Assert.Equal(0, RewardsHarness.Balance("PayPal"));
    }

    private static FxItem PpkMissionItem() => FxSdk.GetFxConfig()!.GetRule("PayPal")!.GetFxItemByIndex(1);
}
