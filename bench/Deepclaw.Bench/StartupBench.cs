using System.Diagnostics;

namespace Deepclaw.Bench;

/// <summary>
/// Bench mode "startup": start-up to the first frame of the release build of the game against a bare
/// Raylib-cs window published the same way, both as whole processes, alternating, in one run. The clock
/// runs from starting the process to the line it writes once its first frame is presented; each game run
/// gets a fresh data folder (a first start: new store, new install secret).
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Deepclaw.Bench --
/// startup --game artifacts/release/linux-x64/Deepclaw/Deepclaw.Desktop --bare PATH/Deepclaw.BareWindow</c>
/// (tools/release.sh builds both). Usage: startup --game EXE --bare EXE [--runs 15]
/// </summary>
internal static class StartupBench
{
    public const double TargetRatio = 1.5;

    public static int Run(string[] args)
    {
        var game = BenchArgs.Text(args, "--game") ?? throw new ArgumentException("startup needs --game EXE (the release build's executable)");
        var bare = BenchArgs.Text(args, "--bare") ?? throw new ArgumentException("startup needs --bare EXE (the published bare window)");
        var runs = BenchArgs.Positive(args, "--runs", 15);
        Console.WriteLine($"startup: {runs} runs each, alternating; game {game}; bare window {bare}");

        // One of each first, not counted: the files are in the page cache for both sides alike.
        FirstFrame(bare, []);
        FirstFrame(game, GameArgs(out var warm));
        Directory.Delete(warm, recursive: true);

        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            bareTimes.Add(FirstFrame(bare, []));
            gameTimes.Add(FirstFrame(game, GameArgs(out var data)));
            Directory.Delete(data, recursive: true);
            Console.WriteLine($"  run {i + 1}: bare {bareTimes[^1]:F0} ms, game {gameTimes[^1]:F0} ms");
        }
        var ratio = Median(gameTimes) / Median(bareTimes);
        Console.WriteLine($"bare Raylib-cs window: first frame after {Median(bareTimes):F0} ms (median; min {bareTimes.Min():F0}, max {bareTimes.Max():F0})");
        Console.WriteLine($"release game:          first frame after {Median(gameTimes):F0} ms (median; min {gameTimes.Min():F0}, max {gameTimes.Max():F0})");
        Console.WriteLine($"ratio game/bare: {ratio:F2} (target <= {TargetRatio}) {(ratio <= TargetRatio ? "MET" : "NOT MET")}");
        return ratio <= TargetRatio ? 0 : 1;
    }

    private static string[] GameArgs(out string dataDir)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "deepclaw-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        // The first-frame line is an information line: let it through.
        return ["--frames", "1", "--data-dir", dataDir, "--Logging:LogLevel:Default=Information"];
    }

    /// <summary>Milliseconds from starting the process to its "first frame" line; the process is then left to finish.</summary>
    private static double FirstFrame(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        void Line(object _, DataReceivedEventArgs e)
        {
            if (e.Data != null && e.Data.Contains("first frame", StringComparison.Ordinal)) seen.TrySetResult(clock.Elapsed.TotalMilliseconds);
        }
        process.OutputDataReceived += Line;
        process.ErrorDataReceived += Line;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!seen.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} showed no first frame within 60 s");
        }
        if (!process.WaitForExit(30_000)) process.Kill(entireProcessTree: true);
        return seen.Task.Result;
    }

    private static double Median(List<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
