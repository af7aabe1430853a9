using System.Diagnostics;

namespace Deepclaw.Engine.Raylib.Tests;

/// <summary>
/// Runs the render-check tool (a real window) in a child process: directly when a display is set,
/// else under xvfb-run. Returns the screenshot path, or null when neither is available here.
/// </summary>
public static class RenderCheckRun
{
    /// <param name="frame">The tool's frame to draw (its --frame option).</param>
    /// <param name="folder">Where the screenshot is written.</param>
    /// <param name="windowShot">Also save what the window itself showed to this file.</param>
    /// <param name="extra">More options for the tool (e.g. "--count", "60").</param>
    public static string? Screenshot(string frame, string folder, string? windowShot = null, params string[] extra)
    {
        var output = Path.Combine(folder, Path.GetFileNameWithoutExtension(windowShot ?? frame) + "-canvas.png");
        var toolArgs = new List<string> { output, "--frame", frame, "--frames", "2", "--fonts", RepoPaths.Fonts };
        if (windowShot != null) toolArgs.AddRange(["--window-shot", windowShot]);
        toolArgs.AddRange(extra);

        if (Start(toolArgs, folder) is not var (exitCode, outputText)) return null;
        if (exitCode != 0 || !File.Exists(output))
            throw new InvalidOperationException($"render check failed ({exitCode}):\n{outputText}");
        return output;
    }

    /// <summary>Runs the tool with its own arguments; exit code and standard output, or null without a display here.</summary>
    public static (int ExitCode, string Output)? Run(params string[] toolArgs) => Start(toolArgs, null);

    private static (int ExitCode, string Output)? Start(IEnumerable<string> toolArgs, string? workingDirectory)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Deepclaw.RenderCheck.dll");
        ProcessStartInfo info;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) info = new ProcessStartInfo("dotnet");
        else if (OnPath("xvfb-run"))
        {
            info = new ProcessStartInfo("xvfb-run");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        else return null;
        info.ArgumentList.Add(tool);
        foreach (var a in toolArgs) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        if (workingDirectory != null) info.WorkingDirectory = workingDirectory;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("render check did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
