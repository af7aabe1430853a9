using System.Globalization;
using Deepclaw.EditPos;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Scripts;

/// <summary>
/// The player's own level maps: the map folder of the data folder, where the level editor saves. A map
/// there is played instead of the shipped map of the same level; it is read when its level starts, so a
/// map saved while the game runs is played from the next level on. The shipped maps are never written.
/// </summary>
public static class PlayerMaps
{
    private static readonly GameLocal<string?> FolderSlot = new();

    /// <summary>The folder, or null when no data folder is set (nothing is read, the editor cannot save).</summary>
    public static string? Folder
    {
        get => FolderSlot.Value;
        private set => FolderSlot.Value = value;
    }

    /// <summary>Uses the map folder of a data folder.</summary>
    public static void Configure(string? dataFolder) =>
        Folder = string.IsNullOrWhiteSpace(dataFolder) ? null : Path.Combine(Path.GetFullPath(dataFolder), MapLoader.MapFolder);

    public static string FileName(int level) => "Mission" + level.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>True when the path lies inside the shipped resources (where nothing may be written).</summary>
    public static bool IsShipped(string path)
    {
        var root = Path.GetFullPath(ResourceStore.Shared.Root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        return full.StartsWith(root, StringComparison.Ordinal) || full + Path.DirectorySeparatorChar == root;
    }

    /// <summary>The player's map of a level, read now; false when there is none or it does not read (then the shipped map plays).</summary>
    public static bool TryRead(int level, out JsonObj map)
    {
        map = null!;
        if (Folder == null) return false;
        var path = Path.Combine(Folder, FileName(level));
        string text;
        try
        {
            if (!File.Exists(path)) return false;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"player map {path} unreadable ({e.Message}); the shipped level plays");
            return false;
        }
        if (!MapJson.TryRead(text, out var read, out var error))
        {
            Log.Warn($"player map {path} skipped: {error}; the shipped level plays");
            return false;
        }
        map = read;
        return true;
    }
}
