/*
 * Fills a DrawList with one fixed scene that exercises the drawing calls: gradients, rectangles,
 * ellipses, polygons, lines, text, clips and textures. Build empties the list and then appends
 * commands from the top of the canvas downwards, placing nearly every one through the local At
 * helper. Only the angle of one rounded rectangle and its outline depends on the time argument, so
 * two calls with the same time record the same commands. Clips work as a stack while recording, so
 * each PushClip needs its PopClip before the commands that should escape it.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.RenderCheck;

/// <summary>One frame that uses every kind of primitive, for eyeballing the renderer.</summary>
public static class SampleFrame
{
    /// <summary>
    /// Clearing first lets the caller reuse one list for every frame. The render loop passes frame
    /// / 60 as the time, so the turning rectangle moves half a degree per frame.
    /// </summary>
    public static void Build(DrawList d, float time = 0f)
    {
        d.Clear();
        d.Background = Rgba.FromHex(0x18233A);
        // Row-vector order: the shape is scaled, then turned about its own centre, then moved.
        // With the translation first, rotation and scale would also swing and stretch the position
        // around the canvas origin.
        static Matrix3x2 At(float x, float y, float degrees = 0f, float scale = 1f) =>
            Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

        // Rects: gradient, rotated rounded, outline, hairline.
        d.Gradient(At(-300, 950), new Vector2(380, 220), Rgba.FromHex(0xFFE066), Rgba.FromHex(0xFF7A00), 40);
        d.Rect(At(150, 950, 20 + time * 30), new Vector2(300, 160), Rgba.FromHex(0x4CC9F0), 36);
        // Must repeat the angle, size and corner radius of the fill above, or the 6 wide outline
        // drifts off it as time advances.
        d.Rect(At(150, 950, 20 + time * 30), new Vector2(300, 160), Rgba.White, 36, 6);
        d.Rect(At(420, 950), new Vector2(90, 220), Rgba.FromHex(0xFFFFFF, 0.5f), 0, 0.5f);

        // Ellipses: radial fill, ring, pie, ring arc, ellipse outline.
        ref var disc = ref d.Add(DrawKind.Ellipse, At(-380, 620), Rgba.FromHex(0xFFFFFF));
        // Written through the reference into the command already in the list, so the command must
        // be completed here, before another one is added.
        disc.Color2 = Rgba.FromHex(0x3A86FF);
        disc.Size = new Vector2(200, 200);
        d.Ellipse(At(-130, 620), new Vector2(220, 220), Rgba.FromHex(0x80FFDB), 24);
        d.Ellipse(At(120, 620), new Vector2(220, 220), Rgba.FromHex(0xF72585), 0, 30, 250);
        d.Ellipse(At(370, 620), new Vector2(220, 220), Rgba.FromHex(0xFFD166), 30, 90, -270);
        d.Ellipse(At(0, 390, 15), new Vector2(700, 160), Rgba.FromHex(0xB5179E, 0.8f), 10);

        // Polygon (convex hexagon) and a thick zig-zag polyline.
        Span<Vector2> hex = stackalloc Vector2[6];
        // Corners sit every 60 degrees on a circle of radius 110: i = 0 gives (110, 0) and i = 1
        // about (55, 95).
        for (var i = 0; i < 6; i++) hex[i] = new Vector2(MathF.Cos(i * MathF.PI / 3f), MathF.Sin(i * MathF.PI / 3f)) * 110f;
        d.Polygon(At(-330, 150, 10), hex, Rgba.FromHex(0x06D6A0));
        Span<Vector2> zig = stackalloc Vector2[7];
        // Local x runs from -150 to 390 and y flips between -60 and 60. Moved by (150, 150), the
        // line spans x 0 to 540, so its last point lies on the right canvas edge.
        for (var i = 0; i < zig.Length; i++) zig[i] = new Vector2(-150 + i * 90, (i % 2 == 0 ? -60 : 60));
        d.Polyline(At(150, 150), zig, Rgba.FromHex(0xEF476F), 18);
        Span<Vector2> rope = [new(0, 0), new(120, -300)];
        d.Polyline(At(-60, 300), rope, Rgba.FromHex(0xDDDDDD), 2);

        // Texts at several sizes, aligned, wrapped and rotated.
        var box = new Vector2(1000, 0);
        d.Text(At(0, -60), "Deepclaw ∞ × — … ’ $12.50", 64, Rgba.White, box);
        d.Text(At(0, -150), "Left aligned 24: The quick brown fox jumps over the lazy dog.", 24, Rgba.FromHex(0xFFE066), box, TextAlign.Left);
        d.Text(At(0, -210), "Right aligned 36 ￥50 万 亿", 36, Rgba.FromHex(0x80FFDB), box, TextAlign.Right);
        d.Text(At(0, -300), "Congratulation！The delivering needs 30 working days.\nYou can pop up notice to our staff by collecting\nPP rewards so we can boost process for you first.",
            34, Rgba.White, new Vector2(900, 200));
        d.Text(At(-200, -560, 20), "Rotated 110", 110, Rgba.FromHex(0xF72585), Vector2.Zero);
        // The scale multiplies the box and the glyphs alike: the 400 wide box covers 520 canvas
        // units and size 48 shows as 62.4.
        d.Text(At(300, -480, -10, 1.3f), "Scaled ×1.3", 48, Rgba.FromHex(0x4CC9F0), new Vector2(400, 0));
        d.OutlinedText(At(-250, -400), "Outlined 52", 52, Rgba.FromHex(0xFFE066), Rgba.FromHex(0x5A2E0A), 6, Vector2.Zero);
        d.OutlinedText(At(260, -660, 8), "Wide 9", 60, Rgba.White, Rgba.FromHex(0x3A86FF, 0.8f), 9, Vector2.Zero);

        // Clip: a big disc cut to a band, with a nested clip cutting it again.
        d.Rect(At(0, -800), new Vector2(1000, 300), Rgba.FromHex(0xFFFFFF, 0.15f), 20);
        // The disc reaches from y -1100 to -500, so this band keeps only its middle 300 units.
        d.PushClip(new CanvasRect(-500, -950, 500, -650));
        d.Ellipse(At(-200, -800), new Vector2(600, 600), Rgba.FromHex(0xFB5607));
        // Reaches below the outer band on purpose of nesting: with both in force, what remains is
        // x 0 to 400, y -950 to -700.
        d.PushClip(new CanvasRect(0, -1000, 400, -700));
        d.Ellipse(At(200, -800), new Vector2(600, 600), Rgba.FromHex(0x8338EC));
        d.Text(At(200, -800), "clipped", 64, Rgba.White, new Vector2(400, 0));
        // Returns to the outer band. The next text sits around x = -200, left of the inner clip,
        // and would vanish if that clip were still active.
        d.PopClip();
        d.Text(At(-200, -800), "band clip", 48, Rgba.Black, new Vector2(400, 0));
        // Has to come before the sprites: they lie between about y -1160 and -960, below the
        // band's lower edge at -950.
        d.PopClip();

        // Sprites from the textures folder (tinted, rotated) and a missing one (draws nothing).
        d.Texture(At(-300, -1060), "checker", new Vector2(160, 160), Rgba.White);
        d.Texture(At(-80, -1060, 30), "checker", new Vector2(160, 160), Rgba.FromHex(0xFF8080));
        d.Texture(At(140, -1060), "missing-sprite", new Vector2(160, 160), Rgba.White);

        // Canvas edges: corners must be exactly in the corners of the screenshot.
        d.Rect(At(-530, 1160), new Vector2(20, 20), Rgba.FromHex(0xFF0000));
        d.Rect(At(530, -1160), new Vector2(20, 20), Rgba.FromHex(0x00FF00));
    }
}
