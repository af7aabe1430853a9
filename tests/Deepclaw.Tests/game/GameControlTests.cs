/*
 * Tests the game control in a GameTestWorld, which is given a start level, stored preferences and
 * map files, and records the messages sent. A host step comes before the field is checked;
 * NextLevel and LoadLevel then build further levels. A level with a map file named after it sends
 * SpawnTreasureByJson, and one without sends SpawnTreasure with a count. Counters are checked in
 * up to three places: the field, the label and the saved preference. The level-up award table is
 * tested by itself at the end.
 */
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts.Tests;

/// <summary>Counters, level starts and level-ups of the game control, over the real templates and a private map folder.</summary>
public class GameControlTests : GameTest
{
    /// <summary>
    /// Builds the text of a map holding one treasure of the given type at the origin, for use as a
    /// map file's content.
    /// </summary>
    private static string OneTreasureMap(TreasureType type, int hooks)
    {
        var map = new JsonObj { HangerCount = hooks };
        map.TreasureObj.Add(new SaveTreasure(type, 0, 0, 0));
        return MapJson.Write(map);
    }

    [Fact]
    public void Fresh_install_starts_at_level_1_with_the_default_counters()
    {
        using var w = new GameTestWorld();
        w.Host.Step();

        Assert.Equal(1, w.Game.level);
        Assert.Equal(0, w.Game.moneyCount);
        Assert.Equal(new[] { 5, 5, 5, 5, 5 }, new[] { w.Game.boomCount, w.Game.doubleCount, w.Game.hookCount, w.Game.goldHookCount, w.Game.ppkItemCount });
        Assert.Equal(2, w.Game.ppkCatchCount);
        Assert.Equal(0, w.Game.GetChestKey());
        Assert.Equal("Level1", w.Game.levelText!.Text);
        Assert.Equal("0", w.Game.moneyText!.Text);
        // -1 stands for no stored task index; it is also what is read once the key is deleted.
        Assert.Equal(-1, w.Game.GetPpkTaskIndex());
        Assert.Equal(8, w.Game.MySpinData.Count);
        Assert.Equal(new AwardData(4, w.Game.itemSprites[4], 0), w.Game.MySpinData[2]);
    }

    [Fact]
    public void Stored_counters_are_read_and_every_change_is_written_at_once()
    {
        // prepare writes the preferences before the game reads them; written afterwards they would
        // come too late for the start values.
        using var w = new GameTestWorld(prepare: () =>
        {
            Preferences.SetInt("Money", 1200);
            Preferences.SetInt("Boom", 0);
            Preferences.SetInt("neophyte", 0);
        });
        w.Host.Step();
        Assert.Equal(1200, w.Game.moneyCount);
        Assert.Equal(0, w.Game.boomCount);

        w.Game.AddMoney(-200);
        w.Game.AddBoomItem(2);
        w.Game.AddDoubleItem(-1);
        w.Game.AddChestKey(2);
        w.Game.AddChestKey(-1);
        w.Game.ReduceNeophyte(-1);
        w.Game.SetPpkTaskIndex(3);

        Assert.Equal(1000, Preferences.GetInt("Money"));
        Assert.Equal("1000", w.Game.moneyText!.Text);
        // The balance listener hears the new total, 1200 - 200 = 1000, and not the change.
        Assert.Equal(new[] { 1000 }, w.Balance.Seen);
        Assert.Equal(2, Preferences.GetInt("Boom"));
        // Double had no stored value, so it starts from the default 5, and 5 - 1 = 4 is saved.
        Assert.Equal(4, Preferences.GetInt("Double"));
        Assert.Equal(1, w.Game.GetChestKey());
        Assert.Equal(-1, Preferences.GetInt("neophyte"));
        Assert.Equal(3, w.Game.GetPpkTaskIndex());
        w.Game.DeletePpkTaskIndexKey();
        Assert.Equal(-1, w.Game.GetPpkTaskIndex());
    }

    [Fact]
    public void Level_1_without_a_map_gets_one_random_treasure_and_endless_hooks()
    {
        using var w = new GameTestWorld(level: 1);
        w.Host.Step();

        Assert.Equal(new object[] { 1 }, Assert.Single(w.Payloads(DeepclawMessageName.SpawnTreasure)));
        Assert.Single(w.Spawn.itemPos);
        Assert.Equal("∞", w.Game.hangerText!.Text);
        Assert.Equal(1, w.Count(CashOutInfo.OpenCashOutView));
        w.Game.AddHanger(-1);
        w.Game.AddHanger(-5);
        // Endless hooks are held as 1000: the two calls change neither the count nor the
        // preferences, where no Hanger key appears.
        Assert.Equal(1000, w.Game.hangerCount);
        Assert.False(Preferences.HasKey("Hanger"));
    }

    /// <summary>
    /// Level 2 still has endless hooks, shown as ∞ and held as 1000; at levels 3 and 4 the count is
    /// 13.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "∞", 1000)]
    [InlineData(3, 5, "13", 13)]
    [InlineData(4, 6, "13", 13)]
    public void Levels_without_a_map_get_the_table_count(int level, int treasures, string hooksText, int hooks)
    {
        using var w = new GameTestWorld(level: level);
        w.Host.Step();

        Assert.Equal(new object[] { treasures }, Assert.Single(w.Payloads(DeepclawMessageName.SpawnTreasure)));
        Assert.Equal(hooksText, w.Game.hangerText!.Text);
        Assert.Equal(hooks, w.Game.hangerCount);
    }

    [Fact]
    public void From_level_5_a_random_field_has_6_to_8_treasures_and_13_hooks()
    {
        // Collects the counts over 30 seeds, so that the last check can prove 6, 7 and 8 all turn
        // up and not merely that the range holds.
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 30; seed++)
        {
            using var w = new GameTestWorld(level: 4, seed: seed);
            w.Host.Step();
            w.Game.NextLevel();
            // Level 4's own spawn message is recorded too, so the last one belongs to level 5.
            var count = (int)w.Payloads(DeepclawMessageName.SpawnTreasure).Last()[0];
            Assert.InRange(count, 6, 8);
            seen.Add(count);
            Assert.Equal("13", w.Game.hangerText!.Text);
            Assert.Equal(5, Preferences.GetInt("Level"));
            Assert.Equal("Level5", w.Game.levelText!.Text);
        }
        Assert.Equal(new[] { 6, 7, 8 }, seen.Order());
    }

    [Fact]
    public void From_level_4_hooks_count_down_and_are_saved()
    {
        using var w = new GameTestWorld(level: 4);
        w.Host.Step();

        w.Game.AddHanger(-1);
        w.Game.AddHanger(3);

        // 13 at the start of level 4, less 1, plus 3.
        Assert.Equal(15, w.Game.hangerCount);
        Assert.Equal("15", w.Game.hangerText!.Text);
        Assert.Equal(15, Preferences.GetInt("Hanger"));
    }

    /// <summary>
    /// The map's 9 hooks become hangerCount in all four cases, but levels 1 and 3 still show ∞; the
    /// label gives the number at levels 4 and 12.
    /// </summary>
    [Theory]
    [InlineData(1, "∞")]
    [InlineData(3, "∞")]
    [InlineData(4, "9")]
    [InlineData(12, "9")]
    public void A_level_with_a_map_takes_its_treasures_and_hooks_from_the_map(int level, string hooksText)
    {
        var files = new Dictionary<string, string> { [$"Mission{level}.json"] = OneTreasureMap(TreasureType.Diamond, 9) };
        using var w = new GameTestWorld(level: level, mapFiles: files);
        w.Host.Step();

        Assert.Empty(w.Payloads(DeepclawMessageName.SpawnTreasure));
        var map = Assert.IsType<JsonObj>(Assert.Single(w.Payloads(DeepclawMessageName.SpawnTreasureByJson))[0]);
        Assert.Equal(9, map.HangerCount);
        Assert.Equal(9, w.Game.hangerCount);
        Assert.Equal(hooksText, w.Game.hangerText!.Text);
        // The spawned item's type number is 2 for TreasureType.Diamond.
        Assert.Equal(2, Assert.Single(w.Spawn.itemPos).type);
    }

    [Fact]
    public void Level_0_or_below_builds_no_field()
    {
        using var w = new GameTestWorld(level: 0);
        w.Host.Step();

        Assert.Empty(w.Payloads(DeepclawMessageName.SpawnTreasure));
        Assert.Empty(w.Spawn.itemPos);
        w.Game.LoadLevel(-3);
        Assert.Empty(w.Payloads(DeepclawMessageName.SpawnTreasure));
    }

    [Fact]
    public void A_duplicate_or_unreadable_map_is_skipped_with_a_log_line_and_the_others_load()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        // The sink is static, so it is put back in the finally block; otherwise later tests would
        // log into this list.
        Log.Sink = lines.Add;
        try
        {
            var files = new Dictionary<string, string>
            {
                ["Mission1.json"] = OneTreasureMap(TreasureType.Key, 4),
                ["Mission1.txt"] = OneTreasureMap(TreasureType.BigStone, 6),
                ["Mission2.json"] = "{\"TreasureObj\":[{\"Type\":1,",
                ["Mission3.json"] = OneTreasureMap(TreasureType.Bag, 7),
            };
            using var w = new GameTestWorld(level: 1, mapFiles: files);

            // Maps are keyed by file name without extension, so Mission1.json and Mission1.txt
            // collide and the .json one is kept, while Mission2 is cut off mid-object and yields
            // no entry.
            Assert.Equal(new[] { "Mission1", "Mission3" }, w.Game.JsonData.Keys.Order());
            Assert.Equal(TreasureType.Key, w.Game.JsonData["Mission1"].TreasureObj[0].Type);
            Assert.Contains(lines, l => l.Contains("Mission1") && l.Contains("second"));
            Assert.Contains(lines, l => l.Contains("Mission2") && l.Contains("skipped"));
            w.Host.Step();
            Assert.Equal(4, Assert.Single(w.Spawn.itemPos).type);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    /// <summary>
    /// The level being entered decides: 5 and 10 are multiples of five, 14 is not, and 11 opens the
    /// panel with a key held but not without.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(10, false, true)]
    [InlineData(14, false, false)]
    [InlineData(11, true, true)]
    [InlineData(11, false, false)]
    public void Next_level_opens_the_chest_panel_every_fifth_level_or_with_a_key(int target, bool key, bool opens)
    {
        using var w = new GameTestWorld(level: target - 1, prepare: () => { if (key) Preferences.SetInt("GameChestKey", 1); });
        w.Host.Step();
        // Drops the messages of the start level, so the counts below belong to NextLevel alone.
        w.Sent.Clear();

        w.Game.NextLevel();

        Assert.Equal(target, w.Game.level);
        Assert.Equal(opens ? 1 : 0, w.Count(DeepclawMessageName.PullSelectTreasurePanel));
        Assert.Equal(new object[] { PayPalTaskType.AddLevel, 1 }, Assert.Single(w.Payloads(DeepclawMessageName.ChangeTaskValue)));
        Assert.Equal(new object[] { GameTaskType.Level }, Assert.Single(w.Payloads(DeepclawMessageName.GameTaskAddProgress)));
        Assert.Equal("Level" + target, w.Game.levelText!.Text);
        Assert.Equal(target, Preferences.GetInt("Level"));
        Assert.Single(w.Payloads(DeepclawMessageName.SpawnTreasure));
    }

    [Fact]
    public void Cash_out_switch_shows_or_hides_the_PayPal_item_and_sets_two_uses()
    {
        using var w = new GameTestWorld();
        w.Host.Step();

        MessageCenter.Send(CashOutInfo.OpenCashOut, false);
        Assert.False(w.PpkButton.Node.ActiveSelf);
        // -1 is the value with cash-out closed; opening it sets 2.
        Assert.Equal(-1, w.PpkButton.MaxUse);

        MessageCenter.Send(CashOutInfo.OpenCashOut, true);
        Assert.True(w.PpkButton.Node.ActiveSelf);
        Assert.Equal(2, w.PpkButton.MaxUse);
    }

    [Fact]
    public void A_level_start_with_cash_out_open_gives_the_PayPal_item_two_uses()
    {
        using var w = new GameTestWorld(level: 6);
        w.Host.Step();
        // Zeroed so that a 2 left from the start can't pass for one set by LoadLevel.
        w.PpkButton.MaxUse = 0;
        CashOutManger.CashOutBool = true;

        w.Game.LoadLevel(6);

        Assert.Equal(2, w.PpkButton.MaxUse);
    }

    [Fact]
    public void Item_stock_changes_reach_the_button()
    {
        using var w = new GameTestWorld();
        w.Host.Step();

        w.Game.AddPpkItem(-1);
        w.Game.AddPpkItem(3);

        // The button gets the new stock after each change: 5 - 1 = 4, then 4 + 3 = 7.
        Assert.Equal(new[] { 4, 7 }, w.PpkButton.Counts);
        Assert.Equal(7, Preferences.GetInt("PpkItem"));
        // A change swells the button to 1.3 times its size, and it is back to 1 within 0.6
        // seconds.
        Assert.Equal(1.3f, w.PpkButton.Node.LocalScale.X, 2);
        w.Host.Seconds(0.6f);
        Assert.Equal(1f, w.PpkButton.Node.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 400)]
    [InlineData(3, 300)]
    [InlineData(4, 200)]
    public void Level_up_award_of_the_first_four_levels(int level, int award)
    {
        Assert.Equal(award, LevelTable.LevelUpAward(level, new Random(1)));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(40)]
    public void Level_up_award_from_level_5_is_100_110_or_120(int level)
    {
        // One seeded generator is drawn from 60 times, and the set of results must be exactly the
        // three awards, so a missing or an extra value fails.
        var random = new Random(level);
        var seen = new HashSet<int>();
        for (var i = 0; i < 60; i++) seen.Add(LevelTable.LevelUpAward(level, random));
        Assert.Equal(new[] { 100, 110, 120 }, seen.Order());
    }
}
