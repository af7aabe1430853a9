using System.Numerics;

namespace Deepclaw.Engine.UI;

/// <summary>A component that reacts to the pointer over its node's rect (buttons, inputs).</summary>
public interface IPointerHandler
{
    /// <summary>False while the handler ignores the pointer (it still blocks what is under it).</summary>
    bool AcceptsPointer { get; }
    void OnPointerDown(Vector2 canvasPoint);
    void OnPointerUp(Vector2 canvasPoint, bool inside);
    void OnPointerClick(Vector2 canvasPoint);
}
