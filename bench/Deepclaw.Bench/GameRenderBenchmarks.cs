using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Bench;

/// <summary>
/// Drawing one busy frame of the real game screen (<see cref="GameScreenFrame"/>: 8 treasures, the hook, a
/// coin shower and a ribbon burst in flight) into the 1080 × 2340 canvas texture, GPU work included (a
/// one-pixel read-back waits for it): through <see cref="RaylibRenderer"/> against a bare raylib loop
/// drawing the same primitives (<see cref="BareRaylibDrawer"/>). Needs a display: run under
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Deepclaw.Bench -- --filter *GameRenderBenchmarks*</c>.
/// With DEEPCLAW_BENCH_SHOTS set to a folder, the setup also saves both pictures there (bare.png, renderer.png).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RenderBenchConfig))]
public class GameRenderBenchmarks
{
    private RaylibWindow _window = null!;
    private RenderTexture2D _target;
    private BareRaylibDrawer _bare = null!;
    private DrawList _frame = null!;
    /// <summary>The frame for the bare loop: outlines as eight shifted copies, as raylib alone would draw them.</summary>
    private DrawList _bareFrame = null!;

    [GlobalSetup]
    public void Setup()
    {
        var fonts = Path.Combine(RenderBench.Resources(), "Fonts");
        _window = new RaylibWindow(new RaylibWindowOptions { FontsFolder = fonts, Audio = false, TargetFps = 0 });
        _target = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
        _frame = GameScreenFrame.Build(_window.TextMeasurer);
        _bareFrame = OutlineCopies.Expand(_frame);
        _bare = new BareRaylibDrawer(Path.Combine(fonts, RaylibFonts.MainFontFile), _bareFrame);
        if (Environment.GetEnvironmentVariable("DEEPCLAW_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            BareRaylib();
            RenderBench.Save(_target, Path.Combine(shots, "bare.png"));
            Renderer();
            RenderBench.Save(_target, Path.Combine(shots, "renderer.png"));
            Console.WriteLine($"// game frame: {RenderBench.Describe(_frame)}; renderer draw calls {_window.Renderer.LastDrawCalls}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        RL.UnloadRenderTexture(_target);
        _window.Dispose();
    }

    [Benchmark(Baseline = true, Description = "game frame, bare raylib")]
    public void BareRaylib()
    {
        RL.BeginTextureMode(_target);
        RenderBench.Clear(_frame);
        _bare.Draw(_bareFrame);
        RenderBench.WaitForGpu();
        RL.EndTextureMode();
    }

    [Benchmark(Description = "game frame, RaylibRenderer")]
    public void Renderer()
    {
        RL.BeginTextureMode(_target);
        RenderBench.Clear(_frame);
        _window.Renderer.Render(_frame);
        RenderBench.WaitForGpu();
        RL.EndTextureMode();
    }
}
