/*
 * Checks the level table in two ways: as text against the shipped files, and as geometry against
 * the playing field. Levels feeds the table's level numbers to the theories, so a new row is
 * tested without further work. MapFolder finds the files in the source tree, not in the build
 * output, so that rewriting them changes the real resources.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Deepclaw.Scenes;
using Deepclaw.Scripts;

namespace Deepclaw.EditPos.Tests;

/// <summary>
/// The shipped map files are exactly what the map writer makes of the hand-made level table, and every level
/// is playable: treasures inside the hook's reach, none lying on another. Set DEEPCLAW_WRITE_MAPS=1 to
/// (re)write the files from the table.
/// </summary>
public class MapFilesTests : GameTest
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var entry in HandMadeLevels.Table) data.Add(entry.Level);
        return data;
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so call it
    /// without one. The search climbs from there to the folder holding the solution file, and needs
    /// the source tree on the machine that runs the test.
    /// </summary>
    private static string MapFolder([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Deepclaw.slnx"))) return Path.Combine(dir.FullName, "resources", "MapInfoFile");
        throw new InvalidOperationException("repository root not found");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Map_file_is_the_writers_text_of_the_table(int level)
    {
        var path = Path.Combine(MapFolder(), $"Mission{level}.json");
        var expected = MapJson.Write(HandMadeLevels.Map(level));
        // Writing comes before the checks, so a rewriting run also verifies what it wrote.
        if (Environment.GetEnvironmentVariable("DEEPCLAW_WRITE_MAPS") == "1")
        {
            Directory.CreateDirectory(MapFolder());
            File.WriteAllText(path, expected);
        }

        Assert.True(File.Exists(path), $"{path} is missing");
        Assert.Equal(expected, File.ReadAllText(path));
        Assert.True(MapJson.TryRead(expected, out var back, out var error), error);
        // Reading and writing again must give the same text, so nothing is lost on the way through
        // the reader.
        Assert.Equal(expected, MapJson.Write(back));
    }

    [Fact]
    public void At_least_fifteen_levels_have_a_map_and_they_get_harder()
    {
        Assert.True(HandMadeLevels.Table.Length >= 15);
        for (var i = 0; i < HandMadeLevels.Table.Length; i++) Assert.Equal(i + 1, HandMadeLevels.Table[i].Level);
        var hooks = HandMadeLevels.Table.Where(e => e.Level >= 4).Select(e => e.Hooks).ToArray();
        // Pairs each level with the next one, as in 12, 12, 12, 11. The first three levels are
        // left out because their 1000 hooks are for practice.
        Assert.True(hooks.Zip(hooks.Skip(1)).All(p => p.Second <= p.First), "hooks never grow from level to level");
        Assert.True(HandMadeLevels.Table[^1].Treasures.Length > HandMadeLevels.Table[0].Treasures.Length);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_is_reachable_and_nothing_overlaps(int level)
    {
        var map = HandMadeLevels.Map(level);
        var placed = new List<(Vector2 At, float Radius, TreasureType Type)>();
        foreach (var t in map.TreasureObj)
        {
            Assert.InRange(Spawn.SlotOf(t.Type), 0, 8);
            Assert.InRange(t.ZRotation, 0, 360);
            // Canvas point of the treasure: field origin + (x, y + 231).
            var at = GameScene.FieldPosition + new Vector2((float)t.PosX, (float)t.PosY + Spawn.MapYOffset);
            var kind = TreasureTemplates.Kinds[Spawn.SlotOf(t.Type)];
            var size = TreasureTemplates.SpriteOf(t.Type).NativeSize * kind.Scale;
            // Half the shorter side gives a circle inside the sprite, which stays the same at any
            // tilt.
            var radius = MathF.Min(size.X, size.Y) / 2f;
            // Sideways the whole circle must fit, while the height check below looks at the centre
            // only.
            Assert.InRange(at.X, -440f + radius, 440f - radius);
            Assert.InRange(at.Y, -800f, 250f);
            // Looks only at treasures placed earlier, so each pair is tested once. A tenth of
            // overlap is allowed: radii 50 and 30 need a distance of 72, not 80.
            foreach (var other in placed)
                Assert.True(Vector2.Distance(at, other.At) >= (radius + other.Radius) * 0.9f,
                    $"level {level}: {t.Type} at {at} lies on {other.Type} at {other.At}");
            placed.Add((at, radius, t.Type));
        }
    }
}
