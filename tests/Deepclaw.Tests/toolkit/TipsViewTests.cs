/*
 * Exercises the overlay's toasts and loading layer through TipsView.Instance, on the scene that
 * the base class builds anew for each test. A test opens something, moves time on with the host,
 * then inspects the nodes under the overlay. Toasts are active copies beside an inactive template
 * of the same name, and they are destroyed once faded out. The last tests cover which overlay
 * serves as the instance when there are two or none.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Tests.toolkit;

public sealed class TipsViewTests : OverlayState
{
    /// <summary>
    /// The template is also named "TipsUI" but is inactive, so ActiveSelf is what tells a toast
    /// from it. The list is a snapshot: toasts in it can still be examined after they are
    /// destroyed.
    /// </summary>
    private List<Node> Toasts() => _overlay.Children.Where(c => c.Name == "TipsUI" && c.ActiveSelf).ToList();

    /// <summary>
    /// The times fit 1.4 s plus 0.05 s per character, held between 2.5 and 5 s. 23 characters give
    /// 2.55 and 40 give 3.4; 20 would give 2.4 and are raised to 2.5; 84 would give 5.6 and are cut
    /// to 5.
    /// </summary>
    [Theory]
    [InlineData("Skip ads, lose rewards.", 2.55f)]
    [InlineData("Ad is not ready, please try again later.", 3.4f)]
    [InlineData("Money is Not enough!", 2.5f)]
    [InlineData("A very long message that runs over two lines of the toast and takes a while to read.", 5f)]
    public void A_toast_is_an_opaque_box_with_light_text_for_as_long_as_its_text_takes_to_read(string message, float shown)
    {
        TipsView.Instance.OpenTipsView(message);
        var toast = Assert.Single(Toasts());
        var bar = toast.GetComponent<Image>()!;
        var text = toast.GetComponentInChildren<Label>()!;
        Assert.Equal(message, text.Text);
        Assert.Equal(new Vector2(0, -50), toast.LocalPosition);
        Assert.Equal(0f, bar.Alpha);

        _host.Seconds(0.3f);
        Assert.Equal((1f, 1f), (bar.Alpha, text.Alpha));
        Assert.True(bar.Color.R + bar.Color.G + bar.Color.B < 0.6f, "a dark box");
        Assert.True(text.Color.R + text.Color.G + text.Color.B > 2.4f, "light text");
        Assert.True(text.Wrap);

        // With the 0.3 s above, this is 0.1 s before the reading time ends, so nothing may have
        // faded yet.
        _host.Seconds(shown - 0.4f);
        Assert.Equal((1f, 1f), (bar.Alpha, text.Alpha));
        Assert.InRange(toast.LocalPosition.Y, 0f, 50f);
        // Now 0.2 s past the reading time, in the middle of the fade-out.
        _host.Seconds(0.3f);
        Assert.InRange(bar.Alpha, 0.05f, 0.95f);

        // Alive at 0.35 s past the reading time and destroyed by 0.45 s, which brackets a fade of
        // about 0.4 s.
        _host.Seconds(0.15f);
        Assert.True(toast.IsAlive);
        _host.Seconds(0.1f);
        Assert.True(toast.IsDestroyed);
        Assert.Empty(Toasts());
        // The template must outlast its copies, or no further toast could be made.
        Assert.NotNull(_overlay.Child("TipsUI"));
    }

    [Theory]
    [InlineData("Not enough coins!")]
    [InlineData("This boost mission has not started yet, so it cannot be completed. Start it from the PayPal list.")]
    [InlineData("A toast with a great deal to say runs over three, four or even five lines of the box: every one of "
        + "those lines still sits inside the box with room above the first and below the last, however long it gets.")]
    public void A_toast_box_holds_every_line_of_its_text_with_room_above_and_below(string message)
    {
        TipsView.Instance.OpenTipsView(message);
        var toast = Assert.Single(Toasts());
        var text = toast.GetComponentInChildren<Label>()!;
        var template = _overlay.Child("TipsUI")!.Size;

        Assert.Equal(template.X, toast.Size.X);
        Assert.True(toast.Size.Y >= template.Y, "never smaller than the template");
        // Padding counts twice, above and below the text; 0.01 only absorbs float rounding.
        Assert.True(text.TextHeight + 2 * TipsView.TextPadding <= toast.Size.Y + 0.01f,
            $"{text.Lines.Count} lines ({text.TextHeight}) in a box of {toast.Size.Y}");
        Assert.True(text.Node.Size.Y >= text.TextHeight);
        // Both sides are the centre of a rectangle in the toast's own coordinates, so equality
        // means the text sits centred and the room above and below is equal.
        Assert.Equal(toast.RectCenterLocal, text.Node.LocalPosition + text.Node.RectCenterLocal);
        var measurer = _host.Tree.TextMeasurer;
        Assert.All(text.Lines, l => Assert.True(measurer.Measure(l, text.FittedFontSize).X <= text.Node.Size.X + 0.5f, l));
        // Joining the lines with single spaces restores the message, so wrapping breaks only at
        // spaces and drops no word.
        Assert.Equal(message, string.Join(" ", text.Lines));
        if (message.Length > 100) Assert.True(text.Lines.Count >= 3, "a long text wraps");
    }

    [Fact]
    public void Three_toasts_in_one_frame_overlap_and_each_goes_as_long_after_it_came()
    {
        TipsView.Instance.OpenTipsView("one");
        TipsView.Instance.OpenTipsView("two");
        TipsView.Instance.OpenTipsView("");
        var toasts = Toasts();
        Assert.Equal(3, toasts.Count);
        Assert.Equal(["one", "two", ""], toasts.Select(t => t.GetComponentInChildren<Label>()!.Text));

        // All three texts are short enough for the 2.5 s minimum, the empty one included, so they
        // are alive at 2.85 s and gone by 2.95 s.
        _host.Seconds(2.85f);
        Assert.All(toasts, t => Assert.True(t.IsAlive));
        // Toasts opened together rise together; a later one does not push the earlier ones up.
        Assert.All(toasts, t => Assert.Equal(toasts[0].LocalPosition, t.LocalPosition));
        _host.Seconds(0.1f);
        Assert.All(toasts, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void A_toast_survives_a_scene_change_and_still_goes_on_time_over_the_new_canvas()
    {
        TipsView.Instance.OpenTipsView("bye");
        _host.Seconds(0.5f);
        _host.Tree.LoadScene("next", t => t.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) }));
        _host.Step();
        var toast = Assert.Single(Toasts());
        // The overlay must be the root's last child again, or the new canvas would come after it
        // and cover the toast.
        Assert.Same(_overlay, _host.Tree.Root.Children[^1]);

        // About 2.8 s since opening, then 3 s: the toast's time runs on through the scene change
        // and is not restarted.
        _host.Seconds(2.3f);
        Assert.True(toast.IsAlive);
        _host.Seconds(0.2f);
        Assert.True(toast.IsDestroyed);
    }

    [Fact]
    public void Loading_layer_blocks_taps_and_its_spinner_goes_on_from_where_it_stopped()
    {
        var clicked = 0;
        var canvas = _host.Tree.Find("Canvas")!;
        var button = new Node("Under", canvas) { Size = new Vector2(300, 300) }.AddComponent<Button>();
        button.AddListener(() => clicked++);

        TipsView.Instance.OpenLoadUI();
        // The repeated call must not start a second spin: one second turns the spinner by about
        // 100 degrees, not 200.
        TipsView.Instance.OpenLoadUI();
        _host.Seconds(1f);
        _host.Click(Vector2.Zero);
        Assert.Equal(0, clicked);
        var spinner = _overlay.Find("LoadUI/loading")!;
        Assert.InRange(spinner.LocalRotation, 99f, 106f);

        TipsView.Instance.CloseLoadUI();
        TipsView.Instance.CloseLoadUI();
        var stopped = spinner.LocalRotation;
        _host.Seconds(1f);
        Assert.Equal(stopped, spinner.LocalRotation);
        Assert.False(_overlay.Child("LoadUI")!.ActiveSelf);
        _host.Click(Vector2.Zero);
        Assert.Equal(1, clicked);

        TipsView.Instance.OpenLoadUI();
        _host.Seconds(0.5f);
        // Half a second adds about 50 degrees to the angle at which it stopped, so reopening does
        // not reset it to zero.
        Assert.InRange(spinner.LocalRotation, stopped + 49f, stopped + 51f);
    }

    [Fact]
    public void A_second_overlay_removes_itself_and_the_first_stays_the_instance()
    {
        var first = TipsView.Instance;
        _host.Tree.LoadScene("next", _ => { });
        var second = new Node("TipsView2");
        OverlayBuilder.BuildLayout(second);
        second.AddComponent<TipsView>();
        _host.Tree.Add(second);
        // The second overlay is gone after this step, while the first, which outlived the scene
        // change, remains the instance.
        _host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, TipsView.Instance);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Without_an_overlay_in_the_scene_the_first_call_makes_one_that_shows_toasts()
    {
        // Removes the overlay at once, so the next read of Instance has none to find and must
        // build one.
        _host.Tree.DestroyNow(_overlay);
        TipsView.Instance.OpenTipsView("hello");
        var made = TipsView.Instance.Node;
        Assert.NotSame(_overlay, made);
        Assert.Single(made.Children, c => c.Name == "TipsUI" && c.ActiveSelf);
    }
}
