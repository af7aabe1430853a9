using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Bench;

/// <summary>
/// One busy synthetic frame (2,000 mixed primitives: rotated rounded rects, gradients, rings, labels,
/// triangles, plain rects) drawn into the 1080 × 2340 canvas texture, GPU work included (a one-pixel
/// read-back waits for it): through <see cref="RaylibRenderer"/> against a bare raylib loop drawing the
/// same primitives (<see cref="BareRaylibDrawer"/>). The real game screen is <see cref="GameRenderBenchmarks"/>.
/// Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Deepclaw.Bench -- --filter *RendererBenchmarks*</c>.
/// With DEEPCLAW_BENCH_SHOTS set to a folder, the setup also saves both pictures there (bare-2000.png, renderer-2000.png).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RenderBenchConfig))]
public class RendererBenchmarks
{
    private const int Primitives = 2000;
    private readonly DrawList _frame = new();
    private RaylibWindow _window = null!;
    private RenderTexture2D _target;
    private BareRaylibDrawer _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        var fonts = Path.Combine(RenderBench.Resources(), "Fonts");
        _window = new RaylibWindow(new RaylibWindowOptions { FontsFolder = fonts, Audio = false, TargetFps = 0 });
        _target = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        BuildFrame(_frame);
        _bare = new BareRaylibDrawer(Path.Combine(fonts, RaylibFonts.MainFontFile), _frame);
        if (Environment.GetEnvironmentVariable("DEEPCLAW_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            BareRaylib();
            RenderBench.Save(_target, Path.Combine(shots, "bare-2000.png"));
            Renderer();
            RenderBench.Save(_target, Path.Combine(shots, "renderer-2000.png"));
            Console.WriteLine($"// synthetic frame: {RenderBench.Describe(_frame)}; renderer draw calls {_window.Renderer.LastDrawCalls}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        RL.UnloadRenderTexture(_target);
        _window.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare raylib")]
    public void BareRaylib()
    {
        RL.BeginTextureMode(_target);
        RenderBench.Clear(_frame);
        _bare.Draw(_frame);
        RenderBench.WaitForGpu();
        RL.EndTextureMode();
    }

    [Benchmark(Description = "RaylibRenderer")]
    public void Renderer()
    {
        RL.BeginTextureMode(_target);
        RenderBench.Clear(_frame);
        _window.Renderer.Render(_frame);
        RenderBench.WaitForGpu();
        RL.EndTextureMode();
    }

    private static void BuildFrame(DrawList d)
    {
        d.Clear();
        d.Background = Rgba.FromHex(0x102030);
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
}
