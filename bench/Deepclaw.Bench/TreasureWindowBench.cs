using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Bench;

/// <summary>
/// "many-treasures --window [N ...]": CPU per frame of the game screen on fields of N treasures, shown in the
/// default-size window as the game shows it (treasures from the renderer's atlas), against a bare Raylib-cs loop
/// drawing the same frame: the same primitives with raylib's own calls and every treasure as one DrawTexturePro
/// from one sprite sheet at the same pixel size. The two alternate in blocks, and which goes first alternates by
/// round; CPU is the whole process's (the software GL driver draws on worker threads). Needs a display.
/// Usage: many-treasures --window [N ...] [--frames 20] [--rounds 4]
/// </summary>
internal static class TreasureWindowBench
{
    public const double TargetRatio = 1.2;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Positive(args, "--frames", 20);
        var rounds = BenchArgs.Positive(args, "--rounds", 4);
        var sizes = Sizes(args);
        var fonts = Path.Combine(RenderBench.Resources(), "Fonts");
        using var window = new RaylibWindow(new RaylibWindowOptions { FontsFolder = fonts, Audio = false, TargetFps = 0 });
        var (w, h) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        Console.WriteLine($"many-treasures in the window {w}×{h}; load average {MachineLoad.Now()}; {frames} frames a block, {rounds} rounds");
        Console.WriteLine("treasures  commands  draw calls  bare CPU ms/frame  Deepclaw CPU ms/frame  ratio  target");
        var met = true;
        foreach (var n in sizes)
        {
            var frame = Field(n);
            using var bare = BareRaylibDrawer.InWindow(fonts, frame);
            void Bare() => bare.Present(frame);
            void Ours() => window.Present(frame);
            for (var i = 0; i < 3; i++)
            {
                Ours();
                Bare();
            }
            var ours = new List<double>();
            var theirs = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                if (r % 2 == 0)
                {
                    ours.Add(WindowFrameBench.Block(frames, Ours).Cpu);
                    theirs.Add(WindowFrameBench.Block(frames, Bare).Cpu);
                }
                else
                {
                    theirs.Add(WindowFrameBench.Block(frames, Bare).Cpu);
                    ours.Add(WindowFrameBench.Block(frames, Ours).Cpu);
                }
            }
            var (a, b) = (WindowFrameBench.Median(theirs), WindowFrameBench.Median(ours));
            var ratio = b / a;
            met &= ratio <= TargetRatio;
            Console.WriteLine($"{n,9}  {frame.Count,8}  {window.Renderer.LastDrawCalls,10}  {a,17:F2}  {b,21:F2}  {ratio,5:F2}  <= {TargetRatio} {(ratio <= TargetRatio ? "MET" : "NOT MET")}");
        }
        Console.WriteLine($"load average at the end {MachineLoad.Now()}");
        return met ? 0 : 1;
    }

    /// <summary>One frame of the game screen on a field of <paramref name="count"/> treasures, with the hook out among them.</summary>
    private static DrawList Field(int count)
    {
        using var host = ManyTreasuresField.Start(count);
        host.Frame.WholeSprites = true;
        var hook = host.Tree.FindObjectOfType<Deepclaw.Scripts.RotateHanger>()!;
        for (var i = 0; i < 20; i++) ManyTreasuresField.Frame(host, hook);
        DrawCollector.Collect(host.Tree, host.Frame);
        return GameScreenFrame.Copy(host.Frame);
    }

    private static int[] Sizes(string[] args)
    {
        var sizes = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal)) { i++; continue; }
            sizes.Add(int.Parse(args[i]));
        }
        return sizes.Count > 0 ? [.. sizes] : [100, 1000, 5000, 10000];
    }
}
