using System.Numerics;

namespace Deepclaw.Engine.Input;

/// <summary>
/// What the input device reported for one frame. Backends (or test scripts) fill it;
/// <see cref="InputState"/> turns it into edges.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>True when the pointer went down at least once during the frame (a click shorter than a frame still counts).</summary>
    public bool PointerPressedThisFrame;
    public bool PointerReleasedThisFrame;
    public float WheelDelta;
    public readonly HashSet<Key> HeldKeys = new();
    public readonly HashSet<Key> PressedKeys = new();
    /// <summary>Key presses in the order they came (a key pressed twice is here twice); keys only in <see cref="PressedKeys"/> follow them.</summary>
    public readonly List<Key> KeyPresses = new();
    /// <summary>Characters typed during the frame, for text inputs.</summary>
    public readonly List<char> TypedChars = new();

    public void ClearEdges()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        WheelDelta = 0;
        PressedKeys.Clear();
        KeyPresses.Clear();
        TypedChars.Clear();
    }
}
