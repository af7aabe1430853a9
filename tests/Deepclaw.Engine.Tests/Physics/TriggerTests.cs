/*
 * Checks when a collider marked IsMover reports contact with another collider. Each test builds a
 * small scene in a HeadlessHost, advances it by steps or seconds, then reads the hits that a
 * Catcher on the mover has gathered. One test covers fast movement past a thin target, the other
 * the overlap of rotated shapes.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Tests.Physics;

public class TriggerTests : GameTest
{
    private sealed class Catcher : Component, ITriggerHandler
    {
        public readonly List<(string tag, Vector2 at)> Hits = new();
        /// <summary>
        /// Keeps the mover's own position at the moment of the call, which is how the test sees
        /// where the contact was placed.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) => Hits.Add((other.Node.Tag, Node.Position));
    }

    private sealed class Mover : Component
    {
        public Vector2 Velocity;
        protected internal override void Update() => Node.Position += Velocity * DeltaTime;
    }

    [Theory]
    [InlineData(500f)]     // the hook's shooting speed
    [InlineData(3000f)]    // far faster than any hook: 50 units a frame
    public void Fast_mover_meets_a_thin_target_instead_of_passing_through(float speed)
    {
        using var host = new HeadlessHost();
        var hook = host.Tree.Add(new Node("hook") { Size = new Vector2(20, 20) });
        hook.AddComponent<BoxCollider2D>().IsMover = true;
        var catcher = hook.AddComponent<Catcher>();
        hook.AddComponent<Mover>().Velocity = new Vector2(0, -speed);

        var stone = host.Tree.Add(new Node("stone") { Size = new Vector2(40, 6), LocalPosition = new Vector2(0, -300), Tag = "Stone" });
        stone.AddComponent<BoxCollider2D>();

        // Time enough to travel 2000 units at either speed, well past the stone at -300, so a
        // missed contact cannot be put down to a short run.
        host.Seconds(2f * 1000f / speed);
        Assert.Single(catcher.Hits);
        // The stone's top edge is at -297 and the hook reaches 10 below its centre, so they first
        // touch at -287. The range from -298 to -277 leaves about 10 either way.
        Assert.Equal("Stone", catcher.Hits[0].tag);
        // Rewound to the first contact: the hook's centre is within one sub-step of the stone's top edge.
        Assert.InRange(catcher.Hits[0].at.Y, -300 + 3 - 1, -300 + 3 + 10 + 10);
    }

    [Fact]
    public void Rotated_polygons_overlap_by_separating_axes()
    {
        using var host = new HeadlessHost();
        var a = host.Tree.Add(new Node("a") { Size = new Vector2(100, 10), LocalRotation = 45 });
        a.AddComponent<BoxCollider2D>().IsMover = true;
        var hits = a.AddComponent<Catcher>();
        var b = host.Tree.Add(new Node("b") { LocalPosition = new Vector2(40, 0), Tag = "Tri" });
        b.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(0, 0), new Vector2(20, 0), new Vector2(0, 20) };
        host.Step();
        // The rotated bar passes through (35, 35); the triangle near (40..60, 0..20) is clear of it.
        Assert.Empty(hits.Hits);
        // Puts the triangle's corner on the bar's centre line, about 35 from its middle and so
        // within its half length of 50. The contact is found by the next Step.
        b.LocalPosition = new Vector2(25, 25);
        host.Step();
        Assert.Single(hits.Hits);
    }
}
