/*
 * Checks the batch that collects vertices and indices until they are drawn: its triangle winding,
 * what it does when full, and how colours are packed. The overflow tests fill it to
 * VertexCapacity, because Reserve is the step that notices missing room.
 */
using System.Numerics;
using Deepclaw.Engine.Raylib.Geometry;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Tests.Geometry;

public sealed class GeometryBatchTests
{
    [Fact]
    public void Triangles_are_stored_counter_clockwise_whatever_order_they_come_in()
    {
        var batch = new GeometryBatch();
        var a = batch.Add(new Vector2(0, 0), 0);
        var b = batch.Add(new Vector2(10, 0), 0);
        var c = batch.Add(new Vector2(0, 10), 0);
        // Passed clockwise on purpose; the batch has to swap two corners to store a, b, c.
        batch.Triangle(a, c, b);
        Assert.Equal([a, b, c], batch.Indices.AsSpan(0, 3).ToArray().Select(i => (int)i));
    }

    [Fact]
    public void A_full_batch_hands_over_to_the_overflow_handler_before_the_next_shape()
    {
        var batch = new GeometryBatch();
        var drawn = 0;
        // The handler must empty the batch, or the Reserve that called it would still find no
        // room.
        batch.Overflow = () => { drawn += batch.IndexCount - batch.FirstPendingIndex; batch.Reset(); };
        for (var i = 0; i < GeometryBatch.VertexCapacity / 4 + 10; i++)
        {
            // Reserving comes before the first Add, so that a flush cannot fall between a quad's
            // vertices and the indices that name them.
            batch.Reserve(4, 6);
            var v = batch.Add(0, 0, 0, 0, 0);
            batch.Add(1, 0, 0, 0, 0);
            batch.Add(1, 1, 0, 0, 0);
            batch.Add(0, 1, 0, 0, 0);
            batch.Quad(v, v + 1, v + 2, v + 3);
        }
        // One flush carries every quad that fitted; the ten further quads wait in the emptied
        // batch.
        Assert.Equal(GeometryBatch.VertexCapacity / 4 * 6, drawn);
        Assert.Equal(10 * 6, batch.IndexCount);
    }

    [Fact]
    public void Without_an_overflow_handler_a_full_batch_says_so()
    {
        var batch = new GeometryBatch();
        batch.Reserve(GeometryBatch.VertexCapacity, 3);
        for (var i = 0; i < GeometryBatch.VertexCapacity; i++) batch.Add(0, 0, 0, 0, 0);
        Assert.Throws<InvalidOperationException>(() => batch.Reserve(1, 3));
    }

    /// <summary>
    /// Alpha is clamped before it multiplies: green 0.5 at alpha 0.5 gives 0.25 × 255 = 63.75,
    /// stored as 64, while alpha 1.5 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 1.5f, 255, 0, 128, 255)]
    public void Colours_are_packed_premultiplied_and_clamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var c = PremultipliedColor.Pack(new Rgba(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), ((int)PremultipliedColor.Red(c), (int)PremultipliedColor.Green(c), (int)PremultipliedColor.Blue(c), (int)PremultipliedColor.Alpha(c)));
    }
}
