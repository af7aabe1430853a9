using System.Diagnostics;

namespace Deepclaw.Startup.Tests;

/// <summary>
/// The desktop keys in the real window: the game runs under Xvfb and xdotool types through the XTEST
/// extension, as a keyboard would. Space shoots the hook; Escape on the bare game screen opens the quit
/// dialog, Escape again closes that top dialog, and Enter presses its default button, which quits.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopKeysWindowTests : IDisposable
{
    private readonly VirtualDisplay _display = new();
    private readonly Installed _game = Installed.Copy("Deepclaw.Desktop");
    private readonly string _data = Directory.CreateTempSubdirectory("deepclaw-keys-").FullName;

    public void Dispose()
    {
        _game.Dispose();
        _display.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display.Name;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    [Fact]
    public void Space_shoots_escape_closes_the_top_dialog_and_enter_quits_from_the_quit_dialog()
    {
        using var game = _game.Start(["-v", "--data-dir", _data], new Dictionary<string, string?> { ["DISPLAY"] = _display.Name });
        var window = "";
        for (var i = 0; i < 240 && window.Length == 0; i++)
        {
            window = Xdotool("search", "--name", "Deepclaw").Split('\n')[0];
            if (window.Length == 0) Thread.Sleep(250);
        }
        Assert.NotEmpty(window);
        Xdotool("windowfocus", "--sync", window);
        // Past the loading bar, which covers the field for its first 1.5 s.
        game.WaitForLine("game window opened");
        Thread.Sleep(3000);

        Xdotool("key", "space");
        game.WaitForLine("hook: shot by key");
        Xdotool("key", "Escape");
        game.WaitForLine("keys: Escape on the game screen asks before quitting");
        Xdotool("key", "Escape");
        game.WaitForLine("keys: Escape presses Board/StayBtn");
        Assert.Null(game.WaitForExit(1));

        Xdotool("key", "Escape");
        Xdotool("key", "Return");
        game.WaitForLine("keys: Enter presses Board/QuitBtn");
        Assert.Equal(0, game.WaitForExit(60));
    }
}
