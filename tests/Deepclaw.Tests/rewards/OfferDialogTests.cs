/*
 * Runs the same checks against the offer dialog on both panels that use it. Offer opens the named
 * panel, shows an offer of the given kind and returns its parts as a Shown, so the tests need not
 * know which panel they look at. They then move time forward and read which parts are active.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Scripts;
using FxNS;

namespace Deepclaw.Tests.rewards;

/// <summary>
/// The one offer dialog as each panel shows it: which buttons each kind of offer brings, and when it can be declined.
/// The boost panel lets only an offer that needs an ad be declined; the iPhone panel lets every offer be declined.
/// </summary>
public sealed class OfferDialogTests : RewardsState
{
    private const string Boost = "boost";
    private const string Phone = "phone";

    /// <summary>
    /// Maps the differently named fields of the two panels to common roles. A part may be null, and
    /// the tests dereference those they need, so a missing one fails there.
    /// </summary>
    private sealed record Shown(Node? View, Node? Body, Node? Watch, Node? Collect, Node? Decline, Node? Double, OfferDialog Offer);

    /// <summary>Opens <paramref name="panel"/> and offers 0.40 of its currency as <paramref name="kind"/>.</summary>
    private static Shown Offer(RewardsHarness h, string panel, PickCondition kind)
    {
        var offer = new RedeemCurrencyType(true, "", kind, CashType.fixType, 40);
        if (panel == Boost)
        {
            // The boost panel needs a running mission and a chance before it is opened; the phone
            // panel only needs its message.
            RewardsHarness.RunMission();
            RewardsHarness.SetChances(1);
            h.OpenPdd();
            var p = h.Pdd;
            p.OpenOffer(offer);
            return new Shown(p.kanJiaView, p.kanJiaViewHolder, p.viewWatchBtn?.Node, p.viewNoADBtn?.Node, p.viewNoThankBtn?.Node, p.viewDoubleObj, p.Offer);
        }
        MessageCenter.Send(DeepclawMessageName.ShowIPhonePanel);
        h.Host.Seconds(0.2f);
        var i = h.Phone;
        i.ShowOffer(offer, 0);
        return new Shown(i.iphone12AdObj, i.iphone12Trans, i.watchAdBtn?.Node, i.noADBtn?.Node, i.closeBtn?.Node, i.multipleObj, i.Offer);
    }

    /// <summary>
    /// The three flags are watch, doubled and declinable. Watch and collect exclude each other, so
    /// the collect button is expected exactly when watch is false.
    /// </summary>
    [Theory]
    [InlineData(Boost, PickCondition.ad, true, false, true)]
    [InlineData(Boost, PickCondition.direct, false, false, false)]
    [InlineData(Boost, PickCondition.doubleRule, true, true, true)]
    [InlineData(Phone, PickCondition.ad, true, false, true)]
    [InlineData(Phone, PickCondition.direct, false, false, true)]
    [InlineData(Phone, PickCondition.doubleRule, true, true, true)]
    public async Task Each_offer_kind_brings_its_buttons_and_the_decline_button_only_after_three_seconds_where_it_may_be_declined(
        string panel, PickCondition kind, bool watch, bool doubled, bool declinable)
    {
        await using var h = await RewardsHarness.StartAsync();
        var d = Offer(h, panel, kind);
        h.Host.Step();

        Assert.True(d.View!.ActiveInHierarchy);
        Assert.True(d.Offer.IsOpen);
        Assert.Equal(watch, d.Watch!.ActiveSelf);
        Assert.Equal(!watch, d.Collect!.ActiveSelf);
        Assert.Equal(doubled, d.Double!.ActiveSelf);
        Assert.False(d.Decline!.ActiveSelf);

        // With a delay of 3 seconds this looks at 2.8, then at 3.2. The further 2 seconds make
        // sure a button that must stay hidden does not turn up late.
        h.Host.Seconds(OfferDialog.DeclineDelay - 0.2f);
        Assert.False(d.Decline.ActiveSelf);
        h.Host.Seconds(0.4f);
        Assert.Equal(declinable, d.Decline.ActiveInHierarchy);
        h.Host.Seconds(2f);
        Assert.Equal(declinable, d.Decline.ActiveInHierarchy);
        Assert.True(d.View.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Boost)]
    [InlineData(Phone)]
    public async Task An_offer_collected_at_once_shows_no_dialog(string panel)
    {
        await using var h = await RewardsHarness.StartAsync();
        var d = Offer(h, panel, PickCondition.nopop);
        // Waiting past the decline delay would also catch a dialog that opens late.
        h.Host.Seconds(OfferDialog.DeclineDelay + 0.2f);
        Assert.False(d.View!.ActiveInHierarchy);
        Assert.False(d.Offer.IsOpen);
    }

    [Theory]
    [InlineData(Boost, true)]
    [InlineData(Phone, false)]
    public async Task Collecting_without_an_ad_scales_the_boost_dialog_out_first_and_hides_the_phone_dialog_at_once(string panel, bool shrinks)
    {
        await using var h = await RewardsHarness.StartAsync();
        var d = Offer(h, panel, PickCondition.direct);
        h.Host.Seconds(0.5f);
        h.Press(d.Collect!.GetComponent<Deepclaw.Engine.UI.Button>());

        // The offer counts as closed at the press, even while the boost dialog is still visible
        // and shrinking; the view is switched off once the scaling ends.
        Assert.False(d.Offer.IsOpen);
        Assert.Equal(shrinks, d.View!.ActiveSelf);
        h.Host.Seconds(OfferDialog.ScaleSeconds + 0.1f);
        Assert.False(d.View.ActiveSelf);
        // Only the boost dialog is scaled, so its body is checked for having ended at the closed
        // size.
        if (shrinks) Assert.Equal(OfferDialog.ClosedScale, d.Body!.LocalScale.X, 3);
    }
}
