using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Scripts;

namespace Deepclaw.Bench;

/// <summary>
/// Bench mode "long-play": the real game screen headless in fixed steps of 1/60 s, played by an autopilot for an
/// hour of game time (default): it shoots the hook whenever it swings, takes the level-up award through the
/// rewarded ad (the desktop ad simulator), closes whatever pop-up or panel opens, level after level. Each simulated
/// minute it prints the managed heap, the working set, the frame time (update and draw list of one step: mean and
/// longest) and the level reached, then whether memory and frame time stayed steady: the last ten minutes against
/// the first ten (heap within 20 MiB, mean frame time within 1.5x). Usage: long-play [--minutes 60]
/// </summary>
internal static class LongPlay
{
    private const int StepsPerMinute = 60 * 60;
    private static readonly Vector2 FieldTap = new(0, -100);
    /// <summary>Actions (a tenth of a second each) to wait while a rewarded video plays, before closing it: a little over its 15 s.</summary>
    private const int VideoWaitActions = 170;
    private static int _waited;

    public static int Run(string[] args)
    {
        var minutes = BenchArgs.Positive(args, "--minutes", 60);
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        CashOutManger.CashOutBool = false;
        // From level 4 on a level also ends when its hooks run out, so a treasure out of the hook's reach never holds the play up.
        Preferences.SetInt("Level", 4);
        ResourceStore.Shared = new ResourceStore(GameScreenFrame.ResourcesRoot());
        GameControl.Random = new Random(1);
        Spawn.Random = new Random(2);
        CATool.Random = new Random(3);
        GamePanel.Random = new Random(4);

        using var host = new HeadlessHost();
        GameScene.Build(host.Tree);
        CAd.instance.Init();
        host.Seconds(2f);

        var hanger = host.Tree.FindObjectOfType<RotateHanger>()!;
        var levelUp = host.Tree.FindObjectOfType<LevelUpPanel>(true)!;
        var rows = new List<(long Heap, long WorkingSet, double MeanMs, double MaxMs, int Level)>();
        var clock = new Stopwatch();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"long-play: {minutes} min of game time at 60 steps/s, autopilot: shoot, take the level-up award by ad, close pop-ups");
        for (var minute = 1; minute <= minutes; minute++)
        {
            double total = 0, longest = 0;
            for (var step = 0; step < StepsPerMinute;)
            {
                clock.Restart();
                if (step % 6 == 0) Act(host, hanger, levelUp);
                else host.Step();
                var ms = clock.Elapsed.TotalMilliseconds;
                total += ms;
                longest = Math.Max(longest, ms);
                step += step % 6 == 0 ? 2 : 1; // an action takes a click's two steps
            }
            self.Refresh();
            var row = (GC.GetTotalMemory(true), self.WorkingSet64, total / StepsPerMinute, longest, GameControl.Instance.level);
            rows.Add(row);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"minute {minute,3}: heap {row.Item1 / 1048576.0,6:F1} MiB, working set {row.Item2 / 1048576,4} MiB, frame {row.Item3,6:F3} ms mean, {row.Item4,7:F2} ms longest, level {row.Item5}"));
        }

        var n = Math.Min(10, Math.Max(1, rows.Count / 3));
        var firstHeap = rows.Take(n).Average(r => r.Heap);
        var lastHeap = rows.TakeLast(n).Average(r => r.Heap);
        var firstFrame = rows.Take(n).Average(r => r.MeanMs);
        var lastFrame = rows.TakeLast(n).Average(r => r.MeanMs);
        var steady = lastHeap - firstHeap < 20 * 1048576 && lastFrame < 1.5 * firstFrame;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"long-play: first {n} min heap {firstHeap / 1048576:F1} MiB, frame {firstFrame:F3} ms; last {n} min heap {lastHeap / 1048576:F1} MiB, frame {lastFrame:F3} ms; " +
            $"levels played {rows[^1].Level - 4}; {(steady ? "STEADY" : "NOT STEADY")}"));
        return steady ? 0 : 1;
    }

    /// <summary>What a player would do now: the level-up award by ad, else close what is open, else shoot the hook.</summary>
    private static void Act(HeadlessHost host, RotateHanger hanger, LevelUpPanel levelUp)
    {
        if (levelUp.Node.ActiveInHierarchy && levelUp.adBtn.Interactable && levelUp.adBtn.Node.ActiveInHierarchy)
        {
            host.Click(levelUp.adBtn.Node);
            _waited = 0;
            return;
        }
        // A video plays out its seconds before a player closes it; anything else open is closed at once.
        if (levelUp.Node.ActiveInHierarchy && ++_waited < VideoWaitActions)
        {
            host.Frames(2);
            return;
        }
        _waited = 0;
        var close = host.Tree.FindObjectsOfType<Button>()
            .FirstOrDefault(b => b.Interactable && b.Node.ActiveInHierarchy && b.Node.Name.Contains("close", StringComparison.OrdinalIgnoreCase));
        if (close != null)
        {
            host.Click(close.Node);
            return;
        }
        if (!hanger.IsOut && !hanger.IsFrozen && PointsAtTreasure(host, hanger)) host.Click(FieldTap);
        else host.Frames(2);
    }

    /// <summary>A player shoots when the swinging hook points at a treasure (or, at the latest, every few seconds).</summary>
    private static bool PointsAtTreasure(HeadlessHost host, RotateHanger hanger)
    {
        if (++_sinceShot > 40) return Shot();
        var from = hanger.Node.WorldPosition;
        foreach (var treasure in host.Tree.FindObjectOfType<Spawn>()!.itemPos)
        {
            if (treasure == null || !treasure.Node.ActiveInHierarchy) continue;
            var d = treasure.Node.WorldPosition - from;
            var toward = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            if (MathF.Abs(toward - hanger.CurrentAngle) < 6f) return Shot();
        }
        return false;
    }

    private static bool Shot()
    {
        _sinceShot = 0;
        return true;
    }

    private static int _sinceShot;

}
