using System.Numerics;

namespace Deepclaw.Engine.Input;

/// <summary>Input as the game reads it during a frame: pointer edges and position, touches, keys, typed text.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<Touch> _touches = new(1);
    private readonly List<char> _typed = new();
    private readonly List<Key> _keyPresses = new();
    private bool _wasHeld;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is down (pressed this frame or earlier).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerUp { get; private set; }

    public float WheelDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public IReadOnlyList<char> TypedChars => _typed;

    /// <summary>This frame's key presses in the order they came, repeats included (for text editing).</summary>
    public IReadOnlyList<Key> KeyPresses => _keyPresses;

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    /// <summary>Set by the UI when it consumed this frame's pointer press (a button took it).</summary>
    public bool PointerConsumedByUi { get; internal set; }

    public void Begin(InputFrame? frame)
    {
        _pressed.Clear();
        _typed.Clear();
        _keyPresses.Clear();
        _touches.Clear();
        PointerConsumedByUi = false;
        if (frame == null)
        {
            PointerDown = false;
            PointerUp = _wasHeld;
            PointerHeld = false;
            _wasHeld = false;
            WheelDelta = 0;
            _held.Clear();
            return;
        }
        PointerPosition = frame.PointerPosition;
        var held = frame.PointerHeld;
        PointerDown = frame.PointerPressedThisFrame || (held && !_wasHeld);
        PointerUp = frame.PointerReleasedThisFrame || (!held && _wasHeld);
        PointerHeld = held || PointerDown;
        _wasHeld = held;
        WheelDelta = frame.WheelDelta;
        _held.Clear();
        foreach (var k in frame.HeldKeys) _held.Add(k);
        _keyPresses.AddRange(frame.KeyPresses);
        foreach (var k in frame.KeyPresses) _pressed.Add(k);
        foreach (var k in frame.PressedKeys)
            if (_pressed.Add(k)) _keyPresses.Add(k);
        _typed.AddRange(frame.TypedChars);
        if (PointerDown || PointerHeld || PointerUp)
        {
            var phase = PointerDown ? PointerPhase.Down : PointerUp ? PointerPhase.Up : PointerPhase.Held;
            _touches.Add(new Touch(0, PointerPosition, phase));
        }
    }
}
