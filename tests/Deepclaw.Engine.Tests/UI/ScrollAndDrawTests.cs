/*
 * Covers scrolling by drag, the order and content of the draw list, and tweens bound to a node.
 * The tests build a small node tree in a HeadlessHost, advance it by frames or by seconds, and
 * read the result from the components, from Frame.Commands or from callback counters. Positions
 * are in canvas units with y pointing up and the origin in the centre.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Engine.Tests.UI;

public class ScrollAndDrawTests : GameTest
{
    [Fact]
    public void Dragging_scrolls_within_bounds_and_does_not_click_the_item_under_it()
    {
        using var host = new HeadlessHost();
        var view = host.Tree.Add(new Node("view") { Size = new Vector2(600, 400) });
        var scroll = view.AddComponent<ScrollView>();
        // The pivot at the top edge makes child positions count down from the content's top: the
        // item at -50 with height 100 fills the first 100 units, which is y 100 to 200 on the
        // canvas while unscrolled.
        var content = new Node("content", view) { Size = new Vector2(600, 1000), Pivot = new Vector2(0.5f, 1f) };
        scroll.Content = content;
        var item = new Node("item", content) { Size = new Vector2(600, 100), LocalPosition = new Vector2(0, -50) };
        var clicks = 0;
        item.AddComponent<Button>().AddListener(() => clicks++);
        host.Step();

        // The pointer travels 300 units up, from 150 to 450. The range accepted below leaves up to
        // 50 units for movement that does not turn into scrolling.
        host.PointerDown(new Vector2(0, 150));
        host.PointerMove(new Vector2(0, 200));
        host.PointerMove(new Vector2(0, 450));
        host.PointerMove(new Vector2(0, 450)); // held still: no fling
        host.PointerUp();
        Assert.Equal(0, clicks);
        Assert.InRange(scroll.Offset, 250, 300);
        // The largest offset is content height minus view height, 1000 - 400 = 600, so 5000 is
        // clamped to that.
        scroll.Offset = 5000;
        Assert.Equal(600, scroll.Offset);
        // A normalized position of 1 is the top, which brings the item back under y = 150. The
        // click then shows that the button does work and that only the drag suppressed it earlier.
        scroll.VerticalNormalizedPosition = 1;
        host.Step();
        host.Click(new Vector2(0, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Draw_list_follows_tree_order_opacity_clip_and_fill()
    {
        using var host = new HeadlessHost();
        var panel = host.Tree.Add(new Node("panel") { Size = new Vector2(400, 400) });
        panel.AddComponent<Mask>();
        panel.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var back = new Node("back", panel) { Size = new Vector2(400, 400) }.AddComponent<Image>();
        back.Color = Rgba.FromHex(0x112233);
        var bar = new Node("bar", panel) { Size = new Vector2(200, 20) }.AddComponent<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var hidden = new Node("hidden", panel) { Size = new Vector2(10, 10) };
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        host.Step();

        var kinds = host.Frame.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The outer clip pair comes from the mask and the inner pair from the partly filled bar;
        // the two Rects are back and bar in tree order, and the inactive node adds nothing.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.PopClip }, kinds);
        Assert.Equal(0.5f, host.Frame.Commands[1].Color.A, 3);
        // The bar spans x -100 to 100, and a quarter of its 200 units is 50, so the fill clip runs
        // from -100 to -50.
        var fillClip = host.Frame.Commands[2].Clip;
        Assert.Equal(-100f, fillClip.MinX, 3);
        Assert.Equal(-50f, fillClip.MaxX, 3);
    }

    [Fact]
    public void Node_tweens_run_in_game_time_and_die_with_the_node()
    {
        using var host = new HeadlessHost();
        var n = host.Tree.Add("n");
        var done = 0;
        n.LocalMoveTo(new Vector2(100, 0), 1f, Ease.Linear).OnComplete(() => done++);
        host.Seconds(0.5f);
        Assert.InRange(n.LocalPosition.X, 45, 55);
        // The total of 1.1 seconds overshoots the 1 second duration; the value must still stop at
        // exactly 100 and completion must fire once.
        host.Seconds(0.6f);
        Assert.Equal((100f, 1), (n.LocalPosition.X, done));

        var m = host.Tree.Add("m");
        var sets = 0;
        m.TweenValue(() => 0, _ => sets++, 1, 1f);
        host.Step();
        host.Tree.DestroyNow(m);
        // The count is taken after the node is destroyed, so a setter call during the following
        // second would show up as a difference.
        var before = sets;
        host.Seconds(1f);
        Assert.Equal(before, sets);
    }
}
