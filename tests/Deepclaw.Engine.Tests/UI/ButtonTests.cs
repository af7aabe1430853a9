/*
 * Drives a HeadlessHost with simulated pointer and keyboard input and checks which buttons and
 * text fields react. The tests build their own host and nodes, record callbacks in local
 * variables, send input through the host and then compare what was recorded. Nodes sit centred on
 * the canvas origin, so a 200-unit square covers -100 to 100 on both axes and Vector2.Zero falls
 * inside it. Counters are not reset within a test, so expected values are running totals.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Engine.Tests.UI;

public class ButtonTests : GameTest
{
    [Fact]
    public void Click_reaches_topmost_interactable_button_only()
    {
        using var host = new HeadlessHost();
        var under = host.Tree.Add(new Node("under") { Size = new Vector2(400, 400) });
        var underClicks = 0;
        under.AddComponent<Button>().AddListener(() => underClicks++);
        var over = host.Tree.Add(new Node("over") { Size = new Vector2(200, 200) });
        var overButton = over.AddComponent<Button>();
        var overClicks = 0;
        overButton.AddListener(() => overClicks++);

        // Both squares cover the origin; the node added later lies on top and takes the click
        // alone.
        host.Click(Vector2.Zero);
        Assert.Equal((0, 1), (underClicks, overClicks));

        overButton.Interactable = false; // still blocks what is under it
        host.Click(Vector2.Zero);
        Assert.Equal((0, 1), (underClicks, overClicks));

        // The top square ends at 100 and the lower one at 200, so this point hits only the lower
        // button and gives it its first click.
        host.Click(new Vector2(150, 150)); // outside the top button
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void Release_outside_or_a_drag_is_not_a_click_and_pointer_over_ui_is_reported()
    {
        using var host = new HeadlessHost();
        var b = host.Tree.Add(new Node("b") { Size = new Vector2(200, 200) });
        var clicks = 0;
        b.AddComponent<Button>().AddListener(() => clicks++);
        host.PointerDown(Vector2.Zero);
        Assert.True(UiEventSystem.IsPointerOverUI());
        // The button's right edge is at x = 100, so the release at 400 lands outside and the press
        // must not count.
        host.PointerMove(new Vector2(400, 0));
        host.PointerUp();
        Assert.Equal(0, clicks);
        host.PointerDown(new Vector2(500, 900));
        Assert.False(UiEventSystem.IsPointerOverUI());
        host.PointerUp();
    }

    [Fact]
    public void Tap_on_a_switched_off_button_runs_only_its_disabled_tap_listeners()
    {
        using var host = new HeadlessHost();
        var panel = host.Tree.Add(new Node("panel") { Size = new Vector2(300, 300) });
        var group = panel.AddComponent<OpacityGroup>();
        var n = new Node("b", panel) { Size = new Vector2(200, 200) };
        var b = n.AddComponent<Button>();
        var (clicks, refused) = (0, 0);
        b.AddListener(() => clicks++);
        b.AddDisabledTapListener(() => refused++);

        host.Click(Vector2.Zero); // live: a click, no refusal
        Assert.Equal((1, 0), (clicks, refused));

        b.Interactable = false;
        host.Click(Vector2.Zero);
        Assert.Equal((1, 1), (clicks, refused));
        Assert.Equal(Vector2.One, n.LocalScale); // no press feedback while off

        host.PointerDown(Vector2.Zero); // released outside: not a tap
        host.PointerMove(new Vector2(400, 0));
        host.PointerUp();
        Assert.Equal(1, refused);

        // The button's own flag is still false here, so a tap that wrongly got through would raise
        // refused. The group is switched back on before the panel is hidden, so each of the two
        // conditions has to silence the button by itself.
        group.Interactable = false; // the whole panel is off: the button stays silent
        host.Click(Vector2.Zero);
        group.Interactable = true;
        panel.SetActive(false);
        host.Click(Vector2.Zero);
        Assert.Equal((1, 1), (clicks, refused));
    }

    [Fact]
    public void Hidden_or_group_disabled_buttons_ignore_the_pointer()
    {
        using var host = new HeadlessHost();
        var panel = host.Tree.Add(new Node("panel") { Size = new Vector2(300, 300) });
        var group = panel.AddComponent<OpacityGroup>();
        var b = new Node("b", panel) { Size = new Vector2(200, 200) };
        var clicks = 0;
        b.AddComponent<Button>().AddListener(() => clicks++);
        group.Interactable = false;
        host.Click(Vector2.Zero);
        group.Interactable = true;
        panel.SetActive(false);
        host.Click(Vector2.Zero);
        Assert.Equal(0, clicks);
        // The closing click shows that the button works once both blocks are lifted, so the zero
        // above is not caused by a click that missed.
        panel.SetActive(true);
        host.Click(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Text_input_takes_typed_text_after_a_click()
    {
        using var host = new HeadlessHost();
        var n = host.Tree.Add(new Node("mail") { Size = new Vector2(600, 100) });
        var input = n.AddComponent<TextInput>();
        input.CharacterLimit = 8;
        string? ended = null;
        input.OnEndEdit += s => ended = s;
        // The field has not been clicked yet and has no focus, so typed text must not reach it.
        host.Type("ignored");
        Assert.Equal("", input.Text);
        host.Click(n);
        host.Type("a@b.comXYZ");
        Assert.Equal("a@b.comX", input.Text);
        host.PressKey(Deepclaw.Engine.Input.Key.Backspace);
        host.PressKey(Deepclaw.Engine.Input.Key.Enter);
        Assert.Equal("a@b.com", ended);
    }
}
