/*
 * Checks the layout around the banner by real hit tests. The Panels table says how to open a
 * panel, how to find its root and how long to let it settle; the theory takes its cases from that
 * table's keys, raises the banner with a level-up, then opens and probes one panel per case. Taker
 * turns a raw hit into the node that would handle the press, and ScrollIntoView must run before a
 * listed button is measured. The other test switches the banner off and on and probes the strip
 * left empty.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// With the banner up (from the first level-up on) every panel that can be open over the game keeps its
/// controls above the banner: each button's area lies above the strip and a press at its centre reaches that
/// button, scrolled into view where it sits in a list. Panels are opened the way the game opens them.
/// </summary>
public sealed class BannerSafeAreaTests : GameTest
{
    /// <summary>
    /// Settle is the game time in seconds run after Open, so that the panel is measured after it
    /// and not mid-opening; 1 second serves unless an entry gives another value, as ReasureChestMrg
    /// does with 7.
    /// </summary>
    internal sealed record Opening(Action<OpenGameHarness> Open, Func<OpenGameHarness, Node> Root, float Settle = 1f);

    private static Node Of<T>(OpenGameHarness h) where T : Component => h.Panel<T>().Node;

    private static void Send(string message, params object[] payload) => MessageCenter.Send(message, payload);

    /// <summary>
    /// The key is both the test case's name and the lookup key, so adding an entry adds a case. The
    /// root is resolved after opening, which lets CashOut pick TimeleftView or CurrencyView by
    /// which one came up.
    /// </summary>
    internal static readonly Dictionary<string, Opening> Panels = new()
    {
        ["HUD"] = new(_ => { }, Of<GamePanel>),
        ["LevelUpPanel"] = new(_ => Send(DeepclawMessageName.PullLevelUpPanel, 300), Of<LevelUpPanel>, 3.3f),
        ["AwardPanel"] = new(_ => Send(DeepclawMessageName.PullAwardPanel, UiKit.CoinSprite, 100, 0, false), Of<AwardPanel>),
        ["SelectChestPanel"] = new(_ =>
        {
            Send(DeepclawMessageName.PullSelectTreasurePanel);
            Send(DeepclawMessageName.ShowChestBtn);
        }, Of<SelectChestPanel>),
        ["BuyItemPanel"] = new(_ => Send(DeepclawMessageName.ShowBuyItemPanel, UiKit.CoinSprite, 100, 1), Of<BuyItemPanel>),
        ["GameTaskPanel"] = new(_ => Send(DeepclawMessageName.PullGameTaskPanel), Of<GameTaskPanel>, 2f),
        ["SignPanel"] = new(_ => Send(DeepclawMessageName.ShowSignPanel), Of<SignPanel>),
        ["TurnTablePanel"] = new(_ => Send(DeepclawMessageName.PullSpinPanel), Of<TurnTablePanel>),
        ["SettingPanel"] = new(_ => Send(DeepclawMessageName.PullSettingPanel), Of<SettingPanel>),
        ["TaskPanel"] = new(h => h.Host.Click(h.Find("PayPalTaskBtn")), Of<TaskPanel>, 2f),
        ["PayPalViewPanel"] = new(_ => Send(DeepclawMessageName.ShowPayPalViewPanel), Of<PayPalViewPanel>),
        ["PddPanel"] = new(_ =>
        {
            Deepclaw.Tests.rewards.RewardsHarness.RunMission();
            Send(DeepclawMessageName.ShowPddPanel);
        }, Of<PddPanel>),
        ["PayPalLogin"] = new(_ => Send(DeepclawMessageName.PayPalLogin, 0), Of<PayPalLogin>),
        ["Iphone12Panel"] = new(h => h.Host.Click(h.Find("IphoneBtn")), Of<Iphone12Panel>),
        ["RecvieView"] = new(_ => Send(CashOutInfo.OpenRecvieView, "PayPal", "CatchPP", false), Of<RecvieView>, 3.3f),
        ["CashOut"] = new(h => h.Host.Click(h.Find("CashOutBtn")), h =>
            h.Panel<TimeleftView>().Node.ActiveInHierarchy ? Of<TimeleftView>(h) : h.Panel<CurrencyView>().Node),
        ["SignView"] = new(h => h.Host.Click(h.Find("SignInBtn")), Of<SignView>),
        ["DeliveryForm"] = new(_ => Send(CashOutInfo.OpenShoppingView), h => h.Panel<Iphone12View>()._shoppingView!.Node),
        ["ReasureChestMrg"] = new(h => h.Host.Click(h.Find("ChestGameBtn")), Of<ReasureChestMrg>, 7f),
    };

    public static TheoryData<string> PanelNames() => new(Panels.Keys);

    [Theory]
    [MemberData(nameof(PanelNames))]
    public async Task Every_button_of_a_panel_open_over_the_banner_lies_above_it_and_takes_a_press_at_its_centre(string name)
    {
        await using var h = await OpenGameHarness.StartAsync();
        h.Game.NextLevel();
        h.Host.Seconds(0.5f);
        var banner = OpenGameHarness.Ads.Banner;
        Assert.NotNull(banner);
        var bannerTop = banner.Node.CanvasBounds.MaxY;
        Assert.Equal(SafeArea.Bottom, bannerTop, 1);
        var opening = Panels[name];
        opening.Open(h);
        h.Host.Seconds(opening.Settle);

        var root = opening.Root(h);
        Assert.True(root.ActiveInHierarchy, name + " is open");
        var buttons = root.GetComponentsInChildren<Button>().Where(b => b.Node.ActiveInHierarchy && b.Interactable).ToList();
        // Without this an empty list would let the loop below pass having checked nothing.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            ScrollIntoView(h, button.Node);
            var box = button.Node.CanvasBounds;
            // Half a unit of slack is allowed: with the banner's top at 170, a button whose lower
            // edge is at 169.6 passes and one at 169.4 fails.
            Assert.True(box.MinY >= bannerTop - 0.5f, $"{name}: '{button.Node.Name}' reaches down to {box.MinY:0}, under the banner");
            var centre = new Vector2((box.MinX + box.MaxX) / 2, (box.MinY + box.MaxY) / 2);
            // The hit may be a child of the button, such as its label, so it is followed up to its
            // handler before comparing.
            var taker = Taker(UiEventSystem.HitTest(h.Host.Tree.Root, centre));
            Assert.True(taker == button.Node, $"{name}: a press at the centre of '{button.Node.Name}' goes to '{taker?.Name ?? "nothing"}' (hit '{UiEventSystem.HitTest(h.Host.Tree.Root, centre)?.Name}')");
        }
    }

    [Fact]
    public void The_game_screen_shows_the_banner_while_it_is_enabled_and_without_it_no_control_waits_in_its_strip()
    {
        using var h = new PanelHarness(level: 2);
        Assert.NotNull(PanelHarness.Ads.Banner);
        var view = h.Host.Tree.Find("Canvas")!.GetComponent<Brevant.Ad.BannerView>()!;
        view.Enabled = false;
        h.Host.Step();
        Assert.Null(PanelHarness.Ads.Banner);
        view.Enabled = true;
        h.Host.Step();
        Assert.NotNull(PanelHarness.Ads.Banner);
        view.Enabled = false;
        h.Host.Step();
        var canvas = h.Host.Tree.Find("Canvas")!;
        foreach (var button in canvas.GetComponentsInChildren<Button>().Where(b => b.Node.ActiveInHierarchy))
            Assert.True(button.Node.CanvasBounds.MinY >= SafeArea.Bottom, $"'{button.Node.Name}' sits in the banner's strip");
        // Probes a 40-unit grid over the strip, 27 columns by 5 rows, from 170 below the safe line
        // up to 10 below it; a hit on plain artwork is fine so long as no handler takes it.
        for (var x = -520f; x <= 520f; x += 40f)
            for (var y = SafeArea.Bottom - 170f; y < SafeArea.Bottom; y += 40f)
                Assert.Null(Taker(UiEventSystem.HitTest(h.Host.Tree.Root, new Vector2(x, y))));
    }

    // The node whose pointer handler takes a press on the hit node: the first one up its parents.
    internal static Node? Taker(Node? hit)
    {
        // A disabled or destroyed handler is passed over and the walk goes on to the parent; null
        // means that nothing up to the root takes the press, as it does for a null hit.
        for (var n = hit; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is IPointerHandler && c.Enabled && !c.IsDestroyed) return n;
        return null;
    }

    private static void ScrollIntoView(OpenGameHarness h, Node node)
    {
        var scroll = node.GetComponentInParent<ScrollView>();
        if (scroll?.Content == null) return;
        // Offsets are in the content's own units: a few steps settle whatever the list's scale.
        for (var i = 0; i < 4; i++)
        {
            var view = scroll.Node.CanvasBounds;
            var box = node.CanvasBounds;
            // Positive when the node's centre lies under the view's centre. With the view centred
            // at 0, the node at -300 and a scale of 0.5, it is 300 canvas units, which become 600
            // content units once divided by the scale.
            var below = (view.MinY + view.MaxY) / 2 - (box.MinY + box.MaxY) / 2;
            scroll.Offset += below / scroll.Node.LossyScale.Y;
        }
        h.Host.Step();
    }
}
