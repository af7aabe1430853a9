using System.Numerics;

namespace Deepclaw.Engine.Input;

/// <summary>
/// The pointer's presses and releases in the order the device reported them, each with where it happened,
/// handed to input frames so that none is lost: a press and its release that both came between two polls
/// arrive as one frame's press and release (a click), and what does not fit into a frame (a second click, a
/// press right after a release) waits for the next one. The frame's held flag follows the events handed
/// over, so it always agrees with the edges the frame shows.
/// </summary>
public sealed class PointerEventQueue
{
    private readonly Queue<(bool Down, Vector2 At)> _events = new();
    private bool _held;

    /// <summary>Events not yet handed to a frame.</summary>
    public int Count => _events.Count;

    /// <summary>Whether the pointer is down as far as the frames have been told.</summary>
    public bool Held => _held;

    public void Press(Vector2 at) => _events.Enqueue((true, at));

    public void Release(Vector2 at) => _events.Enqueue((false, at));

    /// <summary>
    /// Moves what fits into <paramref name="frame"/>: at most one press and one release, the press first.
    /// Edges the frame already carries (no step has taken them yet) count. With nothing queued, a device
    /// state that disagrees with the frames' (a release the window never heard) is put right through an
    /// event of its own. Without edges the frame's position follows the pointer.
    /// </summary>
    public void Deliver(InputFrame frame, Vector2 pointerNow, bool heldNow)
    {
        if (_events.Count == 0 && heldNow != _held)
        {
            if (heldNow) Press(pointerNow);
            else Release(pointerNow);
        }
        while (_events.Count > 0)
        {
            var (down, at) = _events.Peek();
            if (down)
            {
                if (frame.PointerPressedThisFrame || frame.PointerReleasedThisFrame) break;
                if (_held)
                {
                    _events.Dequeue(); // a second press without a release between: the pointer is already down
                    continue;
                }
                frame.PointerPressedThisFrame = true;
            }
            else
            {
                if (frame.PointerReleasedThisFrame) break;
                if (!_held)
                {
                    _events.Dequeue(); // a release of a press the frames never saw (the window opened under a held button)
                    continue;
                }
                frame.PointerReleasedThisFrame = true;
            }
            _events.Dequeue();
            _held = down;
            frame.PointerPosition = at;
        }
        frame.PointerHeld = _held;
        if (!frame.PointerPressedThisFrame && !frame.PointerReleasedThisFrame) frame.PointerPosition = pointerNow;
    }
}
