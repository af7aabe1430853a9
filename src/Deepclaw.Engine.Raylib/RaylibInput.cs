using System.Text;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Raylib.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// Mouse (left button) as the pointer in canvas units, keyboard keys and typed characters, read once per
/// draw frame after raylib has polled the window's events. What a poll reads is added to the frame, whose
/// edges the host clears once a simulation step has taken them. Every press and release of the button is
/// heard where the window system reports it (<see cref="MouseButtonEvents"/>), so a click shorter than a
/// frame is a click; without that, the pressed and released flags raylib keeps are used.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Func<Letterbox> _letterbox;
    private readonly PointerEventQueue _pointer = new();
    private readonly List<(bool Down, System.Numerics.Vector2 WindowPoint)> _buttonEvents = new();
    private readonly bool _hearsEveryClick;
    private bool _wasHeld;

    private static readonly (Key Key, KeyboardKey Raylib)[] RepeatingKeys =
    [
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
    ];

    /// <param name="letterbox">Where the canvas currently sits in the window.</param>
    public RaylibInput(Func<Letterbox> letterbox)
    {
        _letterbox = letterbox;
        _hearsEveryClick = MouseButtonEvents.TryInstall();
    }

    /// <summary>Whether presses and releases are heard one by one (else only raylib's per-poll flags are read).</summary>
    public bool HearsEveryClick => _hearsEveryClick;

    public void Poll(InputFrame frame)
    {
        frame.HeldKeys.Clear();

        var letterbox = _letterbox();
        var pointerNow = letterbox.ToCanvas(RL.GetMousePosition());
        var held = (bool)RL.IsMouseButtonDown(MouseButton.Left);
        if (_hearsEveryClick)
        {
            MouseButtonEvents.Drain(_buttonEvents);
            foreach (var (down, at) in _buttonEvents)
            {
                if (down) _pointer.Press(letterbox.ToCanvas(at));
                else _pointer.Release(letterbox.ToCanvas(at));
            }
            _buttonEvents.Clear();
        }
        else
        {
            var (pressed, released) = PointerEdges.Resolve(
                RL.IsMouseButtonPressed(MouseButton.Left), RL.IsMouseButtonReleased(MouseButton.Left), _wasHeld);
            // Up and down again between two polls: the release came first.
            if (released && _wasHeld) _pointer.Release(pointerNow);
            if (pressed) _pointer.Press(pointerNow);
            if (released && !_wasHeld) _pointer.Release(pointerNow);
        }
        _wasHeld = held;
        _pointer.Deliver(frame, pointerNow, held);

        frame.WheelDelta += RL.GetMouseWheelMove();

        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (RL.IsKeyDown(raylibKey)) frame.HeldKeys.Add(key);
            if (RL.IsKeyPressed(raylibKey)) frame.PressedKeys.Add(key);
        }
        // The queue holds every press in order, also keys tapped faster than a frame (a Ctrl that is up
        // again by the time of the poll still comes before the key it went with).
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key == Key.None) continue;
            frame.PressedKeys.Add(key);
            frame.KeyPresses.Add(key);
        }
        // Editing keys repeat while held, as in any text field.
        foreach (var (key, raylibKey) in RepeatingKeys)
        {
            if (!RL.IsKeyPressedRepeat(raylibKey)) continue;
            frame.PressedKeys.Add(key);
            frame.KeyPresses.Add(key);
        }

        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (!Rune.IsValid(c) || c < 0x20) continue;
            if (c < 0x10000)
            {
                frame.TypedChars.Add((char)c);
            }
            else
            {
                frame.TypedChars.Add((char)(0xD800 + ((c - 0x10000) >> 10)));
                frame.TypedChars.Add((char)(0xDC00 + ((c - 0x10000) & 0x3FF)));
            }
        }
    }
}
