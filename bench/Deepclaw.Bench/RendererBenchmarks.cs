using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Bench;

/// <summary>
/// One busy frame (2,000 mixed primitives: rotated rounded rects, gradients, rings, labels,
/// triangles, plain rects) drawn into the 1080 × 2340 canvas texture, GPU work included (a one-pixel
/// read-back waits for it). "RaylibRenderer" draws the DrawList through our renderer; "bare raylib"
/// issues raylib's own calls for the same primitives (its shapes have hard edges, and rounded
/// gradients come out square). Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Deepclaw.Bench -- --filter *RendererBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class RendererBenchmarks
{
    private const int Primitives = 2000;
    private readonly DrawList _frame = new();
    private RaylibWindow _window = null!;
    private RenderTexture2D _target;
    private Font _font;

    [GlobalSetup]
    public void Setup()
    {
        var fonts = Path.Combine(FindResources(), "Fonts");
        _window = new RaylibWindow(new RaylibWindowOptions { FontsFolder = fonts, Audio = false, TargetFps = 0 });
        _target = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        _font = RL.LoadFontEx(Path.Combine(fonts, RaylibFonts.MainFontFile), 64, null, 0);
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        BuildFrame(_frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RL.UnloadFont(_font);
        RL.UnloadRenderTexture(_target);
        _window.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare raylib")]
    public void BareRaylib()
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Color(16, 32, 48, 255));
        var points = _frame.Points;
        foreach (ref readonly var c in _frame.Commands)
        {
            var m = c.Transform;
            var at = ToPixels(new Vector2(m.M31, m.M32));
            var degrees = -MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            var color = new Color(c.Color.R8, c.Color.G8, c.Color.B8, c.Color.A8);
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(at.X, at.Y, 0);
                    Rlgl.Rotatef(degrees, 0, 0, 1);
                    var box = new Rectangle(-c.Size.X / 2, -c.Size.Y / 2, c.Size.X, c.Size.Y);
                    if (c.Color2 != c.Color)
                        RL.DrawRectangleGradientV((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, color,
                            new Color(c.Color2.R8, c.Color2.G8, c.Color2.B8, c.Color2.A8));
                    else if (c.Radius > 0)
                        RL.DrawRectangleRounded(box, 2f * c.Radius / MathF.Min(c.Size.X, c.Size.Y), 0, color);
                    else
                        RL.DrawRectangleRec(box, color);
                    Rlgl.PopMatrix();
                    break;
                case DrawKind.Ellipse:
                    RL.DrawRing(at, c.Size.X / 2 - c.Thickness, c.Size.X / 2, 0, 360, 0, color);
                    break;
                case DrawKind.Text:
                    var size = RL.MeasureTextEx(_font, c.Text!, c.FontSize, 0);
                    RL.DrawTextPro(_font, c.Text!, at, size / 2, degrees, c.FontSize, 0, color);
                    break;
                case DrawKind.Polygon:
                    var a = ToPixels(Vector2.Transform(points[c.PointStart], m));
                    var b = ToPixels(Vector2.Transform(points[c.PointStart + 1], m));
                    var d = ToPixels(Vector2.Transform(points[c.PointStart + 2], m));
                    // raylib wants counter-clockwise on screen, where y points down.
                    if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0) (b, d) = (d, b);
                    RL.DrawTriangle(a, b, d, color);
                    break;
            }
        }
        WaitForGpu();
        RL.EndTextureMode();
    }

    [Benchmark(Description = "RaylibRenderer")]
    public void Renderer()
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Color(16, 32, 48, 255));
        _window.Renderer.Render(_frame);
        WaitForGpu();
        RL.EndTextureMode();
    }

    /// <summary>Reading a pixel of the target back makes the driver finish drawing it.</summary>
    private static unsafe void WaitForGpu()
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        RL.MemFree(pixel);
    }

    private static Vector2 ToPixels(Vector2 canvas) => new(canvas.X + Canvas.HalfWidth, Canvas.HalfHeight - canvas.Y);

    private static void BuildFrame(DrawList d)
    {
        d.Clear();
        var rng = new Random(1234);
        Span<Vector2> triangle = [new(-30, -20), new(30, -20), new(0, 30)];
        for (var i = 0; i < Primitives; i++)
        {
            var t = Matrix3x2.CreateRotation(i * 0.01f) * Matrix3x2.CreateTranslation(rng.Next(-540, 540), rng.Next(-1170, 1170));
            var c = new Rgba(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), 0.9f);
            switch (i % 6)
            {
                case 0: d.Rect(t, new Vector2(120, 60), c, 16); break;
                case 1: d.Gradient(t, new Vector2(100, 100), c, Rgba.White); break;
                case 2: d.Ellipse(t, new Vector2(70, 70), c, 8); break;
                case 3: d.Text(t, "Score 1234", 32, c, new Vector2(300, 0)); break;
                case 4: d.Polygon(t, triangle, c); break;
                default: d.Rect(t, new Vector2(80, 40), c); break;
            }
        }
    }

    /// <summary>The repository's resources folder: above the binaries, above the working folder, or beside this source file.</summary>
    private static string FindResources([CallerFilePath] string sourceFile = "")
    {
        var starts = new[] { AppContext.BaseDirectory, Environment.CurrentDirectory, Path.GetDirectoryName(sourceFile) ?? "" };
        foreach (var start in starts)
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "resources", "Fonts", RaylibFonts.MainFontFile)))
                    return Path.Combine(dir.FullName, "resources");
        throw new DirectoryNotFoundException("resources/Fonts not found; run from the repository.");
    }
}
