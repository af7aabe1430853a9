using System.Numerics;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>
/// A vertical scroll area: the node is the viewport (children are clipped to it), <see cref="Content"/> is
/// a child with its pivot at its top centre whose height is the scrollable length. Dragging or the wheel
/// moves the content; a short fling keeps going and slows down.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IClipChildren
{
    private float _offset;
    private float _velocity;
    private bool _dragging;

    public Node? Content { get; set; }

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _offset = Math.Clamp(value, 0, MaxOffset);
            Place();
        }
    }

    public float MaxOffset => Content == null ? 0 : MathF.Max(0, Content.Size.Y - Node.Size.Y);

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxOffset <= 0 ? 1 : 1 - _offset / MaxOffset;
        set => Offset = (1 - Math.Clamp(value, 0, 1)) * MaxOffset;
    }

    public float WheelStep { get; set; } = 120f;

    public void OnBeginDrag(Vector2 canvasPoint)
    {
        _dragging = true;
        _velocity = 0;
    }

    public void OnDrag(Vector2 canvasPoint, Vector2 delta)
    {
        Offset = _offset + delta.Y;
        var dt = DeltaTime;
        if (dt > 0) _velocity = delta.Y / dt;
    }

    public void OnEndDrag(Vector2 canvasPoint) => _dragging = false;

    protected internal override void Start() => Place();

    protected internal override void Update()
    {
        var input = Tree.Input;
        if (input.WheelDelta != 0 && Node.ContainsCanvasPoint(input.PointerPosition))
        {
            _velocity = 0;
            Offset = _offset - input.WheelDelta * WheelStep;
        }
        if (!_dragging && MathF.Abs(_velocity) > 1f)
        {
            var dt = DeltaTime;
            Offset = _offset + _velocity * dt;
            _velocity *= MathF.Pow(0.05f, dt);
            if (_offset <= 0 || _offset >= MaxOffset) _velocity = 0;
        }
        else Place();
    }

    private void Place()
    {
        if (Content == null) return;
        var top = (1 - Node.Pivot.Y) * Node.Size.Y;
        Content.LocalPosition = new Vector2(Content.LocalPosition.X, top + _offset);
    }
}
