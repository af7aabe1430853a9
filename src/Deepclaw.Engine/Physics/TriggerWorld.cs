using System.Numerics;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Physics;

/// <summary>
/// Finds trigger contacts after the frame's updates. Each mover is swept from where it was at the end of
/// the previous frame to where it is now in sub-steps no longer than half its smallest extent, so a fast
/// hook meets the first treasure on its path instead of skipping over it.
/// </summary>
/// <remarks>
/// Cost per mover and frame is one pass over the colliders: each one's world outline is worked out once and
/// kept only when its bounding box meets the box the mover covers over the whole sweep; the sub-steps test
/// just those few. (Testing every collider at every sub-step made a full field cost sub-steps × colliders
/// outline transforms.) Colliders are kept in registration order, which is the order contacts are reported in;
/// a removed one leaves a hole that the next step closes, so removing many is not quadratic.
/// </remarks>
public sealed class TriggerWorld : IFrameSystem
{
    private const int MaxSubSteps = 64;
    private readonly List<Collider2D?> _colliders = new();
    private readonly Dictionary<Collider2D, int> _index = new();
    private int _holes;
    private readonly List<Collider2D> _candidates = new();
    private readonly List<(int Start, int Count)> _candidateSpans = new();
    private readonly List<Vector2> _candidatePoints = new();
    private readonly List<Matrix3x2> _sweep = new();
    private readonly HashSet<(Collider2D, Collider2D)> _contacts = new();
    private readonly List<(Collider2D, Collider2D)> _ended = new();
    private readonly List<Vector2> _local = new();
    private readonly List<Vector2> _moverPoly = new();
    private readonly List<Vector2> _otherPoly = new();
    private readonly List<Collider2D> _hits = new();

    public FramePhase Phase => FramePhase.AfterUpdate;

    public IReadOnlyList<Collider2D> Colliders
    {
        get
        {
            Compact();
            return _colliders!;
        }
    }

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
        if (_index.ContainsKey(c)) return;
        _index[c] = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!_index.Remove(c, out var at)) return;
        _colliders[at] = null;
        _holes++;
        if (_contacts.Count > 0) _contacts.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    /// <summary>Closes the holes removed colliders left, keeping the order of the others.</summary>
    private void Compact()
    {
        if (_holes == 0) return;
        var to = 0;
        for (var from = 0; from < _colliders.Count; from++)
        {
            var c = _colliders[from];
            if (c == null) continue;
            _colliders[to] = c;
            _index[c] = to;
            to++;
        }
        _colliders.RemoveRange(to, _colliders.Count - to);
        _holes = 0;
    }

    public void Step(SceneTree tree)
    {
        Compact();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var m = _colliders[i];
            if (m == null || !m.IsMover || !m.IsActiveAndEnabled) continue;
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

        // Where the mover is at each sub-step, and the box it covers over all of them.
        _sweep.Clear();
        var sweep = Box.Empty;
        for (var k = 1; k <= steps; k++)
        {
            var at = k == steps ? now : Interpolate(before, now, (float)k / steps, angleBefore, dAngle);
            _sweep.Add(at);
            sweep = sweep.Union(Box.Of(_local, at));
        }
        GatherCandidates(m, sweep);
        if (_candidates.Count > 0)
        {
            for (var k = 0; k < _sweep.Count; k++)
            {
                var at = _sweep[k];
                _moverPoly.Clear();
                foreach (var p in _local) _moverPoly.Add(Vector2.Transform(p, at));
                var mover = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_moverPoly);
                var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_candidatePoints);
                _hits.Clear();
                for (var i = 0; i < _candidates.Count; i++)
                {
                    var o = _candidates[i];
                    if (_contacts.Contains((m, o)) || EndedThisFrame(o)) continue;
                    var (start, count) = _candidateSpans[i];
                    if (SeparatingAxis.Overlaps(mover, points.Slice(start, count))) _hits.Add(o);
                }
                if (_hits.Count == 0) continue;
                if (k < _sweep.Count - 1 && m.RewindOnContact) m.Node.Position = at.Translation;
                foreach (var o in _hits)
                {
                    _contacts.Add((m, o));
                    Notify(m, o, enter: true);
                }
                break;
            }
        }
        m.PreviousWorld = m.Node.WorldMatrix;
        m.HasPrevious = true;
    }

    /// <summary>The other colliders whose world outline's box meets <paramref name="sweep"/>, with those outlines.</summary>
    private void GatherCandidates(Collider2D m, Box sweep)
    {
        _candidates.Clear();
        _candidateSpans.Clear();
        _candidatePoints.Clear();
        // Siblings (a field's treasures) share their parent's world matrix: work it out once per parent.
        Node? lastParent = null;
        var parentWorld = Matrix3x2.Identity;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var o = _colliders[i];
            if (o == null || o == m || o.Node == m.Node || !o.IsActiveAndEnabled) continue;
            _otherPoly.Clear();
            o.GetLocalPolygon(_otherPoly);
            var parent = o.Node.Parent;
            Matrix3x2 world;
            if (parent == null)
            {
                world = o.Node.LocalMatrix;
            }
            else
            {
                if (parent != lastParent)
                {
                    parentWorld = parent.WorldMatrix;
                    lastParent = parent;
                }
                world = o.Node.LocalMatrix * parentWorld;
            }
            var start = _candidatePoints.Count;
            var box = Box.Empty;
            foreach (var p in _otherPoly)
            {
                var w = Vector2.Transform(p, world);
                _candidatePoints.Add(w);
                box = box.Add(w);
            }
            if (!box.Meets(sweep))
            {
                _candidatePoints.RemoveRange(start, _candidatePoints.Count - start);
                continue;
            }
            _candidates.Add(o);
            _candidateSpans.Add((start, _candidatePoints.Count - start));
        }
    }

    /// <summary>An axis-aligned box in world units; <see cref="Empty"/> meets nothing.</summary>
    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static Box Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

        public static Box Of(List<Vector2> local, in Matrix3x2 world)
        {
            var b = Empty;
            foreach (var p in local) b = b.Add(Vector2.Transform(p, world));
            return b;
        }

        public Box Add(Vector2 p) => new(MathF.Min(MinX, p.X), MathF.Min(MinY, p.Y), MathF.Max(MaxX, p.X), MathF.Max(MaxY, p.Y));

        public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

        // Touching counts, as it does for the separating axis test.
        public bool Meets(Box o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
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
