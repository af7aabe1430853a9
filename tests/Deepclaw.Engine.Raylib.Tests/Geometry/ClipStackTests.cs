/*
 * Checks that a clip stack narrows with every push and widens again with every pop, and that
 * canvas rectangles, measured from the centre with y up, turn into whole-pixel scissor boxes.
 */
using Deepclaw.Engine.Raylib.Geometry;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Tests.Geometry;

public sealed class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_pop_back_to_the_outer_one()
    {
        var clips = new ClipStack();
        Assert.False(clips.IsActive);
        clips.Push(new CanvasRect(-100, -100, 100, 100));
        clips.Push(new CanvasRect(0, -500, 500, 50));
        Assert.Equal(new CanvasRect(0, -100, 100, 50), clips.Current);
        // This rectangle misses the current clip entirely, yet the empty result still takes a
        // level of its own: three pops succeed and only the fourth returns false.
        clips.Push(new CanvasRect(200, 200, 300, 300));
        Assert.True(clips.Current.IsEmpty);
        Assert.True(clips.Pop());
        Assert.True(clips.Pop());
        Assert.Equal(new CanvasRect(-100, -100, 100, 100), clips.Current);
        Assert.True(clips.Pop());
        Assert.False(clips.Pop());
        Assert.False(clips.IsActive);
    }

    /// <summary>
    /// Edges are rounded, not sizes: 0.6 to 50.4 becomes rows 1171 to 1220, so the height is 49.
    /// </summary>
    [Theory]
    [InlineData(-540, -1170, 540, 1170, 0, 0, 1080, 2340)]
    [InlineData(0, 0, 100, 50, 540, 1170, 100, 50)]
    [InlineData(-2000, 1000, 2000, 3000, 0, 2170, 1080, 170)]
    [InlineData(10, 10, -10, -10, 550, 1180, 0, 0)]
    [InlineData(-0.4, 0.6, 99.6, 50.4, 540, 1171, 100, 49)]
    public void Scissor_boxes_count_pixels_from_the_bottom_left(float minX, float minY, float maxX, float maxY, int x, int y, int w, int h)
    {
        Assert.Equal((x, y, w, h), ClipStack.ToScissor(new CanvasRect(minX, minY, maxX, maxY)));
    }
}
