using System.Numerics;

namespace Deepclaw.Engine.Input;

/// <summary>One touch (or the mouse pointer) in canvas units.</summary>
public readonly record struct Touch(int Id, Vector2 Position, PointerPhase Phase);
