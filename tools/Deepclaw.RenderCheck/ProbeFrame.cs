using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.RenderCheck;

/// <summary>
/// Simple shapes at known places on black, for tests that read pixels back
/// (canvas (x, y) is image pixel (x + 540, 1170 − y)).
/// </summary>
public static class ProbeFrame
{
    public static void Build(DrawList d)
    {
        d.Clear();
        d.Background = Rgba.Black;
        static Matrix3x2 At(float x, float y, float degrees = 0f) =>
            Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

        d.Rect(At(-530, 1160), new Vector2(20, 20), Rgba.FromHex(0xFF0000));
        d.Rect(At(530, -1160), new Vector2(20, 20), Rgba.FromHex(0x00FF00));

        // 400 × 200 turned a quarter: it stands 200 wide and 400 tall.
        d.Rect(At(0, 800, 90), new Vector2(400, 200), Rgba.FromHex(0x0000FF), 20);
        d.Gradient(At(-350, 800), new Vector2(200, 400), Rgba.FromHex(0xFFFF00), Rgba.FromHex(0xFF0000));
        d.Rect(At(350, 800), new Vector2(200, 400), Rgba.White, 0, 10);

        d.Ellipse(At(-300, 300), new Vector2(300, 300), Rgba.White, 40);
        d.Ellipse(At(100, 300), new Vector2(300, 300), Rgba.FromHex(0x00FFFF), 0, 90, 270);
        Span<Vector2> triangle = [new(-100, -80), new(100, -80), new(0, 90)];
        d.Polygon(At(400, 300), triangle, Rgba.FromHex(0xFF00FF));

        d.Text(At(-300, -150), "！", 200, Rgba.White, Vector2.Zero);
        d.Text(At(0, -150), "∞", 200, Rgba.White, Vector2.Zero);
        Span<Vector2> line = [new(150, -150), new(500, -150)];
        d.Polyline(Matrix3x2.Identity, line, Rgba.FromHex(0xFFFF00), 30);

        d.PushClip(new CanvasRect(-400, -700, 400, -400));
        d.PushClip(new CanvasRect(0, -1000, 1000, -500));
        d.Rect(At(0, -600), new Vector2(1080, 1000), Rgba.FromHex(0x00FF00));
        d.PopClip();
        d.Rect(At(0, -600), new Vector2(1080, 1000), Rgba.FromHex(0xFF0000, 0.5f));
        d.PopClip();

        d.Texture(At(-300, -900), "solid", new Vector2(100, 100), Rgba.White);
        d.Texture(At(-100, -900), "missing", new Vector2(100, 100), Rgba.White);

        // Shapes and text take different GPU programs: drawing order must hold across the switches.
        d.Rect(At(-400, -1075), new Vector2(200, 120), Rgba.White);
        d.Text(At(-400, -1075), "■", 100, Rgba.Black, Vector2.Zero);
        d.Rect(At(-400, -1075), new Vector2(16, 16), Rgba.FromHex(0xFF0000));

        // Text is clipped like shapes: only the left half of the row shows.
        d.PushClip(new CanvasRect(-540, 470, 0, 580));
        d.Text(At(0, 525), "■■■■■", 90, Rgba.White, Vector2.Zero);
        d.PopClip();

        // More squares than one batch holds, clipped: the clip holds across the batch refill, and
        // what comes after the clip is drawn unclipped.
        d.PushClip(new CanvasRect(100, -390, 300, -300));
        for (var i = 0; i < 20000; i++)
            d.Rect(At(2 + i % 125 * 4, -378 + i / 125 % 18 * 4), new Vector2(4, 4), Rgba.FromHex(0xFFFF00));
        d.PopClip();
        d.Rect(At(450, -345), new Vector2(40, 40), Rgba.White);

        // Outlined text: a white square glyph ringed 12 wide in red, the next glyph's outline under both fills.
        d.OutlinedText(At(0, 1080), "■■", 100, Rgba.White, Rgba.FromHex(0xFF0000), 12, Vector2.Zero);
    }
}
