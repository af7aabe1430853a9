using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Geometry;

/// <summary>
/// Turns shapes into anti-aliased triangles in canvas space. Rects and ellipses become one quad
/// each whose edge the shader works out per pixel (cheap however round or large they are).
/// Polygons and polylines are triangulated; their outline, once transformed, gets a one-pixel
/// fringe that fades to transparent. Either way edges stay smooth without multisampling and
/// whatever the rotation or scale. <see cref="PixelsPerUnit"/> says how big a target pixel is on the
/// canvas, so fringes and hairlines are a pixel of the target wide.
/// </summary>
public sealed class ShapeTessellator
{
    private const float HalfFringe = 0.5f;
    private const float MiterLimit = 4f;
    private const int MaxPolylinePoints = 8000;
    private const int MaxPolygonPoints = 16000;

    private readonly GeometryBatch _batch;
    private Vector2[] _points = new Vector2[1024];
    private uint[] _colors = new uint[1024];
    private Vector2[] _miters = new Vector2[1024];
    private Vector2[] _local = new Vector2[1024];

    public ShapeTessellator(GeometryBatch batch) => _batch = batch;

    /// <summary>Target pixels per canvas unit (1 in the canvas texture, below 1 in a smaller window).</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value > 1e-4f && float.IsFinite(value) ? value : 1f;
    }

    private float _pixelsPerUnit = 1f;

    /// <summary>Rectangle of <paramref name="size"/> centred on the origin, optionally rounded, filled or outlined inside its edge; colour runs from top to bottom.</summary>
    public void Rect(in Matrix3x2 m, Vector2 size, float radius, float thickness, Rgba top, Rgba bottom)
    {
        var hw = MathF.Abs(size.X) / 2f;
        var hh = MathF.Abs(size.Y) / 2f;
        if (!(hw > 0f && hh > 0f) || !float.IsFinite(hw + hh)) return;
        var shape = new Vertex
        {
            Color = PremultipliedColor.Pack(top),
            Color2 = PremultipliedColor.Pack(bottom),
            HalfWidth = hw,
            HalfHeight = hh,
            Radius = float.IsFinite(radius) ? Math.Clamp(radius, 0f, MathF.Min(hw, hh)) : 0f,
            Thickness = OutlineThickness(thickness, hw, hh),
            Mode = ShapeMode.RoundedRect,
        };
        ShapeQuad(m, hw, hh, shape);
    }

    /// <summary>
    /// Ellipse of diameters <paramref name="size"/> centred on the origin: filled (a radial blend from
    /// <paramref name="centre"/> to <paramref name="rim"/>) or a ring <paramref name="thickness"/> wide inside its edge,
    /// limited to the slice from <paramref name="arcStart"/> sweeping <paramref name="arcSweep"/> degrees counter-clockwise
    /// (a negative sweep goes clockwise).
    /// </summary>
    public void Ellipse(in Matrix3x2 m, Vector2 size, float thickness, float arcStart, float arcSweep, Rgba centre, Rgba rim)
    {
        var rx = MathF.Abs(size.X) / 2f;
        var ry = MathF.Abs(size.Y) / 2f;
        if (!(rx > 0f && ry > 0f) || !float.IsFinite(rx + ry) || !float.IsFinite(arcStart) || !float.IsFinite(arcSweep)) return;
        if (MathF.Abs(arcSweep) < 1e-3f) return;
        var shape = new Vertex
        {
            Color = PremultipliedColor.Pack(centre),
            Color2 = PremultipliedColor.Pack(rim),
            HalfWidth = rx,
            HalfHeight = ry,
            Thickness = OutlineThickness(thickness, rx, ry),
            Mode = ShapeMode.Ellipse,
        };
        if (MathF.Abs(arcSweep) < 360f - 1e-3f)
        {
            var start = arcSweep > 0f ? arcStart : arcStart + arcSweep;
            var sweep = MathF.Abs(arcSweep);
            var (s0, c0) = MathF.SinCos(start * (MathF.PI / 180f));
            var (s1, c1) = MathF.SinCos((start + sweep) * (MathF.PI / 180f));
            shape.StartX = c0;
            shape.StartY = s0;
            shape.EndX = c1;
            shape.EndY = s1;
            shape.Mode = sweep <= 180f ? ShapeMode.NarrowSlice : ShapeMode.WideSlice;
        }
        ShapeQuad(m, rx, ry, shape);
    }

    /// <summary>The quad a shader-drawn shape covers: its box plus a pixel and a half all round for the soft edge.</summary>
    private void ShapeQuad(in Matrix3x2 m, float hw, float hh, in Vertex shape)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * _pixelsPerUnit;
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * _pixelsPerUnit;
        if (!(sx > 1e-6f && sy > 1e-6f) || !float.IsFinite(sx + sy + m.M31 + m.M32)) return;
        var ex = hw + MathF.Min(1.5f / sx, 2f * MathF.Max(hw, hh));
        var ey = hh + MathF.Min(1.5f / sy, 2f * MathF.Max(hw, hh));
        _batch.Reserve(4, 6);
        var a = _batch.AddShape(Vector2.Transform(new Vector2(-ex, ey), m), -ex, ey, shape);
        var b = _batch.AddShape(Vector2.Transform(new Vector2(ex, ey), m), ex, ey, shape);
        var c = _batch.AddShape(Vector2.Transform(new Vector2(ex, -ey), m), ex, -ey, shape);
        var d = _batch.AddShape(Vector2.Transform(new Vector2(-ex, -ey), m), -ex, -ey, shape);
        _batch.Quad(a, b, c, d);
    }

    private static float OutlineThickness(float thickness, float hw, float hh) =>
        thickness > 0f && thickness < MathF.Min(hw, hh) ? thickness : 0f;

    /// <summary>Convex polygon through <paramref name="points"/> (either winding).</summary>
    public void Polygon(in Matrix3x2 m, ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (points.Length < 3 || points.Length > MaxPolygonPoints) return;
        Ensure(points.Length);
        var c = PremultipliedColor.Pack(color);
        var n = 0;
        foreach (var p in points)
        {
            var q = Vector2.Transform(p, m);
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y)) return;
            if (n > 0 && Vector2.DistanceSquared(q, _points[n - 1]) < 1e-8f) continue;
            _points[n] = q;
            _colors[n] = c;
            n++;
        }
        if (n > 1 && Vector2.DistanceSquared(_points[0], _points[n - 1]) < 1e-8f) n--;
        if (n < 3) return;
        FillLoop(n);
    }

    /// <summary>Open polyline <paramref name="thickness"/> wide (local units) with mitred joins and flat ends.</summary>
    public void Polyline(in Matrix3x2 m, ReadOnlySpan<Vector2> points, float thickness, Rgba color)
    {
        if (points.Length < 2 || !(thickness > 0f)) return;
        var t = ThinStroke(m, thickness, out var alpha);
        var c = PremultipliedColor.Pack(color, alpha);
        for (var first = 0; first < points.Length - 1; first += MaxPolylinePoints - 1)
        {
            var count = Math.Min(MaxPolylinePoints, points.Length - first);
            PolylineChunk(m, points.Slice(first, count), t / 2f, c);
        }
    }

    private void PolylineChunk(in Matrix3x2 m, ReadOnlySpan<Vector2> points, float half, uint color)
    {
        EnsureLocal(points.Length);
        var n = 0;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return;
            if (n > 0 && Vector2.DistanceSquared(p, _local[n - 1]) < 1e-10f) continue;
            _local[n++] = p;
        }
        if (n < 2) return;
        Ensure(2 * n);

        for (var i = 0; i < n; i++)
        {
            var p = _local[i];
            var d0 = i > 0 ? Vector2.Normalize(p - _local[i - 1]) : Vector2.Normalize(_local[1] - p);
            var d1 = i < n - 1 ? Vector2.Normalize(_local[i + 1] - p) : d0;
            var l0 = new Vector2(-d0.Y, d0.X);
            var l1 = new Vector2(-d1.Y, d1.X);
            var miter = Miter(l0, l1);
            var left = p + miter * half;
            var right = p - miter * half;
            _points[i] = Vector2.Transform(left, m);
            _points[2 * n - 1 - i] = Vector2.Transform(right, m);
            _colors[i] = color;
            _colors[2 * n - 1 - i] = color;
        }
        OpenBand(n);
    }

    // ---- triangles ------------------------------------------------------------------------

    /// <summary>Fills the convex loop at points 0..n: a fan from its first point, plus the fringe.</summary>
    private void FillLoop(int n)
    {
        if (!ComputeMiters(0, n, regionInside: true)) return;
        _batch.Reserve(2 * n, 9 * n);
        var solid = EmitFringe(0, n);
        for (var i = 1; i < n - 1; i++) _batch.Triangle(solid, solid + i, solid + i + 1);
    }

    /// <summary>A strip whose outline is side A at 0..n followed by side B backwards at n..2n; the ends are flat.</summary>
    private void OpenBand(int n)
    {
        var loop = 2 * n;
        if (!ComputeMiters(0, loop, regionInside: true)) return;
        _batch.Reserve(2 * loop, 6 * loop + 6 * n);
        var solid = EmitFringe(0, loop);
        for (var i = 0; i < n - 1; i++)
            _batch.Quad(solid + i, solid + i + 1, solid + loop - 2 - i, solid + loop - 1 - i);
    }

    /// <summary>Adds the loop's solid (inset) vertices then its faded (outset) ones and the fringe between; returns the first solid vertex.</summary>
    private int EmitFringe(int at, int n)
    {
        var half = HalfFringe / _pixelsPerUnit;
        var solid = _batch.VertexCount;
        for (var i = 0; i < n; i++) _batch.Add(_points[at + i] - _miters[at + i] * half, _colors[at + i]);
        var faded = _batch.VertexCount;
        for (var i = 0; i < n; i++) _batch.Add(_points[at + i] + _miters[at + i] * half, 0u);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            _batch.Quad(solid + i, faded + i, faded + j, solid + j);
        }
        return solid;
    }

    /// <summary>
    /// Per-vertex offsets (unit distance from both neighbouring edges) pointing away from the filled
    /// region. Repeated points borrow the directions of the nearest real edges. False for a loop with no area.
    /// </summary>
    private bool ComputeMiters(int at, int n, bool regionInside)
    {
        if (n < 3) return false;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = _points[at + i];
            var b = _points[at + (i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (!float.IsFinite(area) || MathF.Abs(area) < 1e-4f) return false;
        var orient = area >= 0f ? 1f : -1f;
        if (!regionInside) orient = -orient;

        const float eps = 1e-6f;
        for (var i = 0; i < n; i++)
        {
            var p = _points[at + i];
            var prev = -1;
            for (var k = 1; k < n; k++)
            {
                var j = (i - k + n) % n;
                if (Vector2.DistanceSquared(_points[at + j], p) > eps) { prev = j; break; }
            }
            var next = -1;
            for (var k = 1; k < n; k++)
            {
                var j = (i + k) % n;
                if (Vector2.DistanceSquared(_points[at + j], p) > eps) { next = j; break; }
            }
            if (prev < 0 || next < 0) return false;
            var e0 = Vector2.Normalize(p - _points[at + prev]);
            var e1 = Vector2.Normalize(_points[at + next] - p);
            var n0 = new Vector2(e0.Y, -e0.X) * orient;
            var n1 = new Vector2(e1.Y, -e1.X) * orient;
            _miters[at + i] = Miter(n0, n1);
        }
        return true;
    }

    /// <summary>Offset direction at a join of two unit normals, long enough to keep both edges one unit away.</summary>
    private static Vector2 Miter(Vector2 n0, Vector2 n1)
    {
        var sum = n0 + n1;
        var len = sum.Length();
        if (len < 1e-4f) return n0;
        var dir = sum / len;
        var cos = Vector2.Dot(dir, n0);
        var scale = cos > 1f / MiterLimit ? 1f / cos : MiterLimit;
        return dir * scale;
    }

    // ---- helpers --------------------------------------------------------------------------

    /// <summary>Strokes thinner than a target pixel are drawn one pixel wide and fainter.</summary>
    private float ThinStroke(in Matrix3x2 m, float thickness, out float alpha)
    {
        var scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)) * _pixelsPerUnit;
        var pixels = thickness * scale;
        alpha = 1f;
        if (pixels >= 1f || !(pixels > 0f)) return thickness;
        alpha = pixels;
        return thickness / pixels;
    }

    private void Ensure(int n)
    {
        if (_points.Length >= n) return;
        var size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _colors, size);
        Array.Resize(ref _miters, size);
    }

    private void EnsureLocal(int n)
    {
        if (_local.Length < n) Array.Resize(ref _local, Math.Max(n, _local.Length * 2));
    }
}
