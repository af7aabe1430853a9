/*
 * Checks how MapLoader finds level maps in two places, the resource folder of shipped maps and the
 * data folder of the player's own maps. The constructor creates both folders under the temp path
 * and points PlayerMaps at the data one; a test writes Mission files with WriteMap and then calls
 * LoadAll before asking for maps.
 */
using Deepclaw.EditPos;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;

namespace Deepclaw.Scripts.Tests;

/// <summary>Reading the level maps from a private resource folder and data folder, without a scene.</summary>
public sealed class MapLoaderTests : GameTest
{
    /// <summary>
    /// A fresh Guid in the name keeps tests that run at the same time out of one another's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "deepclaw-maps-" + Guid.NewGuid().ToString("N"));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "deepclaw-data-" + Guid.NewGuid().ToString("N"));

    public MapLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, MapLoader.MapFolder));
        Directory.CreateDirectory(Path.Combine(_data, MapLoader.MapFolder));
        PlayerMaps.Configure(_data);
    }

    public override void Dispose()
    {
        // PlayerMaps is static, so it is pointed away from the data folder before that folder is
        // deleted.
        PlayerMaps.Configure(null);
        foreach (var dir in new[] { _root, _data })
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        base.Dispose();
    }

    /// <summary>
    /// The hook count works as a label that tells which file a loaded map came from, as 12 for the
    /// shipped level 2 and 22 for the player's.
    /// </summary>
    private static void WriteMap(string folder, int level, int hooks) =>
        File.WriteAllText(Path.Combine(folder, MapLoader.MapFolder, $"Mission{level}.json"), MapJson.Write(new JsonObj { HangerCount = hooks }));

    [Fact]
    public void A_level_plays_the_players_map_first_then_the_shipped_map_and_without_either_a_random_field()
    {
        WriteMap(_root, 1, 11);
        WriteMap(_root, 2, 12);
        WriteMap(_data, 2, 22);
        var maps = new MapLoader(new ResourceStore(_root));
        maps.LoadAll();

        Assert.True(maps.TryGetMap(1, out var shipped, out var own));
        Assert.Equal((11, false), (shipped!.HangerCount, own));
        Assert.True(maps.TryGetMap(2, out var players, out own));
        Assert.Equal((22, true), (players!.HangerCount, own));
        Assert.False(maps.TryGetMap(3, out _, out own));
        Assert.False(own);
        Assert.Equal(new[] { "Mission1", "Mission2" }, maps.Maps.Keys.Order());
    }

    [Fact]
    public void A_gap_in_the_shipped_maps_is_warned_once_naming_the_missing_map()
    {
        // Maps 1 and 4 leave 2 and 3 as the gap, so two warnings are expected and none for a level
        // after the last map.
        WriteMap(_root, 1, 10);
        WriteMap(_root, 4, 10);
        var lines = new List<string>();
        // The log sink is shared by the whole process, so the earlier one is kept and restored
        // even when LoadAll throws.
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            new MapLoader(new ResourceStore(_root)).LoadAll();
        }
        finally
        {
            Log.Sink = sink;
        }

        Assert.Equal(
            [
                "[warn] GameControl: map Mission2 is missing from MapInfoFile (Mission2.json); level 2 gets a random field",
                "[warn] GameControl: map Mission3 is missing from MapInfoFile (Mission3.json); level 3 gets a random field",
            ],
            lines.Where(l => l.Contains("missing")));
    }
}
