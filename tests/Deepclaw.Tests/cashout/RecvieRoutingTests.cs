/*
 * Covers what happens to a reward request that arrives while another pop-up is open or while the
 * layer is off. Plain requests go through h.Request as messages, while facade requests carry
 * callbacks and mark the facade busy until an end is reported. The manager remembers in
 * _isNextLevel whether the facade should hear that end, and the tests check this flag, the
 * callbacks and the balance together.
 */
using Brevant.CashOut;

namespace Deepclaw.Tests.cashout;

/// <summary>How the manager routes reward pop-up requests, and how the facade hears the end of the ones it asked for.</summary>
public class RecvieRoutingTests : CashOutState
{
    [Fact]
    public async Task A_second_request_is_dropped_but_its_facade_flag_is_kept()
    {
        await using var h = await PopupHarness.StartAsync();
        var heard = new List<string>();
        h.Request("Direct");
        h.Facade.OpenRecvieView("PayPal", "Double", () => heard.Add("succe"), () => heard.Add("noad"));
        // The state still names the first event, which shows the request for Double was dropped,
        // yet its flag reached the manager.
        Assert.Equal("Direct", CashOutManger.CurrencyState);
        Assert.True(h.Manger._isNextLevel);

        h.View.OnClickRedeemBtn();
        Assert.True(h.WaitFinish());
        // The facade hears the first pop-up's outcome and is free again.
        Assert.Equal(["succe"], heard);
        Assert.False(h.Facade._isRecvieView);
        // Only the 150 of Direct is paid; the 300 of the dropped Double is not.
        Assert.Equal(150, PopupHarness.Balance("PayPal"));

        h.Facade.OpenRecvieView("PayPal", "Direct", () => heard.Add("second"), null);
        Assert.True(h.View.Node.ActiveSelf);
        h.View.OnClickRedeemBtn();
        h.WaitFinish(2);
        Assert.Equal(["succe", "second"], heard);
    }

    [Fact]
    public async Task A_facade_pop_up_hears_its_end_even_when_a_plain_request_came_after_it()
    {
        await using var h = await PopupHarness.StartAsync();
        var heard = new List<string>();
        h.Facade.OpenRecvieView("PayPal", "Direct", () => heard.Add("succe"), () => heard.Add("noad"));
        h.Request("NoPop"); // dropped; its flag (false) replaces the facade's
        Assert.False(h.Manger._isNextLevel);
        h.View.OnClickRedeemBtn();
        h.WaitFinish();
        Assert.Equal(["succe"], heard);
        Assert.False(h.Facade._isRecvieView);
    }

    [Fact]
    public async Task A_facade_request_dropped_while_the_layer_is_off_releases_the_facade()
    {
        await using var h = await PopupHarness.StartAsync(open: false);
        Assert.False(CashOutManger.CashOutBool);
        var heard = new List<string>();
        h.Facade.OpenRecvieView("PayPal", "Direct", () => heard.Add("succe"), () => heard.Add("noad"));
        // The refusal arrives inside the call itself, with no host step, so the facade is not left
        // waiting for a pop-up that never opens.
        Assert.Equal(["noad"], heard);
        Assert.False(h.Facade._isRecvieView);
        Assert.False(h.View.Node.ActiveSelf);

        // Once the rules open, the next facade request is not ignored.
        h.Sdk.Open();
        // Sent again after opening because the switch was last evaluated while the rules were
        // closed.
        Brevant.ToolUtil.MessageCenter.Send(CashOutInfo.OpenCashOutView);
        h.Facade.OpenRecvieView("PayPal", "Direct", () => heard.Add("succe"), () => heard.Add("noad"));
        Assert.True(h.View.Node.ActiveSelf);
        h.View.OnClickRedeemBtn();
        h.WaitFinish();
        Assert.Equal(["noad", "succe"], heard);
    }

    [Fact]
    public async Task A_plain_request_while_the_layer_is_off_is_ignored()
    {
        await using var h = await PopupHarness.StartAsync(open: false);
        h.Request("Direct");
        Assert.False(h.View.Node.ActiveSelf);
        // A plain request gets no finish message when the layer is off, so a caller must not wait
        // for one.
        Assert.Empty(h.Finishes);
        Assert.False(h.Manger._isRecvieView);
    }

    [Fact]
    public async Task A_facade_request_while_one_is_pending_is_ignored_and_its_callbacks_lost()
    {
        await using var h = await PopupHarness.StartAsync();
        var heard = new List<string>();
        h.Facade.OpenRecvieView("PayPal", "Direct", () => heard.Add("first"), null);
        h.Facade.OpenRecvieView("PayPal", "NoPop", () => heard.Add("second"), null);
        Assert.Equal("Direct", CashOutManger.CurrencyState);
        h.View.OnClickRedeemBtn();
        h.WaitFinish();
        // NoPop collects without a tap, so if the second request had merely been queued, these
        // three seconds would bring a second finish.
        h.Host.Seconds(3f);
        Assert.Equal(["first"], heard);
        Assert.Single(h.Finishes);
    }
}
