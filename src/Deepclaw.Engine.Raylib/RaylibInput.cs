using System.Text;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Raylib.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// Mouse (left button) as the pointer in canvas units, keyboard keys and typed characters,
/// read once per frame after raylib has polled the window's events.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly Func<Letterbox> _letterbox;
    private bool _wasHeld;

    /// <param name="letterbox">Where the canvas currently sits in the window.</param>
    public RaylibInput(Func<Letterbox> letterbox) => _letterbox = letterbox;

    public void Poll(InputFrame frame)
    {
        frame.ClearEdges();
        frame.HeldKeys.Clear();

        frame.PointerPosition = _letterbox().ToCanvas(RL.GetMousePosition());
        var held = (bool)RL.IsMouseButtonDown(MouseButton.Left);
        var (pressed, released) = PointerEdges.Resolve(
            RL.IsMouseButtonPressed(MouseButton.Left), RL.IsMouseButtonReleased(MouseButton.Left), _wasHeld);
        frame.PointerHeld = held;
        frame.PointerPressedThisFrame = pressed;
        frame.PointerReleasedThisFrame = released;
        _wasHeld = held;

        frame.WheelDelta = RL.GetMouseWheelMove();

        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (RL.IsKeyDown(raylibKey)) frame.HeldKeys.Add(key);
            if (RL.IsKeyPressed(raylibKey)) frame.PressedKeys.Add(key);
        }
        // The queue also holds keys tapped faster than a frame.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key != Key.None) frame.PressedKeys.Add(key);
        }
        // Editing keys repeat while held, as in any text field.
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.PressedKeys.Add(Key.Backspace);
        if (RL.IsKeyPressedRepeat(KeyboardKey.Delete)) frame.PressedKeys.Add(Key.Delete);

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
