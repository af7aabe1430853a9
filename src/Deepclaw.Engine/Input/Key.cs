/*
 * Identifies keys in the held and pressed collections that InputFrame hands to InputState.
 */
namespace Deepclaw.Engine.Input;

/// <summary>Keys the system reads. Values are backend-neutral.</summary>
public enum Key
{
    None,
    A, D, S, W, Q, E, R, C, V, X,
    Left, Right, Up, Down, Home, End,
    Space, Enter, Escape, Backspace, Delete, Tab,
    LeftShift, LeftControl, RightShift, RightControl,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F12,
    /// <summary>
    /// Values count up from None = 0, so inserting a key earlier renumbers all after it.
    /// </summary>
    M, F11, LeftAlt, RightAlt,
}
