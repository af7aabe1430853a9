using System.Diagnostics;
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Deepclaw.RenderCheck;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Bench;

/// <summary>
/// Bench mode "window-frame": CPU time per frame of the real busy game frame (<see cref="GameScreenFrame"/>)
/// shown in the default-size window, the earlier way against the current one, in one run and in alternating
/// blocks. The earlier way, re-enacted: the frame drawn into the full 1080 × 2340 canvas texture with every
/// outline as eight shifted copies, mipmaps of that texture regenerated, and the texture scaled into the window.
/// The current way is <see cref="RaylibWindow.Present"/>: straight into the window at its size, outlines in one pass.
/// CPU time is the whole process's (the software GL driver draws on worker threads). Then the two window
/// pictures are compared by mean SSIM of their luma (8 × 8 windows); the threshold is in the output.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Deepclaw.Bench -- window-frame</c>.
/// Usage: window-frame [--frames 60] [--rounds 6] [--shots DIR]
/// </summary>
internal static class WindowFrameBench
{
    public const double TargetRatio = 0.35;
    public const double SimilarityThreshold = 0.90;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Positive(args, "--frames", 60);
        var rounds = BenchArgs.Positive(args, "--rounds", 6);
        var shots = BenchArgs.Text(args, "--shots");
        var fonts = Path.Combine(RenderBench.Resources(), "Fonts");
        using var window = new RaylibWindow(new RaylibWindowOptions { FontsFolder = fonts, Audio = false, TargetFps = 0 });
        var frame = GameScreenFrame.Build(window.TextMeasurer, wholeSprites: true);
        var copies = OutlineCopies.Expand(frame);
        var earlier = new EarlierPath(window);
        using var bare = BareRaylibDrawer.InWindow(fonts, frame);
        void Bare() => bare.Present(frame);
        try
        {
            var (w, h) = (RL.GetRenderWidth(), RL.GetRenderHeight());
            Console.WriteLine($"window-frame: window {w}×{h}; game frame {RenderBench.Describe(frame)}; as drawn before {copies.Count} commands");

            for (var i = 0; i < 20; i++)
            {
                earlier.Present(copies);
                window.Present(frame);
            }

            var oldCpu = new List<double>();
            var newCpu = new List<double>();
            var oldWall = new List<double>();
            var newWall = new List<double>();
            var bareCpu = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                bareCpu.Add(Block(frames, Bare).Cpu);
                var (c0, w0) = Block(frames, () => earlier.Present(copies));
                oldCpu.Add(c0);
                oldWall.Add(w0);
                var (c1, w1) = Block(frames, () => window.Present(frame));
                newCpu.Add(c1);
                newWall.Add(w1);
            }
            var ratio = Median(newCpu) / Median(oldCpu);
            Console.WriteLine($"earlier way (canvas texture + mipmaps + scaled blit, outline copies): CPU {Median(oldCpu):F2} ms/frame, wall {Median(oldWall):F2} ms/frame");
            Console.WriteLine($"current way (straight into the window, outlines in one pass):        CPU {Median(newCpu):F2} ms/frame, wall {Median(newWall):F2} ms/frame");
            Console.WriteLine($"CPU ratio current/earlier: {ratio:F3} (target <= {TargetRatio}) {(ratio <= TargetRatio ? "MET" : "NOT MET")}");
            var bareRatio = Median(newCpu) / Median(bareCpu);
            Console.WriteLine($"bare Raylib-cs loop (same primitives, treasures as sheet sprites):   CPU {Median(bareCpu):F2} ms/frame; current/bare {bareRatio:F3} " +
                $"(target <= {TreasureWindowBench.TargetRatio}) {(bareRatio <= TreasureWindowBench.TargetRatio ? "MET" : "NOT MET")}; load average {MachineLoad.Now()}");

            var before = earlier.Picture(copies);
            window.KeepWindowPicture = true;
            window.Present(frame);
            window.KeepWindowPicture = false;
            var folder = shots ?? Path.Combine(Path.GetTempPath(), "deepclaw-window-frame");
            Directory.CreateDirectory(folder);
            var earlierFile = Path.Combine(folder, "earlier-window.png");
            var currentFile = Path.Combine(folder, "current-window.png");
            RL.ExportImage(before, earlierFile);
            RL.UnloadImage(before);
            window.SaveWindowPicture(currentFile);
            var a = RL.LoadImage(earlierFile);
            var b = RL.LoadImage(currentFile);
            var ssim = PictureSimilarity.Ssim(a, b);
            RL.UnloadImage(a);
            RL.UnloadImage(b);
            Console.WriteLine($"picture: mean SSIM (luma, 8×8 windows) of the current window picture against the earlier one: {ssim:F4} " +
                $"(threshold >= {SimilarityThreshold}) {(ssim >= SimilarityThreshold ? "MET" : "NOT MET")}; pictures in {folder}");
            return ratio <= TargetRatio && bareRatio <= TreasureWindowBench.TargetRatio && ssim >= SimilarityThreshold ? 0 : 1;
        }
        finally
        {
            earlier.Dispose();
        }
    }

    /// <summary>CPU and wall milliseconds per frame over a block of frames.</summary>
    internal static (double Cpu, double Wall) Block(int frames, Action present)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) present();
        process.Refresh();
        return ((process.TotalProcessorTime - cpu).TotalMilliseconds / frames, wall.Elapsed.TotalMilliseconds / frames);
    }

    /// <summary>The window's earlier present: canvas texture, mipmaps, scaled draw into the window.</summary>
    private sealed class EarlierPath : IDisposable
    {
        private readonly RaylibWindow _window;
        private RenderTexture2D _canvas;
        private bool _trilinear;

        public EarlierPath(RaylibWindow window)
        {
            _window = window;
            _canvas = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
            RL.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_canvas.Texture, TextureWrap.Clamp);
        }

        public void Present(DrawList frame) => Draw(frame, keep: false);

        public Image Picture(DrawList frame) => Draw(frame, keep: true);

        private unsafe Image Draw(DrawList frame, bool keep)
        {
            RL.BeginTextureMode(_canvas);
            RenderBench.Clear(frame);
            _window.Renderer.Render(frame);
            RL.EndTextureMode();
            var box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
            if (box.Scale < 0.999f)
            {
                RL.GenTextureMipmaps(ref _canvas.Texture);
                if (!_trilinear)
                {
                    RL.SetTextureFilter(_canvas.Texture, TextureFilter.Trilinear);
                    _trilinear = true;
                }
            }
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, Canvas.Width, -Canvas.Height),
                new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
            Image picture = default;
            if (keep)
            {
                Rlgl.DrawRenderBatchActive();
                var (w, h) = (RL.GetRenderWidth(), RL.GetRenderHeight());
                picture = new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            RL.EndDrawing();
            return picture;
        }

        public void Dispose() => RL.UnloadRenderTexture(_canvas);
    }

    internal static double Median(List<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
