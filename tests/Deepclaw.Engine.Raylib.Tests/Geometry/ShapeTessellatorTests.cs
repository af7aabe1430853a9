/*
 * Checks how shapes become triangles in a geometry batch, without a window or GPU. Each test draws
 * through the tessellator and then reads the batch's vertices and indices. Polygons and polylines
 * are judged by the area they cover and by their winding, since their triangles carry the shape
 * themselves. Rectangles and ellipses are judged by the numbers stored on their vertices, since
 * the shader works out their edges from those.
 */
using System.Numerics;
using Deepclaw.Engine.Raylib.Geometry;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Tests.Geometry;

public sealed class ShapeTessellatorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so the batch
    /// starts empty and Vertices[0] belongs to the first shape drawn.
    /// </summary>
    private readonly GeometryBatch _batch = new();
    private readonly ShapeTessellator _shapes;

    public ShapeTessellatorTests() => _shapes = new ShapeTessellator(_batch);

    /// <summary>
    /// System.Numerics transforms row vectors, so the product reads left to right: scale first,
    /// then turn, then move. In another order the translation would be scaled or rotated too.
    /// </summary>
    private static Matrix3x2 At(float x, float y, float degrees = 0f, float sx = 1f, float sy = 1f) =>
        Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

    /// <summary>Area the triangles cover, each weighted by its vertices' mean alpha: what the pixels add up to.</summary>
    private float Coverage()
    {
        var total = 0f;
        for (var i = 0; i < _batch.IndexCount; i += 3)
        {
            var a = _batch.Vertices[_batch.Indices[i]];
            var b = _batch.Vertices[_batch.Indices[i + 1]];
            var c = _batch.Vertices[_batch.Indices[i + 2]];
            // Half the cross product of two sides, positive when the corners run counter-clockwise
            // with y up. A clockwise triangle would therefore subtract from the total instead of
            // adding to it.
            var area = ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
            var alpha = (PremultipliedColor.Alpha(a.Color) + PremultipliedColor.Alpha(b.Color) + PremultipliedColor.Alpha(c.Color)) / (3f * 255f);
            total += area * alpha;
        }
        return total;
    }

    private void AssertAllCounterClockwise()
    {
        // An empty batch would pass the loop below without checking anything.
        Assert.True(_batch.IndexCount > 0);
        for (var i = 0; i < _batch.IndexCount; i += 3)
        {
            var a = _batch.Vertices[_batch.Indices[i]];
            var b = _batch.Vertices[_batch.Indices[i + 1]];
            var c = _batch.Vertices[_batch.Indices[i + 2]];
            // Zero is let through, so triangles without area do not fail the check.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) >= 0f, $"triangle {i / 3} is clockwise");
        }
    }

    /// <summary>
    /// Degrees, then x and y scale. Each row keeps the area unchanged (2 × 0.5 = 1), and the
    /// mirrored row reverses the winding of whatever it transforms.
    /// </summary>
    public static TheoryData<float, float, float> Placements => new()
    {
        { 0f, 1f, 1f },
        { 37f, 1f, 1f },
        { 90f, 2f, 0.5f },
        { 0f, -1f, 1f },   // mirrored
    };

    [Fact]
    public void Triangulated_shapes_are_plain_colour_for_the_texture_free_program()
    {
        _shapes.Polygon(At(0, 0), [new(-30, -20), new(30, -20), new(0, 30)], Rgba.White);
        _shapes.Polyline(At(0, 0, 30f), [new(0, 0), new(50, 0), new(50, 40)], 6f, Rgba.White);
        Assert.True(_batch.VertexCount > 0);
        Assert.All(_batch.Vertices.AsSpan(0, _batch.VertexCount).ToArray(), v => Assert.Equal(ShapeMode.Plain, v.Mode));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Polygon_covers_its_area_with_triangles_facing_the_viewer(float degrees, float sx, float sy)
    {
        // Clockwise with y up, so the polygon has to be turned round except where the mirroring
        // already does it.
        Vector2[] clockwise = [new(-100, 50), new(100, 50), new(100, -50), new(-100, -50)];
        _shapes.Polygon(At(10, 20, degrees, sx, sy), clockwise, Rgba.White);
        AssertAllCounterClockwise();
        // The fringe straddles the edge: half a pixel out at half strength, half in at more.
        Assert.Equal(200f * 100f * MathF.Abs(sx * sy), Coverage(), 200f * 100f * MathF.Abs(sx * sy) * 0.002f + 2f);
    }

    [Fact]
    public void Polygon_fringe_fades_to_transparent_outside_the_edge()
    {
        Vector2[] square = [new(-50, -50), new(50, -50), new(50, 50), new(-50, 50)];
        _shapes.Polygon(Matrix3x2.Identity, square, Rgba.White);
        var verts = _batch.Vertices.AsSpan(0, _batch.VertexCount).ToArray();
        // Taken together, the three checks pin the fringe: vertices lie within about half a pixel
        // of the edge at 50, and those beyond it are fully transparent, so the fade ends outside
        // the shape.
        Assert.Contains(verts, v => v.X > 50.4f && PremultipliedColor.Alpha(v.Color) == 0);
        Assert.DoesNotContain(verts, v => MathF.Abs(v.X) > 50f && PremultipliedColor.Alpha(v.Color) > 0);
        Assert.All(verts, v => Assert.InRange(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)), 49.4f, 50.6f));
    }

    /// <summary>
    /// The 0.25 row is thinner than a pixel. It must still add up to 400 × 0.25 = 100, within 3, so
    /// any extra width drawn has to be paid for with lower alpha.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(3f, 45f)]
    [InlineData(0.25f, 0f)]
    public void Polyline_covers_length_times_thickness(float thickness, float degrees)
    {
        Vector2[] line = [new(-200, 0), new(200, 0)];
        _shapes.Polyline(At(0, 0, degrees), line, thickness, Rgba.White);
        AssertAllCounterClockwise();
        Assert.Equal(400f * thickness, Coverage(), 400f * thickness * 0.02f + 1f);
    }

    [Fact]
    public void Polyline_joins_keep_the_stroke_width_round_a_corner()
    {
        Vector2[] corner = [new(0, 0), new(100, 0), new(100, 100)];
        _shapes.Polyline(Matrix3x2.Identity, corner, 10, Rgba.White);
        AssertAllCounterClockwise();
        // Two 100-long legs, 10 wide, sharing a 5 × 5 square at the mitred corner.
        Assert.Equal(100f * 10f * 2f, Coverage(), 15f);
    }

    [Fact]
    public void Rect_is_one_quad_carrying_its_shape_for_the_shader()
    {
        // The radius of 80 is more than the 100-high rectangle can hold, so 50, half the short
        // side, is expected on the vertex. A thickness of 0 means filled.
        _shapes.Rect(At(100, 200, 90), new Vector2(300, 100), 80, 0, Rgba.White, Rgba.Black);
        Assert.Equal(4, _batch.VertexCount);
        Assert.Equal(6, _batch.IndexCount);
        AssertAllCounterClockwise();
        var v = _batch.Vertices[0];
        Assert.Equal(ShapeMode.RoundedRect, v.Mode);
        Assert.Equal((150f, 50f, 50f, 0f), (v.HalfWidth, v.HalfHeight, v.Radius, v.Thickness));
        Assert.NotEqual(v.Color, v.Color2);
        // Local coordinates reach a pixel and a half past the edge, and land where the transform says.
        for (var i = 0; i < 4; i++)
        {
            var q = _batch.Vertices[i];
            Assert.Equal(151.5f, MathF.Abs(q.U), 3);
            Assert.Equal(51.5f, MathF.Abs(q.V), 3);
            // U and V are the corner before the transform; applying the same matrix to them must
            // give the stored position.
            var p = Vector2.Transform(new Vector2(q.U, q.V), At(100, 200, 90));
            Assert.Equal(p.X, q.X, 3);
            Assert.Equal(p.Y, q.Y, 3);
        }
    }

    /// <summary>
    /// Half the short side is 50 here. At 49 a hollow middle remains; at 50 the outline would close
    /// up, so it is stored as 0, the value for a fill, as is a negative thickness.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(49f, 49f)]
    [InlineData(50f, 0f)]
    [InlineData(-3f, 0f)]
    public void Outline_thickness_of_half_the_short_side_or_more_fills(float thickness, float expected)
    {
        _shapes.Rect(Matrix3x2.Identity, new Vector2(300, 100), 0, thickness, Rgba.White, Rgba.White);
        Assert.Equal(expected, _batch.Vertices[0].Thickness);
    }

    /// <summary>
    /// A negative sweep swaps its ends: 90° sweeping -90° is stored as 0° to 90°. The slice counts
    /// as wide above a half turn, while exactly 180° is still narrow.
    /// </summary>
    [Theory]
    [InlineData(30f, 250f, 30f, 280f, ShapeMode.WideSlice)]
    [InlineData(90f, -90f, 0f, 90f, ShapeMode.NarrowSlice)]
    [InlineData(0f, 180f, 0f, 180f, ShapeMode.NarrowSlice)]
    public void Ellipse_slices_run_counter_clockwise_from_start_to_end_ray(float start, float sweep, float from, float to, float mode)
    {
        _shapes.Ellipse(Matrix3x2.Identity, new Vector2(200, 100), 0, start, sweep, Rgba.White, Rgba.White);
        var v = _batch.Vertices[0];
        Assert.Equal(mode, v.Mode);
        Assert.Equal(MathF.Cos(from * MathF.PI / 180f), v.StartX, 4);
        Assert.Equal(MathF.Sin(from * MathF.PI / 180f), v.StartY, 4);
        Assert.Equal(MathF.Cos(to * MathF.PI / 180f), v.EndX, 4);
        Assert.Equal(MathF.Sin(to * MathF.PI / 180f), v.EndY, 4);
    }

    /// <summary>
    /// The start angle of 45° no longer matters once the sweep reaches 360° in either direction.
    /// </summary>
    [Theory]
    [InlineData(360f)]
    [InlineData(-720f)]
    public void A_whole_turn_or_more_is_a_whole_ellipse(float sweep)
    {
        _shapes.Ellipse(Matrix3x2.Identity, new Vector2(200, 100), 0, 45, sweep, Rgba.White, Rgba.White);
        Assert.Equal(ShapeMode.Ellipse, _batch.Vertices[0].Mode);
    }

    /// <summary>
    /// The one check at the end covers all the calls, so a single index from any of them fails the
    /// test. NaN compares false with everything, which means a guard such as "size &lt;= 0" alone
    /// would let it through.
    /// </summary>
    [Fact]
    public void Degenerate_or_broken_shapes_draw_nothing()
    {
        var squash = Matrix3x2.CreateScale(0f, 1f);
        _shapes.Rect(Matrix3x2.Identity, new Vector2(0, 10), 0, 0, Rgba.White, Rgba.White);
        _shapes.Rect(squash, new Vector2(10, 10), 0, 0, Rgba.White, Rgba.White);
        _shapes.Rect(Matrix3x2.Identity, new Vector2(float.NaN, 10), 0, 0, Rgba.White, Rgba.White);
        _shapes.Ellipse(Matrix3x2.Identity, new Vector2(10, 10), 0, 0, 0, Rgba.White, Rgba.White);
        _shapes.Ellipse(Matrix3x2.Identity, new Vector2(10, 10), 0, float.NaN, 90, Rgba.White, Rgba.White);
        _shapes.Polygon(Matrix3x2.Identity, [new(0, 0), new(1, 1)], Rgba.White);
        // Three points on one line enclose no area.
        _shapes.Polygon(Matrix3x2.Identity, [new(0, 0), new(1, 1), new(2, 2)], Rgba.White);
        _shapes.Polyline(Matrix3x2.Identity, [new(5, 5), new(5, 5)], 4, Rgba.White);
        _shapes.Polyline(Matrix3x2.Identity, [new(0, 0), new(float.PositiveInfinity, 5)], 4, Rgba.White);
        Assert.Equal(0, _batch.IndexCount);
    }

    [Fact]
    public void A_long_polyline_is_split_so_every_piece_fits_a_batch()
    {
        // Neighbouring points lie at least 0.05 apart, so no segment collapses to nothing, and
        // there are enough of them to overflow the batch.
        var points = Enumerable.Range(0, 20000).Select(i => new Vector2(i * 0.05f, MathF.Sin(i * 0.1f) * 30f)).ToArray();
        var flushes = 0;
        _batch.Overflow = () => { flushes++; _batch.Reset(); };
        _shapes.Polyline(Matrix3x2.Identity, points, 3, Rgba.White);
        Assert.True(flushes >= 1);
        // The last piece stays in the batch, because only a following Reserve that lacks room
        // would flush it.
        Assert.True(_batch.IndexCount > 0);
    }
}
