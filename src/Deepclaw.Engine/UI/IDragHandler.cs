using System.Numerics;

namespace Deepclaw.Engine.UI;

/// <summary>Receives drags that start on it or on its descendants (scroll views).</summary>
public interface IDragHandler
{
    void OnBeginDrag(Vector2 canvasPoint);
    void OnDrag(Vector2 canvasPoint, Vector2 delta);
    void OnEndDrag(Vector2 canvasPoint);
}
