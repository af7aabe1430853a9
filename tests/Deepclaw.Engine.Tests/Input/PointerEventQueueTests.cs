using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Engine.Tests.Input;

public sealed class PointerEventQueueTests : GameTest
{
    /// <summary>
    /// Each poll: the events the device reported since the last one ("d" press, "u" release), then the state
    /// the device shows now ("H" held, "-" up). Each poll is followed by one frame; the frames should show
    /// "D" (pressed), "U" (released), "h" (held) or "." (nothing).
    /// </summary>
    [Theory]
    [InlineData("du-", "DU")]                 // press and release between two polls: one frame's click
    [InlineData("d H|u -", "Dh|U")]           // an ordinary click over two frames
    [InlineData("dudu-|-", "DU|DU")]          // two clicks between polls: the second waits a frame
    [InlineData("d H|ud H|u -", "Dh|U|DU")]   // release and press again: the new press waits for the next frame
    [InlineData("u -", ".")]                  // a release of a press no frame saw
    [InlineData("dd H|u -", "Dh|U")]          // a second press without a release between
    [InlineData("- H|H|-", "Dh|h|U")]         // the button went down and up unheard: the state puts it right
    public void Presses_and_releases_reach_the_frames_in_order_and_none_is_lost(string polls, string frames)
    {
        var queue = new PointerEventQueue();
        var frame = new InputFrame();
        var seen = new List<string>();
        var pending = new Queue<string>(polls.Split('|'));
        while (pending.Count > 0 || queue.Count > 0)
        {
            var poll = pending.Count > 0 ? pending.Dequeue() : "";
            var held = poll.Length > 0 ? poll[^1] == 'H' : queue.Held;
            foreach (var c in poll)
            {
                if (c == 'd') queue.Press(new Vector2(seen.Count, 0));
                if (c == 'u') queue.Release(new Vector2(seen.Count, 0));
            }
            queue.Deliver(frame, new Vector2(-1, -1), held);
            seen.Add(Describe(frame));
            frame.ClearEdges();
        }
        Assert.Equal(frames, string.Join('|', seen));
    }

    private static string Describe(InputFrame f)
    {
        var s = (f.PointerPressedThisFrame ? "D" : "") + (f.PointerReleasedThisFrame ? "U" : "");
        if (f.PointerHeld && !f.PointerReleasedThisFrame) s += "h";
        return s.Length == 0 ? "." : s;
    }

    [Fact]
    public void A_frame_with_an_edge_keeps_where_it_happened_and_one_without_follows_the_pointer()
    {
        var queue = new PointerEventQueue();
        var frame = new InputFrame();
        queue.Press(new Vector2(10, 20));
        queue.Release(new Vector2(12, 22));
        queue.Deliver(frame, new Vector2(300, 300), false);
        Assert.Equal(new Vector2(12, 22), frame.PointerPosition);
        // A second poll before any step took the click: the click stays where it was.
        queue.Deliver(frame, new Vector2(400, 400), false);
        Assert.Equal(new Vector2(12, 22), frame.PointerPosition);
        frame.ClearEdges();
        queue.Deliver(frame, new Vector2(400, 400), false);
        Assert.Equal(new Vector2(400, 400), frame.PointerPosition);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_a_button()
    {
        using var host = new HeadlessHost();
        var clicks = 0;
        host.Tree.Add(new Node("button") { Size = new Vector2(200, 100) }).AddComponent<Button>().AddListener(() => clicks++);

        host.Tap(new Vector2(10, 10));
        Assert.Equal(1, clicks);
        host.Tap(new Vector2(500, 500));
        Assert.Equal(1, clicks);
        host.Tap(new Vector2(-90, 40));
        host.Tap(new Vector2(-90, 40));
        Assert.Equal(3, clicks);
    }
}
