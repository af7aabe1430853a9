using System.Diagnostics;

namespace Deepclaw.Startup.Tests;

/// <summary>
/// The desktop keys in the real window: the game runs under Xvfb and xdotool types through the XTEST
/// extension, as a keyboard would. Space shoots the hook; Escape on the bare game screen opens the quit
/// dialog, Escape again closes that top dialog, and Enter presses its default button, which quits. (Two runs,
/// so a catch's reward pop-up cannot come between the keys of the second.)
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopKeysWindowTests : WindowedGame
{
    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display.Name;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>Starts the game in a window and waits until its field is up and the window has the keyboard.</summary>
    private Installed.Background StartGame()
    {
        var game = Game.Start(["-v", "--data-dir", Data], OnDisplay());
        var window = "";
        for (var i = 0; i < 240 && window.Length == 0; i++)
        {
            window = Xdotool("search", "--name", "Deepclaw").Split('\n')[0];
            if (window.Length == 0) Thread.Sleep(250);
        }
        Assert.NotEmpty(window);
        Xdotool("windowfocus", "--sync", window);
        game.WaitForLine("game window opened");
        return game;
    }

    /// <summary>
    /// Presses <paramref name="key"/> until the game logs <paramref name="line"/> once more: the loading bar covers
    /// the field for the first seconds, longer on a busy machine, and a key it covers does nothing.
    /// </summary>
    private void PressUntil(Installed.Background game, string key, string line)
    {
        var before = game.CountLines(line);
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (DateTime.UtcNow < deadline)
        {
            Xdotool("key", key);
            for (var i = 0; i < 20; i++)
            {
                if (game.CountLines(line) > before) return;
                Thread.Sleep(100);
            }
        }
        Assert.Fail($"no \"{line}\" after pressing {key}; output:\n{string.Join('\n', game.Lines)}");
    }

    [Fact]
    public void Space_shoots_the_hook()
    {
        using var game = StartGame();
        PressUntil(game, "space", "hook: shot by key");
    }

    [Fact]
    public void Escape_opens_the_quit_dialog_escape_again_closes_it_and_enter_quits()
    {
        using var game = StartGame();
        PressUntil(game, "Escape", "keys: Escape on the game screen asks before quitting");
        Xdotool("key", "Escape");
        game.WaitForLine("keys: Escape presses Board/StayBtn");
        Assert.Null(game.WaitForExit(1));

        PressUntil(game, "Escape", "keys: Escape on the game screen asks before quitting");
        Xdotool("key", "Return");
        game.WaitForLine("keys: Enter presses Board/QuitBtn");
        Assert.Equal(0, game.WaitForExit(60));
    }
}
