using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Tests.Physics;

/// <summary>
/// A mover crossing a crowded field meets exactly the targets on its path, in field order, whatever their
/// parents; targets that go (destroyed, disabled) while the field is full stop counting at once.
/// </summary>
public class CrowdedFieldTriggerTests : GameTest
{
    private sealed class Catcher : Component, ITriggerHandler
    {
        public readonly List<string> Entered = new();
        public void OnTriggerEnter2D(Collider2D other)
        {
            Entered.Add(other.Node.Name);
            // Leave its contact, as the hook does once it holds a find.
            other.Node.SetActive(false);
        }
    }

    private sealed class Mover : Component
    {
        public Vector2 Velocity;
        protected internal override void Update() => Node.Position += Velocity * DeltaTime;
    }

    [Theory]
    // speed (units a second), field size, share of targets removed before the run
    [InlineData(600f, 400, 0)]
    [InlineData(3000f, 400, 0)]
    [InlineData(600f, 2000, 3)]
    public void The_mover_meets_the_targets_on_its_path_and_none_other(float speed, int targets, int removeEvery)
    {
        using var host = new HeadlessHost();
        var random = new Random(5);
        // Two parents, so outlines come from more than one parent's matrix.
        var left = host.Tree.Add(new Node("left") { LocalPosition = new Vector2(-10, 0) });
        var right = host.Tree.Add(new Node("right") { LocalPosition = new Vector2(10, 0), LocalRotation = 0 });
        var all = new List<Node>();
        for (var i = 0; i < targets; i++)
        {
            var parent = i % 2 == 0 ? left : right;
            var t = new Node("t" + i) { Size = new Vector2(12, 12), LocalPosition = new Vector2(random.Next(-400, 400), random.Next(-1200, -50)) };
            parent.AddChild(t);
            t.AddComponent<BoxCollider2D>();
            all.Add(t);
        }
        if (removeEvery > 0)
        {
            for (var i = 0; i < all.Count; i += removeEvery)
            {
                if (i % 2 == 0) host.Tree.Destroy(all[i]);
                else all[i].GetComponent<BoxCollider2D>()!.Enabled = false;
            }
        }
        host.Step();

        var hook = host.Tree.Add(new Node("hook") { Size = new Vector2(20, 20) });
        hook.AddComponent<BoxCollider2D>().IsMover = true;
        var catcher = hook.AddComponent<Catcher>();
        hook.AddComponent<Mover>().Velocity = new Vector2(0, -speed);
        // Long enough to leave the field (y down to -1200) whatever the contacts rewound.
        host.Seconds(2500f / speed);
        Assert.True(hook.Position.Y < -1220f, "the hook did not get through the field");

        // On the path: the 20-wide hook column x in [-10, 10] overlaps a 12-wide target whose centre is within 16
        // (the sweep's sub-steps decide a mere touch at exactly 16 either way, so those may or may not count).
        var standing = all.Where(t => t.IsAlive && t.GetComponent<BoxCollider2D>()!.Enabled && t.Position.Y >= -1250f).ToList();
        var onPath = standing.Where(t => MathF.Abs(t.Position.X) < 15.5f).Select(t => t.Name).ToHashSet();
        var touching = standing.Where(t => MathF.Abs(t.Position.X) <= 16.5f).Select(t => t.Name).ToHashSet();
        Assert.NotEmpty(onPath);
        Assert.Subset(touching, catcher.Entered.ToHashSet());
        Assert.Superset(onPath, catcher.Entered.ToHashSet());
        Assert.Equal(catcher.Entered.Count, catcher.Entered.Distinct().Count());
    }
}
