/*
 * Checks how the 1080 × 2340 canvas is scaled and centred in a window, and how points convert
 * between window pixels and canvas units.
 */
using System.Numerics;

namespace Deepclaw.Engine.Raylib.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller ratio decides: 1000 × 1040 gives 1040 / 2340 = 0.444, a 480-wide canvas and
    /// (1000 - 480) / 2 = 260 of bar on each side.
    /// </summary>
    [Theory]
    [InlineData(480, 1040, 0.44444f, 0f, 0f)]
    [InlineData(1080, 2340, 1f, 0f, 0f)]
    [InlineData(1000, 1040, 0.44444f, 260f, 0f)]
    [InlineData(480, 2000, 0.44444f, 0f, 480f)]
    public void The_canvas_fits_the_window_and_is_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 2);
        Assert.Equal(offsetY, box.OffsetY, 2);
    }

    [Fact]
    public void Window_pixels_map_to_canvas_units_with_y_up_and_back()
    {
        var box = Letterbox.Fit(1000, 1040);
        Assert.Equal(new Vector2(-540, 1170), box.ToCanvas(new Vector2(260, 0)));
        Assert.Equal(new Vector2(540, -1170), box.ToCanvas(new Vector2(740, 1040)));
        var p = box.ToCanvas(new Vector2(500, 520));
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        // An off-centre point with unequal coordinates, so swapped axes or a wrong sign would
        // show.
        var q = new Vector2(123.5f, -456.25f);
        var back = box.ToCanvas(box.ToWindow(q));
        Assert.Equal(q.X, back.X, 2);
        Assert.Equal(q.Y, back.Y, 2);
    }

    [Fact]
    public void A_minimised_window_gives_a_usable_letterbox()
    {
        // A zero scale would make the conversion back to canvas units divide by zero.
        var box = Letterbox.Fit(0, 0);
        Assert.True(box.Scale > 0);
        Assert.True(float.IsFinite(box.ToCanvas(Vector2.Zero).X));
    }
}
