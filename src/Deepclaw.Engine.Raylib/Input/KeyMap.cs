/*
 * Translates between raylib's key codes and the engine's own through one table, read directly for
 * engine to raylib and searched for the reverse. Keypad keys are handled only in the reverse
 * direction, before the search.
 */
using Deepclaw.Engine.Input;
using Raylib_cs;

namespace Deepclaw.Engine.Raylib.Input;

/// <summary>The engine's keys and the raylib keys they read.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each engine key and each raylib key stands here once, so the pairs read the same both ways;
    /// a key added here is found by the reverse search with no other change.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs =
    [
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.S, KeyboardKey.S), (Key.W, KeyboardKey.W),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.R, KeyboardKey.R),
        (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightShift, KeyboardKey.RightShift), (Key.RightControl, KeyboardKey.RightControl),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
        (Key.M, KeyboardKey.M), (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
    ];

    /// <summary>
    /// Keypad digits and Enter fold onto the main keys, so Kp7 and Seven both give Digit7, the
    /// first from its own arm, the second through the table.
    /// </summary>
    public static Key FromRaylib(KeyboardKey key) => key switch
    {
        KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Kp0 => Key.Digit0, KeyboardKey.Kp1 => Key.Digit1, KeyboardKey.Kp2 => Key.Digit2,
        KeyboardKey.Kp3 => Key.Digit3, KeyboardKey.Kp4 => Key.Digit4, KeyboardKey.Kp5 => Key.Digit5,
        KeyboardKey.Kp6 => Key.Digit6, KeyboardKey.Kp7 => Key.Digit7, KeyboardKey.Kp8 => Key.Digit8,
        KeyboardKey.Kp9 => Key.Digit9,
        _ => Lookup(key),
    };

    private static Key Lookup(KeyboardKey key)
    {
        // A linear scan where the first match wins, so a repeated raylib key would hide its later
        // pair.
        foreach (var (k, r) in Pairs)
            if (r == key) return k;
        // A key without a pair, such as F3, ends here rather than throwing.
        return Key.None;
    }
}
