using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;

namespace Deepclaw.Tests.cashout;

/// <summary>
/// What lies over what on the game screen: the delivery form the iPhone-12 panel opens comes up over the
/// panel, the flying note never shows or takes taps through a screen of the layer, an invalid account
/// field reads pink, and a chest turned face down shows nothing of its face.
/// </summary>
public class LayerOrderTests : CashOutState
{
    private static Node Layer(RedeemHarness h) => h.Manager.Node;

    private static Node RewardsLayer(RedeemHarness h) => h.Stage.Canvas.Child("Rewards")!;

    private static List<string> Texts(RedeemHarness h)
    {
        h.Host.BuildDrawList = true;
        h.Host.Step();
        var texts = new List<string>();
        foreach (var c in h.Host.Frame.Commands)
            if (c.Text != null) texts.Add(c.Text);
        return texts;
    }

    [Fact]
    public async Task The_delivery_form_opened_from_the_iPhone_panel_comes_up_over_it_and_the_layer_settles_when_it_closes()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), gameLayers: true);
        var corner = h.Screens.Iphone12View;
        h.Host.Seconds(0.6f); // the phone button slides in
        h.Host.Click(corner._iphoneBtn!.Node);
        var panel = RewardsLayer(h).GetComponentInChildren<Iphone12Panel>()!;
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.True(RewardsLayer(h).SiblingIndex > Layer(h).SiblingIndex);
        var home = Layer(h).SiblingIndex;

        h.Host.Seconds(0.5f);
        var form = corner._shoppingView!;
        // Short of a phone's pieces, "My order" says how many are missing and opens nothing.
        var price = Iphone12Panel.Price();
        h.Host.Click(panel.getIphone12Btn!.Node); // "My order"
        h.UntilToast(NotReadyText.PhoneMissing(price));
        Assert.False(form.Node.ActiveInHierarchy);

        RedeemHarness.Give("iPhone12", price);
        MessageCenter.Send(CashOutInfo.RefreshCash);
        var pieces = panel.puzzleAmountText!.Text;
        h.Host.Click(panel.getIphone12Btn!.Node);
        Assert.True(form.Node.ActiveInHierarchy);
        // Looking at the order pays and spends nothing; pieces credited elsewhere show on the panel at once.
        Assert.Equal((price, pieces), (RedeemHarness.Balance("iPhone12"), panel.puzzleAmountText.Text));
        RedeemHarness.Give("iPhone12", 150);
        MessageCenter.Send(CashOutInfo.RefreshCash);
        Assert.Equal(CashText.PieceCount(price + 150), panel.puzzleAmountText.Text);
        Assert.True(panel.Node.ActiveInHierarchy);
        h.Host.Seconds(0.4f);
        h.Host.Click(form._redeemBtn!.Node); // the press reaches the form, not the panel under it
        h.UntilToast(CurrencyCashView.InvalidAccount);
        Assert.DoesNotContain("Cash out", Texts(h)); // the balance corner does not show over the panel

        h.Host.Click(form._closeBtn!.Node);
        h.Host.Seconds(0.4f);
        Assert.False(form.Node.ActiveSelf);
        Assert.Equal(home, Layer(h).SiblingIndex);
        Assert.Contains("Cash out", Texts(h));
        Assert.True(RewardsLayer(h).SiblingIndex > Layer(h).SiblingIndex);
        Assert.True(panel.Node.ActiveInHierarchy);
    }

    [Fact]
    public async Task The_flying_note_drifts_under_the_delivery_form_and_cannot_be_tapped_through_it()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document(), gameLayers: true);
        var note = h.Manager._flyCash!;
        Assert.True(note.ActiveInHierarchy);
        var opened = Listen(CashOutInfo.OpenRecvieView);

        MessageCenter.Send(CashOutInfo.OpenShoppingView);
        var form = h.Screens.Iphone12View._shoppingView!;
        h.Host.Seconds(0.4f);
        note.Position = form._redeemBtn!.Node.Position;
        h.Host.Click(form._redeemBtn.Node);
        h.UntilToast(CurrencyCashView.InvalidAccount);
        Assert.Empty(opened);

        // The corner stays under the note: with the form gone the note is there to tap.
        h.Host.Click(form._closeBtn!.Node);
        h.Host.Seconds(0.4f);
        h.Host.Click(note);
        Assert.Equal([["PayPal", "FlyPP", false]], opened);
    }

    /// <summary>The colour of the last shape drawn over <paramref name="point"/> (texts aside).</summary>
    private static Rgba TopColourAt(Deepclaw.Engine.Hosting.HeadlessHost host, Vector2 point)
    {
        Rgba? top = null;
        foreach (var c in host.Frame.Commands)
        {
            if (c.Kind is not (DrawKind.Rect or DrawKind.Texture) || !Matrix3x2.Invert(c.Transform, out var inverse)) continue;
            var local = Vector2.Transform(point, inverse);
            if (MathF.Abs(local.X) <= c.Size.X / 2 && MathF.Abs(local.Y) <= c.Size.Y / 2) top = c.Color;
        }
        return top ?? throw new InvalidOperationException("nothing drawn at " + point);
    }

    [Fact]
    public async Task An_invalid_account_field_reads_pink_and_turns_white_again_once_it_is_right()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        h.Host.BuildDrawList = true;
        MessageCenter.Send(CashOutInfo.OpenShoppingView);
        var form = h.Screens.Iphone12View._shoppingView!;
        h.Host.Seconds(0.4f);
        form._accountEMail1!.Text = "miner@gold.io";
        form._accountEMail2!.Text = "miner@gold";
        h.Host.Click(form._redeemBtn!.Node);
        h.Host.Step();
        var first = TopColourAt(h.Host, form._accountEMail1.Node.Position);
        var second = TopColourAt(h.Host, form._accountEMail2.Node.Position);
        Assert.Equal((1f, 1f, 1f), (first.R, first.G, first.B));
        Assert.Equal((1f, 180 / 255f, 180 / 255f), (second.R, second.G, second.B), new RgbComparer());

        form._accountEMail2.Text = "miner@gold.io";
        h.Host.Click(form._redeemBtn.Node);
        h.Host.Step();
        h.Confirm(false); // the confirmation comes up over the form; cancelled, the form shows again
        h.Host.Step();
        var fixedSecond = TopColourAt(h.Host, form._accountEMail2.Node.Position);
        Assert.Equal((1f, 1f, 1f), (fixedSecond.R, fixedSecond.G, fixedSecond.B));
    }

    private sealed class RgbComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f;

        public int GetHashCode((float, float, float) obj) => 0;
    }

    private static bool Under(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    [Fact]
    public async Task A_chest_face_down_shows_nothing_of_its_face()
    {
        await using var h = await RedeemHarness.StartAsync(RedeemRules.Document());
        var game = h.Screens.ChestGame;
        MessageCenter.Send(CashOutInfo.ReasureChestsAnim);
        h.Host.Seconds(5.6f); // face down at 3 s, shuffled by 5.5 s
        foreach (var chest in game._reasureChests.Where(c => c!.Node.ActiveSelf))
        {
            var cover = chest!._reasureChestImg!;
            Assert.True(cover.ActiveSelf);
            var face = chest.Node.GetComponentsInChildren<Graphic>()
                .Where(g => g.Enabled && !Under(g.Node, cover))
                .Select(g => g.Node.Name);
            Assert.Empty(face);
        }
    }
}
