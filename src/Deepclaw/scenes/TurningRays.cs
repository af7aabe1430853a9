using Deepclaw.Engine.Scene;

namespace Deepclaw.Scenes;

/// <summary>Turns its object slowly and steadily (light rays behind a prize).</summary>
public sealed class TurningRays : Component
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float speed { get; set; } = 30f;

    protected override void Update() => Node.LocalRotation = (Node.LocalRotation + speed * DeltaTime) % 360f;
}
