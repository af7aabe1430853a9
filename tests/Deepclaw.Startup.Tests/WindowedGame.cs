namespace Deepclaw.Startup.Tests;

/// <summary>For one test: an Xvfb server, an installed copy of the game and a fresh data folder.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public abstract class WindowedGame : IDisposable
{
    protected VirtualDisplay Display { get; } = new();
    protected Installed Game { get; } = Installed.Copy("Deepclaw.Desktop");
    protected string Data { get; } = Directory.CreateTempSubdirectory("deepclaw-windowed-").FullName;

    /// <summary>The environment that puts the game on this display.</summary>
    protected Dictionary<string, string?> OnDisplay() => new() { ["DISPLAY"] = Display.Name };

    public void Dispose()
    {
        Game.Dispose();
        Display.Dispose();
        Directory.Delete(Data, recursive: true);
    }
}
