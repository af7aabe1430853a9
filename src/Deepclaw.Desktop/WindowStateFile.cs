using System.Text.Json;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Raylib;

namespace Deepclaw.Desktop;

/// <summary>
/// The window's placement between runs: "window.json" in the data folder, written when the game closes and
/// read when it opens. A missing or unreadable file opens the window at its default size.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";

    public static WindowPlacement? Read(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            return placement is { Width: > 0, Height: > 0 } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warn($"window placement {path} unreadable ({e.Message}); the window opens at its default size");
            return null;
        }
    }

    public static void Write(string dataDir, WindowPlacement placement)
    {
        if (placement.Width <= 0 || placement.Height <= 0) return;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(placement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"window placement not saved to {path} ({e.Message})");
        }
    }
}
