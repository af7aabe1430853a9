using Deepclaw.Engine.Hosting;
using Raylib_cs;

namespace Deepclaw.Engine.Raylib.Tests;

/// <summary>
/// The probe frame drawn by the real renderer in a real window, read back pixel by pixel.
/// Needs a display or xvfb-run; without either there is nothing to draw on and the tests return.
/// </summary>
public sealed class RendererPixelTests(RenderedProbeFrame probe) : IClassFixture<RenderedProbeFrame>
{
    private Image Shot => probe.Image;
    private bool Drawn => probe.Drawn;

    /// <summary>The screenshot's colour at a canvas point (origin at the centre, y up).</summary>
    private (int R, int G, int B) At(float x, float y)
    {
        var c = Raylib_cs.Raylib.GetImageColor(Shot, (int)(x + Canvas.HalfWidth), (int)(Canvas.HalfHeight - y));
        return (c.R, c.G, c.B);
    }

    private void AssertColor(float x, float y, int r, int g, int b, int tolerance = 10)
    {
        var c = At(x, y);
        Assert.True(Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance,
            $"at ({x}, {y}) expected ({r}, {g}, {b}) but found {c}");
    }

    private int BrightPixels(float minX, float minY, float maxX, float maxY)
    {
        var n = 0;
        for (var y = minY; y < maxY; y++)
            for (var x = minX; x < maxX; x++)
                if (At(x, y).R > 128) n++;
        return n;
    }

    [Fact]
    public void The_screenshot_is_the_whole_canvas_upright()
    {
        if (!Drawn) return;
        Assert.Equal((1080, 2340), (Shot.Width, Shot.Height));
        AssertColor(-535, 1165, 255, 0, 0);
        AssertColor(535, -1165, 0, 255, 0);
        AssertColor(-515, 1145, 0, 0, 0);
    }

    [Fact]
    public void Rects_rotate_round_their_corners_blend_top_to_bottom_and_outline_inside_their_edge()
    {
        if (!Drawn) return;
        // 400 × 200 turned a quarter stands 200 wide.
        AssertColor(0, 800, 0, 0, 255);
        AssertColor(90, 990, 0, 0, 255);
        AssertColor(190, 800, 0, 0, 0);
        AssertColor(99, 999, 0, 0, 0, 40);
        // Gradient from yellow at the top to red at the bottom.
        AssertColor(-350, 997, 255, 253, 0, 6);
        AssertColor(-350, 800, 255, 128, 0, 6);
        AssertColor(-350, 603, 255, 2, 0, 6);
        // Outline 10 wide inside the edge, hollow middle.
        AssertColor(350, 800, 0, 0, 0);
        AssertColor(255, 800, 255, 255, 255);
        AssertColor(350, 995, 255, 255, 255);
        AssertColor(350, 1003, 0, 0, 0);
    }

    [Fact]
    public void Rings_slices_and_polygons_fill_what_they_should()
    {
        if (!Drawn) return;
        AssertColor(-300, 300, 0, 0, 0);
        AssertColor(-170, 300, 255, 255, 255);
        AssertColor(-200, 300, 0, 0, 0);
        // Slice from 90° sweeping 270°: the upper right quarter is missing.
        AssertColor(160, 360, 0, 0, 0);
        AssertColor(40, 360, 0, 255, 255);
        AssertColor(160, 240, 0, 255, 255);
        AssertColor(400, 277, 255, 0, 255);
        AssertColor(495, 380, 0, 0, 0);
        AssertColor(300, -150, 255, 255, 0);
        AssertColor(300, -170, 0, 0, 0);
    }

    [Fact]
    public void The_fallback_font_draws_the_full_width_exclamation_and_the_main_font_infinity()
    {
        if (!Drawn) return;
        Assert.InRange(BrightPixels(-400, -270, -200, -30), 400, 20000);
        Assert.InRange(BrightPixels(-100, -270, 100, -30), 1500, 30000);
        Assert.Equal(0, BrightPixels(-190, -270, -110, -30));
    }

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_clip()
    {
        if (!Drawn) return;
        AssertColor(200, -600, 128, 128, 0, 6);  // both: green under half-red
        AssertColor(-200, -600, 128, 0, 0, 6);   // outer clip only
        AssertColor(200, -450, 128, 0, 0, 6);
        AssertColor(-500, -600, 0, 0, 0);        // outside both
        AssertColor(200, -750, 0, 0, 0);
    }

    [Fact]
    public void Drawing_order_holds_between_shapes_and_text()
    {
        if (!Drawn) return;
        // White rect, a black square glyph over it, a red square over the glyph.
        AssertColor(-400, -1075, 255, 0, 0);
        AssertColor(-485, -1075, 255, 255, 255);
        Assert.InRange(DarkPixels(-480, -1120, -320, -1030), 1500, 14000);
    }

    [Fact]
    public void Text_is_clipped_like_shapes()
    {
        if (!Drawn) return;
        Assert.InRange(BrightPixels(-300, 475, -5, 575), 1000, 30000);
        Assert.Equal(0, BrightPixels(2, 470, 300, 580));
    }

    [Fact]
    public void A_clip_holds_while_a_full_batch_is_sent_and_lets_go_at_its_pop()
    {
        if (!Drawn) return;
        AssertColor(150, -345, 255, 255, 0);
        AssertColor(290, -330, 255, 255, 0);
        AssertColor(60, -345, 0, 0, 0);
        AssertColor(350, -345, 0, 0, 0);
        AssertColor(450, -345, 255, 255, 255);
    }

    private int DarkPixels(float minX, float minY, float maxX, float maxY)
    {
        var n = 0;
        for (var y = minY; y < maxY; y++)
            for (var x = minX; x < maxX; x++)
                if (At(x, y) is { R: < 64, G: < 64, B: < 64 }) n++;
        return n;
    }

    [Fact]
    public void Outlined_text_rings_each_glyph_and_no_outline_covers_a_fill()
    {
        if (!Drawn) return;
        AssertColor(-47, 1072, 255, 255, 255);
        AssertColor(47, 1072, 255, 255, 255);
        // 12 wide all round, under the fills: between the two squares both outlines meet.
        AssertColor(-47, 1026, 255, 0, 0);
        AssertColor(-47, 1118, 255, 0, 0);
        AssertColor(-92, 1072, 255, 0, 0);
        AssertColor(0, 1072, 255, 0, 0);
        AssertColor(-12, 1072, 255, 255, 255, 30);
        AssertColor(-47, 1008, 0, 0, 0);
        AssertColor(-106, 1072, 0, 0, 0);
        AssertColor(106, 1072, 0, 0, 0);
    }

    [Fact]
    public void Textures_come_from_the_folder_and_a_missing_one_draws_nothing()
    {
        if (!Drawn) return;
        AssertColor(-300, -900, 0, 128, 255, 4);
        AssertColor(-100, -900, 0, 0, 0);
    }
}
