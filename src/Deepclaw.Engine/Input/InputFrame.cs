using System.Numerics;

namespace Deepclaw.Engine.Input;

/// <summary>
/// What the input device reported for one frame. Backends (or test scripts) fill it;
/// <see cref="InputState"/> turns it into edges.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    /// <summary>True when the pointer went down at least once during the frame (a click shorter than a frame still counts).</summary>
    public bool PointerPressedThisFrame { get; set; }
    public bool PointerReleasedThisFrame { get; set; }
    public float WheelDelta { get; set; }
    public HashSet<Key> HeldKeys { get; } = new();
    public HashSet<Key> PressedKeys { get; } = new();
    /// <summary>Key presses in the order they came (a key pressed twice is here twice); keys only in <see cref="PressedKeys"/> follow them.</summary>
    public List<Key> KeyPresses { get; } = new();
    /// <summary>Characters typed during the frame, for text inputs.</summary>
    public List<char> TypedChars { get; } = new();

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
