using System.Globalization;
using Deepclaw.EditPos;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Scripts;

/// <summary>
/// Reads the level maps. The shipped maps of the map folder are read once, when the game scene starts; a
/// level's map is the player's own (the data folder's map folder, read when the level starts) before the
/// shipped one; a level with neither plays a random field, and a shipped map missing from the installation
/// is reported once when the maps are read.
/// </summary>
public sealed class MapLoader
{
    /// <summary>Folder of the level maps among the text resources.</summary>
    public const string MapFolder = "MapInfoFile";

    private readonly ResourceStore? _resources;

    /// <summary>A loader over <paramref name="resources"/>, or over the shared resources when none are given.</summary>
    public MapLoader(ResourceStore? resources = null) => _resources = resources;

    private ResourceStore Resources => _resources ?? ResourceStore.Shared;

    /// <summary>Every shipped map read so far, by asset name ("Mission" + level).</summary>
    public Dictionary<string, JsonObj> Maps { get; } = new(StringComparer.Ordinal);

    /// <summary>The asset name of a level's map.</summary>
    public static string MapName(int level) => "Mission" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The map a level plays: the player's own when there is one that reads, else the shipped one; false when
    /// the level has neither (it gets a random field). <paramref name="own"/> tells which one was found.
    /// </summary>
    public bool TryGetMap(int level, out JsonObj? map, out bool own)
    {
        own = PlayerMaps.TryRead(level, out var playerMap);
        if (own)
        {
            map = playerMap;
            return true;
        }
        return Maps.TryGetValue(MapName(level), out map);
    }

    /// <summary>Loads every map text of the map folder. A map that does not read, or a second map of the same name, is skipped with a log line.</summary>
    public void LoadAll()
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in Resources.LoadAllText(MapFolder))
        {
            found.Add(asset.Name);
            Add(asset.Name, asset.Text);
        }
        WarnMissingMaps(found);
    }

    /// <summary>Loads one map by its asset name (without extension).</summary>
    public void Load(string fileName)
    {
        var asset = Resources.LoadText(MapFolder + "/" + fileName);
        if (asset == null)
        {
            Log.Warn($"GameControl: map {fileName} not found");
            return;
        }
        Add(fileName, asset.Text);
    }

    /// <summary>
    /// The shipped maps are numbered from Mission1 without gaps; a gap is a map that went missing from the
    /// installation, and its level plays a random field. Said once per missing map, naming it.
    /// </summary>
    private void WarnMissingMaps(HashSet<string> found)
    {
        var highest = 0;
        foreach (var name in found)
            if (name.StartsWith("Mission", StringComparison.Ordinal) &&
                int.TryParse(name.AsSpan("Mission".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > highest)
                highest = n;
        var folder = Resources.FolderPath(MapFolder);
        for (var n = 1; n < highest; n++)
        {
            var name = MapName(n);
            // A file that is there but could not be read was already reported as such.
            if (!found.Contains(name) && !File.Exists(Path.Combine(folder, name + ".json")) && !File.Exists(Path.Combine(folder, name + ".txt")))
                Log.Warn($"GameControl: map {name} is missing from {MapFolder} ({name}.json); level {n} gets a random field");
        }
    }

    private void Add(string name, string text)
    {
        if (Maps.ContainsKey(name))
        {
            Log.Warn($"GameControl: a second map named {name} skipped; the first one stays");
            return;
        }
        if (!MapJson.TryRead(text, out var map, out var error))
        {
            Log.Warn($"GameControl: map {name} skipped: {error}");
            return;
        }
        Maps.Add(name, map);
    }
}
