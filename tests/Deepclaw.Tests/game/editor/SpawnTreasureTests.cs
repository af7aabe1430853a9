/*
 * Drives the level editor through a headless host: clicks, pointer moves and held keys go in, and
 * the editor's fields, status lines and saved JSON files are checked afterwards. The constructor
 * builds a fresh scene over a temporary map folder, Place runs one full pick, move, turn and drop,
 * and MapText reads back what a save wrote. Save, clear, load and play are reached by their
 * buttons or by calling the editor directly. Treasures must be placed before a save, since an
 * empty field is refused.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.EditPos.Tests;

/// <summary>The level editor screen headless: pick, move, turn, drop, save; what a bad input does.</summary>
public sealed class SpawnTreasureTests : GameTest
{
    /// <summary>
    /// The new GUID gives each test instance its own folder, so maps saved by one test cannot turn
    /// up in another's list of saved levels.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deepclaw-maps-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly SpawnTreasure _editor;

    /// <summary>
    /// Listeners and preferences are static and outlive a test, so they are reset before the scene
    /// is built and can register or read anything. The single step runs a first frame before a test
    /// touches the editor.
    /// </summary>
    public SpawnTreasureTests()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        _host = new HeadlessHost();
        _editor = EditorScene.Build(_host.Tree, _folder);
        _host.Step();
    }

    /// <summary>
    /// The folder may not exist when a test saved nothing, and Directory.Delete throws on a missing
    /// path, hence the check. The host goes first, so the scene is gone before its files are.
    /// </summary>
    public override void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        base.Dispose();
    }

    /// <summary>
    /// Call this with nothing in hand: a kind button is ignored while a treasure is being placed,
    /// so the earlier one would be dropped instead. The two asserts pin both ends, that the click
    /// picked something up and that the press let it go. The key is held for turnFrames frames
    /// only, and the default asks for none.
    /// </summary>
    private void Place(string button, Vector2 at, int turnFrames = 0, Key turnKey = Key.D)
    {
        _host.Click(_host.Tree.Find(button)!);
        Assert.NotNull(_editor._currentObj);
        _host.PointerMove(at);
        _host.HoldKey(turnKey, true);
        _host.Frames(turnFrames);
        _host.HoldKey(turnKey, false);
        _host.PointerDown(at);
        _host.PointerUp();
        Assert.Null(_editor._currentObj);
    }

    /// <summary>
    /// Throws when the level has no file, so a save that silently wrote nothing fails the test
    /// here.
    /// </summary>
    private string MapText(int level) => File.ReadAllText(Path.Combine(_folder, $"Mission{level}.json"));

    [Fact]
    public void Placed_treasures_are_saved_in_order_with_kind_position_tilt_and_hooks()
    {
        Place("DiamondBtn", new Vector2(120, -300), turnFrames: 50);
        Place("KeyBtn", new Vector2(-200, 40), turnFrames: 25, turnKey: Key.A);
        _editor.inputMission!.Text = "7";
        _editor.inputField!.Text = "11";

        _host.Click(_host.Tree.Find("SaveBtn")!);

        Assert.True(MapJson.TryRead(MapText(7), out var map, out var error), error);
        Assert.Equal(11, map.HangerCount);
        Assert.Equal(2, map.TreasureObj.Count);
        var diamond = map.TreasureObj[0];
        Assert.Equal(TreasureType.Diamond, diamond.Type);
        Assert.Equal(120, diamond.PosX, 3);
        Assert.Equal(-300, diamond.PosY, 3);
        // Fifty frames of D make 10 degrees, 0.2 a frame. The key below is turned by A for 25
        // frames, which gives -5 and is written as 355.
        Assert.Equal(10, diamond.ZRotation, 2);
        var key = map.TreasureObj[1];
        Assert.Equal(TreasureType.Key, key.Type);
        Assert.Equal(-200, key.PosX, 3);
        Assert.Equal(40, key.PosY, 3);
        Assert.Equal(355, key.ZRotation, 2);
        // The field stays, to go on editing.
        Assert.Equal(2, _editor.treasure.Count);
        _host.Step();
        Assert.All(_editor.treasure, t => Assert.True(t.IsAlive));
    }

    [Fact]
    public void Load_puts_a_saved_map_back_on_the_field_and_says_which_levels_have_one()
    {
        Place("DiamondBtn", new Vector2(120, -300), turnFrames: 50);
        Place("BagBtn", new Vector2(-200, 40));
        _editor.inputMission!.Text = "5";
        _editor.inputField!.Text = "8";
        Assert.True(_editor.SavePos());
        _host.Click(_host.Tree.Find("ClearBtn")!);
        // The hook count is changed after the save, so the 8 seen after loading can only have come
        // from the file.
        _editor.inputField.Text = "3";
        _host.Step();

        _host.Click(_host.Tree.Find("LoadBtn")!);
        Assert.Equal([TreasureType.Diamond, TreasureType.Bag], _editor.treasure.Select(t => t.myType));
        Assert.Equal(new Vector2(120, -300), _editor.treasure[0].Node.LocalPosition);
        Assert.Equal(10, _editor.treasure[0].Node.LocalRotation, 2);
        Assert.Equal("8", _editor.inputField.Text);
        Assert.StartsWith("Loaded level 5: 2 treasures", _editor.statusText!.Text);

        // Level 6 was never saved: the load returns false, leaves both treasures where they are,
        // and lists the levels that do have a map.
        _editor.inputMission.Text = "6";
        Assert.False(_editor.LoadMap());
        Assert.Equal(2, _editor.treasure.Count);
        Assert.Equal("no saved map of level 6", _editor.statusText.Text);
        Assert.Equal("saved maps: level 5", _editor.statusDetail!.Text);
    }

    [Fact]
    public void A_kind_button_does_nothing_while_a_treasure_is_being_placed()
    {
        _host.Click(_host.Tree.Find("BagBtn")!);
        var bag = _editor._currentObj;
        _editor.CreateTreasure(TreasureTemplates.Build(TreasureType.BigGold), TreasureType.BigGold);

        Assert.Same(bag, _editor._currentObj);
        Assert.Equal(TreasureType.Bag, bag!.myType);
        Assert.Single(_host.Tree.FindObjectsOfType<Deepclaw.Scripts.Treasure>());
    }

    /// <summary>
    /// The first two rows pair bad hooks with a good level, the others good hooks with a bad level,
    /// so each field is tested alone. Zero and negative levels are refused along with text that is
    /// not a plain number.
    /// </summary>
    [Theory]
    [InlineData("many", "3")]
    [InlineData("", "3")]
    [InlineData("10", "")]
    [InlineData("10", "../../etc/x")]
    [InlineData("10", "3.json")]
    [InlineData("10", "-3")]
    [InlineData("10", "0")]
    public void A_bad_hooks_or_level_text_writes_nothing_and_keeps_the_treasures(string hooks, string level)
    {
        // One treasure is on the field so that the refusal cannot come from the rule against empty
        // maps.
        Place("SmallStoneBtn", new Vector2(0, -100));
        _editor.inputField!.Text = hooks;
        _editor.inputMission!.Text = level;

        Assert.False(_editor.SavePos());

        // A folder that was never made and one that is empty both count as nothing written.
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFileSystemEntries(_folder).Any());
        Assert.Single(_editor.treasure);
        Assert.True(_editor.treasure[0].IsAlive);
    }

    [Fact]
    public void Saving_again_replaces_the_file_and_clear_removes_what_is_placed()
    {
        Place("BigGoldBtn", new Vector2(0, -200));
        _editor.inputMission!.Text = "2";
        _editor.inputField!.Text = "5";
        Assert.True(_editor.SavePos());
        Place("SmallGoldBtn", new Vector2(50, -50));
        Place("MidStoneBtn", new Vector2(-250, -400));
        Assert.True(_editor.SavePos());
        // Both saves go to level 2, so three treasures mean the second save replaced the first. An
        // unreadable file yields -1, which cannot match.
        Assert.Equal(3, MapJson.TryRead(MapText(2), out var map, out _) ? map.TreasureObj.Count : -1);

        _host.Click(_host.Tree.Find("ClearBtn")!);
        _host.Step();

        Assert.Empty(_editor.treasure);
        Assert.Empty(_host.Tree.FindObjectsOfType<Deepclaw.Scripts.Treasure>());
    }

    /// <summary>
    /// Whole turns are taken off or added: 725 - 720 = 5 and -10 + 360 = 350. A full 360 becomes 0,
    /// so the upper end is excluded.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(-10f, 350.0)]
    [InlineData(360f, 0.0)]
    [InlineData(725f, 5.0)]
    public void Tilts_are_written_between_0_and_360(float degrees, double written)
    {
        Assert.Equal(written, SpawnTreasure.NormalizedDegrees(degrees), 4);
    }

    [Fact]
    public void A_map_without_a_treasure_is_refused_and_says_why()
    {
        _editor.inputMission!.Text = "4";
        _host.Click(_host.Tree.Find("SaveBtn")!);
        Assert.False(File.Exists(Path.Combine(_folder, "Mission4.json")));
        Assert.Contains("at least one treasure", _editor.statusText!.Text);

        // The counter shows whether play was really handed on; with no saved map the button must
        // not call OnPlay.
        var played = 0;
        _editor.OnPlay = _ => played++;
        _host.Click(_host.Tree.Find("PlayBtn")!);
        Assert.Equal(0, played);

        // A treasure dropped now replaces the refusal; save then play starts the map.
        Place("SmallGoldBtn", new Vector2(0, -100));
        Assert.Equal("1 treasure on the field", _editor.statusText.Text);
        _host.Click(_host.Tree.Find("SaveBtn")!);
        _host.Click(_host.Tree.Find("PlayBtn")!);
        Assert.Equal(1, played);
    }

    [Fact]
    public void A_saved_map_says_where_it_went_and_the_shipped_maps_are_never_written()
    {
        Place("DiamondBtn", new Vector2(0, -100));
        _editor.inputMission!.Text = "9";
        _host.Click(_host.Tree.Find("SaveBtn")!);
        var path = Path.Combine(_folder, "Mission9.json");
        Assert.True(File.Exists(path));
        // The test never fills in the hooks, so the 10 comes from the field's starting text.
        Assert.Equal("Saved level 9: 1 treasure, 10 hooks", _editor.statusText!.Text);
        Assert.Equal(Path.GetFullPath(path), _editor.statusDetail!.Text);

        var shipped = Path.Combine(Deepclaw.Engine.Resources.ResourceStore.Shared.Root, Deepclaw.Scripts.MapLoader.MapFolder);
        // Names and contents are both captured, so a file added, removed or altered by the refused
        // save would make the later comparison fail.
        var before = Directory.GetFiles(shipped).ToDictionary(f => f, File.ReadAllText);
        _editor._mapInfo = shipped;
        Place("DiamondBtn", new Vector2(0, -100));
        Assert.False(_editor.SavePos());
        Assert.Contains("shipped", _editor.statusText.Text);
        Assert.Equal(before, Directory.GetFiles(shipped).ToDictionary(f => f, File.ReadAllText));
    }

    [Fact]
    public void A_tap_on_a_kind_button_within_one_frame_picks_the_kind_and_does_not_drop_it_there()
    {
        var button = _host.Tree.Find("KeyBtn")!;
        var b = button.CanvasBounds;
        // The tap goes to the middle of the button's bounds, for example x = 20 for a button from
        // 10 to 30. Press and release fall in one frame, and that same press must not also count
        // as the drop.
        _host.Tap(new Vector2((b.MinX + b.MaxX) / 2, (b.MinY + b.MaxY) / 2));
        Assert.NotNull(_editor._currentObj);
        Assert.Empty(_editor.treasure);

        _host.PointerMove(new Vector2(100, -300));
        _host.Tap(new Vector2(100, -300));
        Assert.Null(_editor._currentObj);
        Assert.Equal(new Vector2(100, -300), Assert.Single(_editor.treasure).Node.Position);
    }
}
