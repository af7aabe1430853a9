/*
 * Phase of a Touch; InputState prefers Down, then Up, then Held.
 */
namespace Deepclaw.Engine.Input;

public enum PointerPhase
{
    None,
    Down,
    Held,
    Up,
}
