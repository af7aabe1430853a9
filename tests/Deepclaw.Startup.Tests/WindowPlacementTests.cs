/*
 * Runs the game several times on one data folder and checks the window.json it leaves after each
 * run. Between runs the test overwrites that file, so the order matters, and the first run's width
 * is the baseline for the last check.
 */
using System.Text.Json;

namespace Deepclaw.Startup.Tests;

/// <summary>The window's size, position and full-screen state kept in the data folder between real runs under Xvfb.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class WindowPlacementTests : WindowedGame
{
    private JsonElement RunAndRead()
    {
        // Twenty frames make the game end by itself, after which the file is read.
        var result = Game.Run(["--frames", "20", "--data-dir", Data], OnDisplay());
        Assert.True(result.ExitCode == 0, result.ToString());
        return JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "window.json"))).RootElement;
    }

    [Fact]
    public void The_placement_is_kept_an_oversized_one_is_fitted_to_the_screen_and_full_screen_comes_back()
    {
        var first = RunAndRead(); // the default 480 × 1040, fitted to the 1024-pixel-high screen
        Assert.InRange(first.GetProperty("Height").GetInt32(), 200, 1024);
        Assert.False(first.GetProperty("FullScreen").GetBoolean());

        // Larger than the 1280 × 1024 screen: fitted to it, and kept fitted.
        File.WriteAllText(Path.Combine(Data, "window.json"), """{"X":100,"Y":10,"Width":2000,"Height":4000,"FullScreen":false}""");
        var fitted = RunAndRead();
        // 4000 must come down to at most 1024, and 2000 to at most 1280.
        Assert.InRange(fitted.GetProperty("Height").GetInt32(), 200, 1024);
        Assert.InRange(fitted.GetProperty("Width").GetInt32(), 100, 1280);

        File.WriteAllText(Path.Combine(Data, "window.json"), """{"X":100,"Y":10,"Width":400,"Height":860,"FullScreen":true}""");
        var full = RunAndRead();
        Assert.True(full.GetProperty("FullScreen").GetBoolean());
        // The windowed size survives full screen: 400 × 860, not the screen's 1280 × 1024.
        Assert.Equal((400, 860), (full.GetProperty("Width").GetInt32(), full.GetProperty("Height").GetInt32()));

        // An unreadable file must neither stop the game nor change its default width.
        File.WriteAllText(Path.Combine(Data, "window.json"), "not json");
        var fresh = RunAndRead();
        Assert.Equal(first.GetProperty("Width").GetInt32(), fresh.GetProperty("Width").GetInt32());
    }
}
