/*
 * Records a chosen number of pseudo-random shapes and texts as a rendering load that can be
 * repeated. Build restarts its generator on every call, so positions and colours stay put between
 * frames and only the rotation moves with the frame number.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.RenderCheck;

/// <summary>A busy frame of mixed primitives, the kind of load a full screen of UI makes.</summary>
public static class StressFrame
{
    public static void Build(DrawList d, int count, int frame)
    {
        d.Clear();
        d.Background = Rgba.FromHex(0x102030);
        // The fixed seed makes timings comparable between frames and runs; adding or reordering
        // draws below changes the whole scene.
        var rng = new Random(1234);
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i < count; i++)
        {
            var x = rng.Next(-540, 540);
            var y = rng.Next(-1170, 1170);
            var t = Matrix3x2.CreateRotation((i + frame) * 0.01f) * Matrix3x2.CreateTranslation(x, y);
            var c = new Rgba(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), 0.9f);
            // Cycling the kinds puts a text between shapes at every sixth command, so batches are
            // broken up: a count of 2000 holds 333 texts.
            switch (i % 6)
            {
                case 0: d.Rect(t, new Vector2(120, 60), c, 16); break;
                case 1: d.Gradient(t, new Vector2(100, 100), c, Rgba.White, 10); break;
                case 2: d.Ellipse(t, new Vector2(70, 70), c, 8); break;
                case 3: d.Text(t, "Score 1234", 32, c, new Vector2(300, 0)); break;
                case 4:
                    tri[0] = new(-30, -20); tri[1] = new(30, -20); tri[2] = new(0, 30);
                    d.Polygon(t, tri, c);
                    break;
                default: d.Rect(t, new Vector2(80, 40), c); break;
            }
        }
    }
}
