/*
 * Drives the pop-up forms whose reward depends on an ad, from the request through the button press
 * to the reported outcome. Each test sets the simulator's fill rates through PopupHarness, so an
 * ad is either certain to be there or certain to be missing. The cases cover a video watched to
 * its end, one skipped and tried again, none available, and the interstitial that comes up when
 * the player closes the pop-up.
 */
using Deepclaw.Scripts;

namespace Deepclaw.Tests.cashout;

/// <summary>The pop-up forms that need a rewarded ad, through the real ad service and its desktop simulator.</summary>
public class RecvieViewAdTests : CashOutState
{
    [Theory]
    [InlineData("Ad", "+ $1.20", false, 120)]
    [InlineData("Double", "+ $1.50", true, 300)] // the rules halve 300 to 150; the ad doubles it back
    public async Task A_watched_ad_collects_the_shown_amount_times_the_multiple(string eventName, string text, bool badge, int collected)
    {
        await using var h = await PopupHarness.StartAsync();
        // Recording starts before the request, so the later check for a single entry covers the
        // whole showing: one watched ad moves the task value once.
        var adsWatched = Listen(DeepclawMessageName.ChangeTaskValue);
        h.Request(eventName);
        Assert.Equal([false, false, true, true], h.ButtonsShown);
        Assert.All(h.View._money, m => Assert.Equal(text, m.Text));
        // The first child of each amount label is the badge, which is lit for the doubled reward
        // only.
        Assert.All(h.View._money, m => Assert.Equal(badge, m.Node.Children[0].ActiveSelf));

        h.Host.Seconds(0.5f);
        h.Host.Click(h.VisibleButton(2).Node);
        h.WatchAd();
        Assert.True(h.WaitFinish());
        Assert.Equal(collected, PopupHarness.Balance("PayPal"));
        Assert.Single(adsWatched);
        Assert.Single(h.Refreshes);
        Assert.False(h.View.Node.ActiveSelf);
    }

    [Fact]
    public async Task A_skipped_ad_only_warns_and_the_player_may_try_again()
    {
        await using var h = await PopupHarness.StartAsync();
        h.Request("Double");
        h.Host.Seconds(0.5f);
        h.Host.Click(h.VisibleButton(2).Node);
        // Called on the view directly, which skips hit testing: it is the view's own guard that is
        // checked, not the video covering the button.
        h.View.OnClickRedeemBtn(); // a second press while the video is on asks for nothing
        h.SkipAd();
        h.Host.Step();
        Assert.Contains("Skip ads, lose rewards.", h.Toasts());
        // Two more seconds give a late outcome time to appear before the checks that nothing was
        // reported or paid.
        h.Host.Seconds(2f);
        Assert.True(h.View.Node.ActiveSelf);
        Assert.True(h.View._payPalRecvie!.ActiveSelf);
        Assert.Empty(h.Finishes);
        Assert.Equal(0, PopupHarness.Balance("PayPal"));

        // No new request is made: the same showing must accept another press, so the guard that
        // ignored the second press has to be released by the skip.
        h.Host.Click(h.VisibleButton(2).Node);
        h.WatchAd();
        Assert.True(h.WaitFinish());
        Assert.Equal(300, PopupHarness.Balance("PayPal"));
    }

    [Fact]
    public async Task Without_an_ad_the_pop_up_stays_and_says_so()
    {
        await using var h = await PopupHarness.StartAsync(rewardedFill: 0);
        h.Request("Ad");
        h.Host.Seconds(0.5f);
        h.Host.Click(h.VisibleButton(2).Node);
        // Waits on the toast and not on an outcome, because a missing ad leaves the pop-up open
        // and reports nothing.
        h.Host.Until(() => h.Toasts().Contains("Ad is not ready, please try again later."), 8f, "the no-ad toast");
        Assert.True(h.View.Node.ActiveSelf);
        Assert.Empty(h.Finishes);
        Assert.Equal(0, PopupHarness.Balance("PayPal"));
    }

    [Fact]
    public async Task Closing_shows_one_interstitial_and_ends_when_it_is_dismissed()
    {
        await using var h = await PopupHarness.StartAsync(interstitialFill: 1);
        h.Request("Ad");
        // Just past the three seconds after which the close buttons appear.
        h.Host.Seconds(3.1f);
        h.Host.Click(h.View._colseBtn[0].Node);
        h.View.OnClickColseBtn();
        h.Host.Until(() => PopupHarness.Ads.Interstitial != null, 3f, "the interstitial");
        var interstitial = PopupHarness.Ads.Interstitial!;
        // While the interstitial is up the outcome is held back, so a full second must pass
        // without one.
        h.Host.Seconds(1f);
        Assert.Empty(h.Finishes);
        h.Host.Click(interstitial.CloseButton.Node);
        Assert.False(h.WaitFinish());
        // The close was asked for twice; this second would reveal another interstitial or a second
        // outcome.
        h.Host.Seconds(1f);
        Assert.Null(PopupHarness.Ads.Interstitial);
        Assert.Single(h.Finishes);
        Assert.Equal(0, PopupHarness.Balance("PayPal"));
    }
}
