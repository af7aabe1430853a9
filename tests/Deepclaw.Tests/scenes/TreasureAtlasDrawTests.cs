using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Deepclaw.Tests.scenes;

/// <summary>
/// Treasures into a draw list that keeps sprites whole are one sprite command each (badge included), placed
/// where the shape-by-shape drawing puts their shapes; the hit boxes are the same either way.
/// </summary>
public class TreasureAtlasDrawTests : GameTest
{
    [Fact]
    public void Each_treasure_is_one_quad_over_its_shapes_and_its_hit_box()
    {
        var whole = Field(wholeSprites: true, out var wholeHitBoxes);
        var shapes = Field(wholeSprites: false, out var shapeHitBoxes);
        Assert.Equal(shapeHitBoxes, wholeHitBoxes);

        var sprites = whole.Commands.ToArray().Where(c => c.Kind == DrawKind.Sprite).ToArray();
        // Nine kinds, the odd ones with their PayPal badge.
        Assert.Equal(9 + 4, sprites.Length);
        Assert.True(shapes.Count > 10 * whole.Count, $"{shapes.Count} shapes against {whole.Count} commands");
        Assert.DoesNotContain(shapes.Commands.ToArray(), c => c.Kind == DrawKind.Sprite);

        var quads = sprites.Select(Quad).ToArray();
        // Every shape drawn one by one lies inside the quad of the sprite it came from.
        var points = shapes.Points;
        foreach (var c in shapes.Commands)
        {
            var at = c.Kind is DrawKind.Polygon or DrawKind.Polyline && c.PointCount > 0 ? points[c.PointStart] : Vector2.Zero;
            var p = Vector2.Transform(at, c.Transform);
            Assert.True(quads.Any(q => Inside(q, p)), $"{c.Kind} at {p}");
        }
    }

    private static DrawList Field(bool wholeSprites, out List<Vector2[]> hitBoxes)
    {
        using var host = new HeadlessHost();
        host.Frame.WholeSprites = wholeSprites;
        var canvas = host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        var kinds = TreasureTemplates.Kinds;
        var treasures = new List<Node>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var node = host.Tree.Instantiate(TreasureTemplates.Build(kinds[i].Type), canvas);
            node.LocalPosition = new Vector2(-400 + i * 100, 300 - i * 150);
            node.LocalRotation = -40f + i * 10f;
            if (i % 2 == 1) node.Find("PpkObj")!.SetActive(true);
            treasures.Add(node);
        }
        host.Step();
        hitBoxes = [];
        var local = new List<Vector2>();
        foreach (var t in treasures)
        {
            local.Clear();
            t.GetComponent<PolygonCollider2D>()!.GetLocalPolygon(local);
            var world = t.WorldMatrix;
            hitBoxes.Add(local.Select(p => Vector2.Transform(p, world)).ToArray());
        }
        var copy = new DrawList();
        copy.Points.AddRange(host.Frame.Points);
        foreach (ref readonly var c in host.Frame.Commands) copy.Add(c.Kind, c.Transform, c.Color) = c;
        return copy;
    }

    /// <summary>The sprite's shape box stretched over its drawn size, as the command places it: its corners, in order.</summary>
    private static Vector2[] Quad(DrawCommand c)
    {
        var b = c.Sprite!.Bounds;
        var k = c.Size / c.Sprite.NativeSize;
        return
        [
            Vector2.Transform(new Vector2(b.MinX, b.MinY) * k, c.Transform), Vector2.Transform(new Vector2(b.MaxX, b.MinY) * k, c.Transform),
            Vector2.Transform(new Vector2(b.MaxX, b.MaxY) * k, c.Transform), Vector2.Transform(new Vector2(b.MinX, b.MaxY) * k, c.Transform),
        ];
    }

    private static bool Inside(Vector2[] quad, Vector2 p)
    {
        // Convex quad: p is on the same side of every edge (with a hair of slack for rounding).
        float? sign = null;
        for (var i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-2f) continue;
            sign ??= MathF.Sign(cross);
            if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}
