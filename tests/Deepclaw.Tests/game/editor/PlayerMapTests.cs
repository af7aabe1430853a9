/*
 * Follows a player's map from the editor's buttons to the field of a running game. Each test
 * points PlayerMaps at a temporary data folder, puts a map there through the editor or as a file,
 * and then moves the game on with NextLevel or the Play button. The map folder and the try-out
 * level are static, so Dispose resets both for the tests that follow.
 */
using System.Numerics;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;
using Deepclaw.Scripts;
using Deepclaw.Scripts.Tests;

namespace Deepclaw.EditPos.Tests;

/// <summary>
/// Maps made in the editor are the player's own: saved into the data folder's map folder they are played
/// over the shipped map of their level from the next level on, Play starts one at once without touching the
/// player's level, and a level whose field starts empty ends at once.
/// </summary>
public sealed class PlayerMapTests : GameTest
{
    /// <summary>
    /// The test class is created anew for each test, so each gets its own folder and finds no maps
    /// from another.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "deepclaw-data-" + Guid.NewGuid().ToString("N"));

    public PlayerMapTests() => PlayerMaps.Configure(_dataFolder);

    public override void Dispose()
    {
        PlayerMaps.Configure(null);
        GameControl.TryOutLevel = null;
        // The folder exists only if a test saved something, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, true);
        base.Dispose();
    }

    private static Spawn Field(PanelHarness h) => h.Host.Tree.FindObjectOfType<Spawn>()!;

    private static void ClearField(PanelHarness h)
    {
        var field = Field(h);
        // Loops over a copy, so the list may change while its treasures are destroyed. Clearing
        // the field leaves only the next level's treasures to compare.
        foreach (var t in field.itemPos.ToArray()) h.Host.Tree.DestroyNow(t.Node);
        field.itemPos.Clear();
    }

    /// <summary>Places treasures with the editor's own buttons and saves them as a level's map.</summary>
    private static SpawnTreasure MakeMap(PanelHarness h, int level, params (string Button, Vector2 At)[] treasures)
    {
        // Uses an editor already in the tree and builds one over the game only if there is none.
        // Saving is left to the caller, who clicks SaveBtn or PlayBtn afterwards.
        var editor = h.Host.Tree.FindObjectOfType<SpawnTreasure>() ?? EditorScene.Build(h.Host.Tree, null);
        h.Host.Step();
        foreach (var (button, at) in treasures)
        {
            // The button picks the kind, and the tap then puts it down where the pointer was
            // moved.
            h.Host.Click(h.Host.Tree.Find(button)!);
            h.Host.PointerMove(at);
            h.Host.Tap(at);
        }
        editor.inputMission!.Text = level.ToString();
        editor.inputField!.Text = "10";
        return editor;
    }

    [Fact]
    public void A_map_saved_while_the_game_runs_is_the_next_levels_field_over_the_shipped_one()
    {
        using var h = new PanelHarness(level: 1);
        // Read before the editor saves, to show at the end that the shipped file was not
        // overwritten.
        var shippedLevel2 = File.ReadAllText(Path.Combine(Deepclaw.Engine.Resources.ResourceStore.Shared.Root, MapLoader.MapFolder, "Mission2.json"));
        var editor = MakeMap(h, 2, ("DiamondBtn", new Vector2(0, -300)), ("KeyBtn", new Vector2(-250, -600)));
        h.Host.Click(h.Host.Tree.Find("SaveBtn")!);
        Assert.True(File.Exists(Path.Combine(_dataFolder, MapLoader.MapFolder, "Mission2.json")), editor.statusText!.Text);
        // Removes the whole editor, not just its component, before the game goes on.
        h.Host.Tree.DestroyNow(editor.Node.Parent!);
        ClearField(h);

        h.Game.NextLevel();
        h.Host.Step();

        var field = Field(h).itemPos;
        // These are the field's own type numbers, not those of the map file: a diamond is 2 here
        // but 6 in the file, and a key 4 instead of 8.
        Assert.Equal([2, 4], field.Select(t => t.type).ToArray());
        Assert.True(Vector2.Distance(new Vector2(0, -300), field[0].Node.Position) < 1, $"diamond at {field[0].Node.Position}");
        Assert.True(Vector2.Distance(new Vector2(-250, -600), field[1].Node.Position) < 1, $"key at {field[1].Node.Position}");
        Assert.Equal(shippedLevel2, File.ReadAllText(Path.Combine(Deepclaw.Engine.Resources.ResourceStore.Shared.Root, MapLoader.MapFolder, "Mission2.json")));
    }

    [Fact]
    public void Play_starts_the_saved_map_at_once_and_the_game_then_goes_on_at_the_players_own_level()
    {
        using var h = new PanelHarness(level: 6);
        // Replaces the game scene, so MakeMap finds this editor and does not build a second one.
        h.Host.Tree.LoadScene("EditorScene", t => EditorScene.Build(t));
        MakeMap(h, 3, ("BagBtn", new Vector2(100, -400)));
        h.Host.Click(h.Host.Tree.Find("PlayBtn")!);
        h.Host.Step();

        Assert.Null(h.Host.Tree.FindObjectOfType<SpawnTreasure>(true));
        var game = GameControl.Instance;
        // Play loads a new game, so the harness still holds the old one and the checks must use
        // the current instance.
        Assert.NotSame(h.Game, game);
        Assert.True(game.IsTryOut);
        Assert.Equal(3, game.level);
        Assert.Equal([3], Field(h).itemPos.Select(t => t.type).ToArray());
        Assert.Equal(6, Preferences.GetInt("Level", 0));

        game.NextLevel();
        // From the tried level 3 the game goes to the stored level 6, not to 4.
        Assert.Equal(6, game.level);
        Assert.False(game.IsTryOut);
        Assert.Equal(6, Preferences.GetInt("Level", 0));
    }

    [Fact]
    public void A_level_whose_field_starts_empty_ends_at_once_as_a_cleared_level()
    {
        using var h = new PanelHarness(level: 1);
        Directory.CreateDirectory(Path.Combine(_dataFolder, MapLoader.MapFolder));
        // Written straight to the folder as a valid map with hooks but no treasures, so only the
        // empty field can end the level.
        File.WriteAllText(Path.Combine(_dataFolder, MapLoader.MapFolder, "Mission2.json"), MapJson.Write(new JsonObj { HangerCount = 10 }));
        ClearField(h);

        h.Game.NextLevel();
        h.Host.Seconds(1f);

        Assert.Equal(2, h.Game.level);
        // Exactly one level-up message may be sent during the second, so the empty field must not
        // end the level again on later frames.
        Assert.Equal([400], h.Payloads(Deepclaw.Scripts.DeepclawMessageName.PullLevelUpPanel).Select(p => (int)p[0]).ToArray());
        Assert.True(h.Panel<LevelUpPanel>().Node.ActiveInHierarchy, "the level-up panel opened");
    }
}
