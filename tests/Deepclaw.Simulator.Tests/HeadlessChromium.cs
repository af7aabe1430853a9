using System.Diagnostics;

namespace Deepclaw.Simulator.Tests;

/// <summary>Debian's Chromium run headless for one screenshot of a local page (a fresh profile folder each time).</summary>
internal static class HeadlessChromium
{
    public static string Executable()
    {
        if (Environment.GetEnvironmentVariable("DEEPCLAW_CHROMIUM") is { Length: > 0 } configured) return configured;
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var candidate = Path.Combine(directory, name);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return "/usr/bin/chromium";
    }

    /// <summary>Opens <paramref name="page"/> and writes what it shows into <paramref name="screenshot"/>; the browser's output on failure.</summary>
    public static void Screenshot(string page, string screenshot, int width = 1280, int height = 2000)
    {
        var profile = Directory.CreateTempSubdirectory("sim-chromium-");
        try
        {
            var start = new ProcessStartInfo(Executable())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[]
                     {
                         "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
                         "--disable-sync", "--hide-scrollbars", $"--user-data-dir={profile.FullName}", $"--window-size={width},{height}",
                         $"--screenshot={screenshot}", new Uri(page).AbsoluteUri,
                     })
                start.ArgumentList.Add(arg);
            // Chromium's sandbox cannot start for the root user; anyone else keeps it.
            if (Environment.UserName == "root") start.ArgumentList.Insert(0, "--no-sandbox");
            using var process = Process.Start(start) ?? throw new InvalidOperationException("chromium did not start");
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                process.Kill(entireProcessTree: true);
                throw new InvalidOperationException("chromium did not finish its screenshot");
            }
            if (process.ExitCode != 0 || !File.Exists(screenshot))
                throw new InvalidOperationException($"chromium exited {process.ExitCode}: {stdout.Result} {stderr.Result}");
        }
        finally
        {
            try { profile.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
