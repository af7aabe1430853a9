using System.Numerics;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Physics;

/// <summary>
/// A convex trigger shape on a node. Contacts are found between a moving collider (<see cref="IsMover"/>)
/// and every other collider; handlers on both nodes hear <see cref="ITriggerHandler.OnTriggerEnter2D"/>.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>This collider moves under code control and is swept between frames so it cannot pass through others.</summary>
    public bool IsMover { get; set; }

    /// <summary>On first contact, put the mover back where the contact happened inside the frame's sweep.</summary>
    public bool RewindOnContact { get; set; } = true;

    public Vector2 Offset { get; set; }

    internal Matrix3x2 PreviousWorld;
    internal bool HasPrevious;

    /// <summary>Vertices of the shape in the node's local space, counter-clockwise.</summary>
    public abstract void GetLocalPolygon(List<Vector2> into);

    protected internal override void OnEnable()
    {
        HasPrevious = false;
        TriggerWorld.For(Tree).Register(this);
    }

    protected internal override void OnDisable() => TriggerWorld.For(Tree).Unregister(this);
}
