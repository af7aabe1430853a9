using System.Numerics;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Physics;

/// <summary>
/// Finds trigger contacts after the frame's updates. Each mover is swept from where it was at the end of
/// the previous frame to where it is now in sub-steps no longer than half its smallest extent, so a fast
/// hook meets the first treasure on its path instead of skipping over it.
/// </summary>
public sealed class TriggerWorld : IFrameSystem
{
    private const int MaxSubSteps = 64;
    private readonly List<Collider2D> _colliders = new();
    private readonly HashSet<(Collider2D, Collider2D)> _contacts = new();
    private readonly List<(Collider2D, Collider2D)> _ended = new();
    private readonly List<Vector2> _local = new();
    private readonly List<Vector2> _moverPoly = new();
    private readonly List<Vector2> _otherPoly = new();
    private readonly List<Collider2D> _hits = new();

    public FramePhase Phase => FramePhase.AfterUpdate;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public static TriggerWorld For(SceneTree tree)
    {
        var w = tree.GetSystem<TriggerWorld>();
        if (w != null) return w;
        w = new TriggerWorld();
        tree.AddSystem(w);
        return w;
    }

    internal void Register(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        _colliders.Remove(c);
        _contacts.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    public void Step(SceneTree tree)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var m = _colliders[i];
            if (!m.IsMover || !m.IsActiveAndEnabled) continue;
            StepMover(m);
        }
    }

    private void StepMover(Collider2D m)
    {
        var now = m.Node.WorldMatrix;
        var before = m.HasPrevious ? m.PreviousWorld : now;

        // Contacts that ended.
        _ended.Clear();
        foreach (var pair in _contacts)
        {
            if (pair.Item1 != m) continue;
            if (!pair.Item2.IsActiveAndEnabled || !Overlap(m, now, pair.Item2)) _ended.Add(pair);
        }
        foreach (var pair in _ended)
        {
            _contacts.Remove(pair);
            Notify(pair.Item1, pair.Item2, enter: false);
        }

        _local.Clear();
        m.GetLocalPolygon(_local);
        var extent = SmallestExtent(_local, now);
        var travel = Vector2.Distance(before.Translation, now.Translation);
        var steps = Math.Clamp((int)MathF.Ceiling(travel / MathF.Max(1f, extent * 0.5f)), 1, MaxSubSteps);
        var angleBefore = MathF.Atan2(before.M12, before.M11);
        var angleNow = MathF.Atan2(now.M12, now.M11);
        var dAngle = MathF.IEEERemainder(angleNow - angleBefore, MathF.Tau);

        for (var k = 1; k <= steps; k++)
        {
            var t = (float)k / steps;
            var at = k == steps ? now : Interpolate(before, now, t, angleBefore, dAngle);
            _hits.Clear();
            for (var i = 0; i < _colliders.Count; i++)
            {
                var o = _colliders[i];
                if (o == m || o.Node == m.Node || !o.IsActiveAndEnabled || _contacts.Contains((m, o)) || EndedThisFrame(o)) continue;
                if (Overlap(m, at, o)) _hits.Add(o);
            }
            if (_hits.Count == 0) continue;
            if (k < steps && m.RewindOnContact) m.Node.Position = at.Translation;
            foreach (var o in _hits)
            {
                _contacts.Add((m, o));
                Notify(m, o, enter: true);
            }
            break;
        }
        m.PreviousWorld = m.Node.WorldMatrix;
        m.HasPrevious = true;
    }

    // A contact that ended this frame began the sweep overlapping; it cannot enter again until it was apart.
    private bool EndedThisFrame(Collider2D o)
    {
        foreach (var pair in _ended)
            if (pair.Item2 == o) return true;
        return false;
    }

    private static Matrix3x2 Interpolate(in Matrix3x2 a, in Matrix3x2 b, float t, float angleA, float dAngle)
    {
        var scaleA = new Vector2(new Vector2(a.M11, a.M12).Length(), new Vector2(a.M21, a.M22).Length());
        var scaleB = new Vector2(new Vector2(b.M11, b.M12).Length(), new Vector2(b.M21, b.M22).Length());
        var s = Vector2.Lerp(scaleA, scaleB, t);
        var pos = Vector2.Lerp(a.Translation, b.Translation, t);
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(angleA + dAngle * t) * Matrix3x2.CreateTranslation(pos);
    }

    private bool Overlap(Collider2D m, in Matrix3x2 mWorld, Collider2D o)
    {
        _moverPoly.Clear();
        _local.Clear();
        m.GetLocalPolygon(_local);
        foreach (var p in _local) _moverPoly.Add(Vector2.Transform(p, mWorld));
        _otherPoly.Clear();
        _local.Clear();
        o.GetLocalPolygon(_local);
        var ow = o.Node.WorldMatrix;
        foreach (var p in _local) _otherPoly.Add(Vector2.Transform(p, ow));
        return SeparatingAxis.Overlaps(_moverPoly, _otherPoly);
    }

    private static float SmallestExtent(List<Vector2> local, in Matrix3x2 world)
    {
        if (local.Count == 0) return 1;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in local)
        {
            var w = Vector2.Transform(p, world);
            minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
            minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
        }
        return MathF.Max(1f, MathF.Min(maxX - minX, maxY - minY));
    }

    private static void Notify(Collider2D a, Collider2D b, bool enter)
    {
        Send(a.Node, b, enter);
        if (b.Node.IsAlive) Send(b.Node, a, enter);
    }

    private static void Send(Node node, Collider2D other, bool enter)
    {
        foreach (var c in node.Components.ToArray())
        {
            if (c is not ITriggerHandler h || c.IsDestroyed || !c.Enabled) continue;
            try
            {
                if (enter) h.OnTriggerEnter2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                node.Tree?.ReportError(e, $"trigger on '{node.Name}'");
            }
        }
    }
}
