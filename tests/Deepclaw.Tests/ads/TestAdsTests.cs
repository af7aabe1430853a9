using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Scripts;
using Deepclaw.Scripts.Tests;

namespace Deepclaw.Tests.ads;

/// <summary>The test ad implementation chosen by setting: every rewarded request and interstitial gate answered on its overlay.</summary>
public sealed class TestAdsTests : GameTest
{
    public TestAdsTests() => CAd.UseTestAds = true;

    public override void Dispose()
    {
        CAd.UseTestAds = false;
        base.Dispose();
    }

    [Fact]
    public void Rewarded_requests_and_the_interstitial_gate_are_answered_on_the_test_overlay()
    {
        using var h = new PanelHarness();
        Assert.IsType<CAdBrevant>(CAd.instance.ad);
        var view = TestAdView.Instance!;
        Assert.False(view.Node.ActiveSelf);
        var counted = 0;
        MessageCenter.AddMsgListener(DeepclawMessageName.ChangeTaskValue, _ => counted++);

        // The shop's ad: the overlay names it, Reward pays and counts one watched ad.
        MessageCenter.Send(DeepclawMessageName.ShowBuyItemPanel, h.Game.itemSprites[3]!, 2000, 4);
        var shop = h.Panel<BuyItemPanel>();
        h.Host.Seconds(0.6f);
        h.Host.Click(shop.adBtn.Node);
        Assert.True(view.Node.ActiveInHierarchy);
        Assert.Contains("Game / BuyItem", view.title!.Text);
        Assert.False(TipsView.Instance.IsLoading);
        Assert.False(view.closeBtn!.Node.ActiveSelf);
        h.Host.Click(view.successBtn!.Node);
        Assert.False(view.Node.ActiveSelf);
        Assert.Equal(1, counted);
        h.Host.Seconds(0.6f);
        Assert.Equal(6, h.Game.goldHookCount);

        // Skip: the caller's skip, nothing bought.
        h.Host.Click(shop.adBtn.Node);
        h.Host.Click(view.skipBtn!.Node);
        h.Host.Seconds(0.6f);
        Assert.Equal(6, h.Game.goldHookCount);
        Assert.Contains("Skip ads, lose rewards.", h.Toasts());

        // The interstitial gate hands its close to the overlay.
        var closed = 0;
        CAd.instance.ad.ShowAdAnyway("Game", "LevelUp", () => closed++);
        Assert.True(view.closeBtn.Node.ActiveInHierarchy);
        Assert.False(view.successBtn.Node.ActiveSelf);
        h.Host.Click(view.closeBtn.Node);
        Assert.Equal(1, closed);
        Assert.Equal(1, counted);
    }
}
