using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// A panel open over the game covers what is under it: no button of the HUD, of the cash-out corners or of another
/// panel takes a press while it is up (the banner, drawn over everything, excepted). Panels are opened the way the
/// game opens them.
/// </summary>
public sealed class PanelCoverTests : GameTest
{
    public static TheoryData<string> PanelNames() => new(BannerSafeAreaTests.Panels.Keys.Where(k => k != "HUD"));

    [Theory]
    [MemberData(nameof(PanelNames))]
    public async Task No_button_under_an_open_panel_takes_a_press(string name)
    {
        await using var h = await OpenGameHarness.StartAsync();
        h.Game.NextLevel();
        h.Host.Seconds(0.5f);
        var opening = BannerSafeAreaTests.Panels[name];
        opening.Open(h);
        h.Host.Seconds(opening.Settle);
        var root = opening.Root(h);
        Assert.True(root.ActiveInHierarchy, name + " is open");
        var banner = OpenGameHarness.Ads.Banner?.Node;

        var reached = new List<string>();
        foreach (var button in h.Host.Tree.Root.GetComponentsInChildren<Button>())
        {
            var node = button.Node;
            if (!node.ActiveInHierarchy || !button.Interactable || IsUnder(node, root) || (banner != null && IsUnder(node, banner))) continue;
            var box = node.CanvasBounds;
            var centre = new Vector2((box.MinX + box.MaxX) / 2, (box.MinY + box.MaxY) / 2);
            if (MathF.Abs(centre.X) > 540 || MathF.Abs(centre.Y) > 1170) continue; // off the screen
            if (BannerSafeAreaTests.Taker(UiEventSystem.HitTest(h.Host.Tree.Root, centre)) == node) reached.Add(node.Name);
        }
        Assert.True(reached.Count == 0, $"{name} is open, yet a press still reaches {string.Join(", ", reached)}");
    }

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
