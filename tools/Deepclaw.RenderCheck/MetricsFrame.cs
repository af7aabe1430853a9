using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.RenderCheck;

/// <summary>Big glyphs against lines at the expected baseline, cap height and descender, to check vertical placement.</summary>
public static class MetricsFrame
{
    public static void Build(DrawList d, ITextMeasurer measurer)
    {
        d.Clear();
        d.Background = Rgba.White;
        const float size = 300f;
        var line = measurer.Measure("H", size).Y;
        // DejaVu Sans: ascender 1901, descender -483 (units of 2048); cap height 1493, x-height 1120.
        const float upm = 2048f;
        foreach (var (y0, text) in new[] { (600f, "Hxp！万∞"), (-300f, "Égj$1…") })
        {
            var baseline = y0 + line / 2f - 1901f / upm * size;
            Line(d, baseline, Rgba.FromHex(0x0000FF));
            Line(d, baseline + 1493f / upm * size, Rgba.FromHex(0xFF0000));
            Line(d, baseline + 1120f / upm * size, Rgba.FromHex(0x00AA00));
            Line(d, baseline - 483f / upm * size, Rgba.FromHex(0xAA00AA));
            d.Text(Matrix3x2.CreateTranslation(0, y0), text, size, Rgba.FromHex(0x000000, 0.6f), Vector2.Zero);
        }
    }

    private static void Line(DrawList d, float y, Rgba c) =>
        d.Rect(Matrix3x2.CreateTranslation(0, y), new Vector2(1080, 2), c);
}
