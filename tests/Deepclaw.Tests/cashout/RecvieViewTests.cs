/*
 * Covers the pop-up's life when no ad is involved: refused, collected by a press, collected
 * silently, pressed repeatedly, asked for a currency it has no window for, and closed by the
 * player. Each test sends a request through PopupHarness and checks three things that must agree:
 * what the view shows, which outcomes were reported, and what the balance became. Whatever the
 * path, one showing reports one outcome and leaves the manager free for the next request.
 */
namespace Deepclaw.Tests.cashout;

public class RecvieViewTests : CashOutState
{
    [Fact]
    public async Task A_refused_reward_closes_at_once_and_reports_false()
    {
        // "Never" has a rule whose rate is 0, so the refusal does not depend on chance.
        await using var h = await PopupHarness.StartAsync();
        h.Request("Never");
        Assert.False(h.View.Node.ActiveSelf);
        Assert.Equal([false], h.Finishes.Select(f => (bool)f![0]));
        Assert.Equal(0, PopupHarness.Balance("PayPal"));
        // The flag must drop on a refusal too, or the manager would go on believing that a pop-up
        // is open.
        Assert.False(h.Manger._isRecvieView);
    }

    [Theory]
    [InlineData("PayPal", "Direct", 150)]
    [InlineData("Amazon", "Direct", 250)]
    public async Task A_direct_reward_is_collected_after_the_coin_flight(string currency, string eventName, int value)
    {
        await using var h = await PopupHarness.StartAsync();
        h.Request(eventName, currency);
        Assert.True(h.View.Node.ActiveSelf);
        // Each currency has its own window inside the same view, and exactly one of the two may be
        // active.
        var group = currency == "PayPal" ? h.View._payPalRecvie! : h.View._AmazonRecvie!;
        var other = currency == "PayPal" ? h.View._AmazonRecvie! : h.View._payPalRecvie!;
        Assert.True(group.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.Equal([true, true, false, false], h.ButtonsShown);
        // Dividing by 100m gives the dollar text: 250 becomes "+ $2.50". The invariant culture
        // keeps the point on machines that write a comma.
        Assert.All(h.View._money, m => Assert.Equal("+ $" + (value / 100m).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), m.Text));
        Assert.All(h.View._money, m => Assert.False(m.Node.Children[0].ActiveSelf));

        h.Host.Seconds(0.5f);
        h.Host.Click(h.VisibleButton(0).Node);
        // The window goes at the press, but the view itself stays active until the coin flight
        // ends and the outcome is reported.
        Assert.False(group.ActiveSelf);
        Assert.True(h.WaitFinish());
        Assert.Equal(value, PopupHarness.Balance(currency));
        Assert.Single(h.Refreshes);
        Assert.False(h.View.Node.ActiveSelf);
        Assert.False(h.Manger._isRecvieView);
    }

    [Fact]
    public async Task A_silent_reward_shows_no_window_and_is_still_collected()
    {
        await using var h = await PopupHarness.StartAsync();
        // Nothing is pressed in this test: the request alone starts the collection.
        h.Request("NoPop");
        Assert.False(h.View._payPalRecvie!.ActiveSelf);
        Assert.False(h.View._AmazonRecvie!.ActiveSelf);
        Assert.DoesNotContain(h.View.Node.Children, c => c.Name == "goldEffect"); // no ribbons
        Assert.Contains(h.Canvas.Children, c => c.Name == "mask"); // the coin flight runs from the pop-up's parent
        Assert.True(h.WaitFinish());
        Assert.Equal(80, PopupHarness.Balance("PayPal"));
    }

    [Fact]
    public async Task A_reward_is_collected_at_most_once_per_showing()
    {
        await using var h = await PopupHarness.StartAsync();
        h.Request("Direct");
        // The three calls come with no frame between them, so the guard must be set by the first
        // call itself and not when the coins land. The last call goes past the button handler and
        // must be stopped as well.
        h.View.OnClickRedeemBtn();
        h.View.OnClickRedeemBtn();
        h.View.OnClickRedeem(true);
        h.Host.Seconds(0.5f);
        h.View.OnClickColseBtn(); // closing once collection started changes nothing either
        // Long enough for the flight to end and for a second payment to show: the balance must be
        // 150, not 300 or 450.
        h.Host.Seconds(4f);
        Assert.Equal([true], h.Finishes.Select(f => (bool)f![0]));
        Assert.Equal(150, PopupHarness.Balance("PayPal"));

        // The next showing collects again.
        h.Request("Direct");
        h.View.OnClickRedeemBtn();
        // Finishes still holds the first showing's outcome, so this one is the second; the balance
        // is then 150 + 150 = 300.
        Assert.True(h.WaitFinish(2));
        Assert.Equal(300, PopupHarness.Balance("PayPal"));
    }

    [Fact]
    public async Task A_currency_without_a_window_still_ends_with_false()
    {
        await using var h = await PopupHarness.StartAsync();
        Assert.True(Brevant.CashOut.CashOutInstance.Instance.GetRedeemType("Direct", "iPhone12").canShow); // the rules would pay it
        h.Request("Direct", "iPhone12");
        // Reported without a frame being stepped, as with a refusal, and nothing is credited even
        // though the rules allow the reward.
        Assert.Equal([false], h.Finishes.Select(f => (bool)f![0]));
        Assert.False(h.View.Node.ActiveSelf);
        Assert.Equal(0, PopupHarness.Balance("iPhone12"));

        // The manager is free again.
        h.Request("Direct");
        Assert.True(h.View.Node.ActiveSelf);
    }

    [Fact]
    public async Task Closing_waits_for_the_close_buttons_and_reports_false_once()
    {
        await using var h = await PopupHarness.StartAsync();
        h.Request("Direct");
        Assert.All(h.View._colseBtn, b => Assert.False(b.Node.ActiveSelf));
        // Brackets the delay: at 2.9 s the close buttons are still hidden, and 0.2 s later, at 3.1
        // s, they are there.
        h.Host.Seconds(2.9f);
        Assert.All(h.View._colseBtn, b => Assert.False(b.Node.ActiveSelf));
        h.Host.Seconds(0.2f);
        Assert.True(h.View._colseBtn[0].Node.ActiveInHierarchy);

        h.Host.Click(h.View._colseBtn[0].Node);
        // A second close during the same showing; the extra second below would let a duplicate
        // outcome arrive.
        h.View.OnClickColseBtn();
        Assert.False(h.WaitFinish());
        h.Host.Seconds(1f);
        Assert.Single(h.Finishes);
        Assert.False(h.View.Node.ActiveSelf);
        // The buttons are switched off themselves, not merely hidden with the view, so the next
        // showing starts with none lit.
        Assert.Equal([false, false, false, false], h.ButtonsShown);
        Assert.Equal(0, PopupHarness.Balance("PayPal"));
    }
}
