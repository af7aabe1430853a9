using System.Numerics;
using Deepclaw.Engine.Raylib.Gpu;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Raylib.Tests.Gpu;

public sealed class CanvasViewportTests
{
    [Theory]
    // 480 × 1040 fits exactly: the canvas fills the window.
    [InlineData(480, 1040, -540, -1170, 540, 1170, 0, 0, 480, 1040)]
    [InlineData(480, 1040, 0, 0, 540, 1170, 240, 520, 240, 520)]
    // A wide window: bars left and right; a clip beyond the canvas stays inside the window.
    [InlineData(1000, 1040, -540, -1170, 540, 1170, 260, 0, 480, 1040)]
    [InlineData(1000, 1040, -2000, -100, 0, 100, 0, 476, 500, 88)]
    // A tall window: bars above and below, rows counted from the bottom.
    [InlineData(480, 1200, -540, -1170, 540, 0, 0, 80, 480, 520)]
    public void Scissor_boxes_are_window_pixels_from_the_bottom_left(int w, int h, float minX, float minY, float maxX, float maxY, int x, int y, int sw, int sh)
    {
        Assert.Equal((x, y, sw, sh), CanvasViewport.Window(w, h).Scissor(new CanvasRect(minX, minY, maxX, maxY)));
    }

    [Theory]
    [InlineData(480, 1040)]
    [InlineData(1000, 1040)]
    [InlineData(480, 1200)]
    [InlineData(1080, 2340)]
    public void The_projection_puts_the_canvas_corners_on_the_letterbox_corners(int w, int h)
    {
        var viewport = CanvasViewport.Window(w, h);
        // raylib's layout: translation in the last column, so points transform as column vectors.
        var m = Matrix4x4.Transpose(viewport.CanvasToClip());
        foreach (var corner in new[] { new Vector2(-540, 1170), new Vector2(540, -1170), new Vector2(0, 0) })
        {
            var clip = Vector4.Transform(new Vector4(corner, 0, 1), m);
            var window = viewport.Box.ToWindow(corner);
            // Clip space to window pixels (y down).
            var px = (clip.X + 1) / 2 * w;
            var py = (1 - clip.Y) / 2 * h;
            Assert.Equal(window.X, px, 0.01f);
            Assert.Equal(window.Y, py, 0.01f);
        }
    }
}
