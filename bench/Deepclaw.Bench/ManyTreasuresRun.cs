/*
 * Prints one table row per field size, each measured on a freshly built headless field. Building
 * the field is timed first, then the hook swings unmeasured for a while, then 120 frames are
 * played with the update and the draw list timed apart. With --window the remaining arguments go
 * to TreasureWindowBench and nothing here is measured.
 */
using System.Diagnostics;
using Deepclaw.Engine.UI;

namespace Deepclaw.Bench;

/// <summary>
/// "many-treasures [N...]": a quick console look at the same fields as <see cref="ManyTreasuresBenchmarks"/>:
/// set-up time and the mean update and draw-list time of 120 frames for each size.
/// </summary>
public static class ManyTreasuresRun
{
    public static int Run(string[] args)
    {
        if (args.Contains("--window")) return TreasureWindowBench.Run(args.Where(a => a != "--window").ToArray());
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : [100, 1000, 5000, 10000];
        Console.WriteLine("treasures  set-up ms  update ms/frame  draw list ms/frame  update KB/frame  gen0 GCs");
        foreach (var n in sizes)
        {
            var setup = Stopwatch.StartNew();
            using var host = ManyTreasuresField.Start(n);
            setup.Stop();
            // Thirty steps of 1/60 s, half a second of plain swinging, run first so that first-use
            // costs weigh less on the averages.
            for (var i = 0; i < 30; i++) host.Tree.Step(1f / 60f);
            const int frames = 120;
            var update = TimeSpan.Zero;
            var draw = TimeSpan.Zero;
            var hook = host.Tree.FindObjectOfType<Deepclaw.Scripts.RotateHanger>()!;
            long allocated = 0;
            var gcs = GC.CollectionCount(0);
            for (var i = 0; i < frames; i++)
            {
                // Allocation is read around the update alone, so the KB column leaves out the draw
                // list, while the gen0 count covers both.
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                ManyTreasuresField.Frame(host, hook);
                var t1 = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                DrawCollector.Collect(host.Tree, host.Frame);
                update += Stopwatch.GetElapsedTime(t0, t1);
                draw += Stopwatch.GetElapsedTime(t1);
            }
            Console.WriteLine($"{n,9}  {setup.Elapsed.TotalMilliseconds,9:0}  {update.TotalMilliseconds / frames,15:0.000}  {draw.TotalMilliseconds / frames,18:0.000}  {allocated / 1024.0 / frames,15:0.0}  {GC.CollectionCount(0) - gcs,8}");
        }
        return 0;
    }
}
