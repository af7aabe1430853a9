/*
 * Tests the player's counters directly on LevelProgress with an in-memory store, so no host or
 * scene is needed. Persistence is checked by loading a second LevelProgress from the same store,
 * or by asking the store for a key.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts.Tests;

/// <summary>The player's counters over a plain preference store, without a scene.</summary>
public class LevelProgressTests : GameTest
{
    [Fact]
    public void A_fresh_store_loads_the_fresh_install_counters_and_each_change_is_stored_at_once()
    {
        var store = new MemoryPreferenceStore();
        var progress = new LevelProgress(store);
        progress.Load();
        Assert.Equal((0, 1, 5, 5, 5, 5, 5, 2), (progress.Money, progress.Level, progress.Boom, progress.Double, progress.Hook, progress.GoldHook, progress.PpkItem, progress.Neophyte));

        progress.AddMoney(120);
        progress.AddBoom(-1);
        progress.AddDouble(2);
        progress.AddHook(3);
        progress.AddGoldHook(-5);
        progress.AddPpkItem(1);
        // The argument is added as it stands, so -1 takes the starting 2 down to 1.
        progress.ReduceNeophyte(-1);
        progress.AddChestKey(2);
        progress.Level = 7;
        // Level is the exception: setting it changes only memory, and the store still gives the
        // default 1 until SaveLevel runs.
        Assert.Equal(1, store.GetInt(PrefKeys.Level, 1));
        progress.SaveLevel();

        var again = new LevelProgress(store);
        again.Load();
        Assert.Equal((120, 7, 4, 7, 8, 0, 6, 1), (again.Money, again.Level, again.Boom, again.Double, again.Hook, again.GoldHook, again.PpkItem, again.Neophyte));
        Assert.Equal(2, again.ChestKeys);
        // No hook count was stored, so it loads as 0.
        Assert.Equal(0, again.HangersLeft);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(12, true)]
    public void Hooks_left_change_and_are_stored_from_level_4_on(int level, bool counts)
    {
        var store = new MemoryPreferenceStore();
        // Setting HangersLeft writes nothing to the store, so a key found below can only come from
        // AddHanger.
        var progress = new LevelProgress(store) { Level = level, HangersLeft = 13 };

        Assert.Equal(counts, progress.AddHanger(-1));

        Assert.Equal(counts ? 12 : 13, progress.HangersLeft);
        Assert.Equal(counts, store.HasKey(PrefKeys.Hanger));
    }

    /// <summary>
    /// Level 14 is no multiple of five and has no key, so nothing is due; level 11 is due through
    /// its key alone. Level 0 divides by five but must not count.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true)]
    [InlineData(10, 0, true)]
    [InlineData(14, 0, false)]
    [InlineData(11, 1, true)]
    [InlineData(0, 0, false)]
    public void The_chest_panel_is_due_every_fifth_level_or_while_a_key_is_held(int level, int keys, bool due)
    {
        var progress = new LevelProgress(new MemoryPreferenceStore()) { Level = level };
        progress.AddChestKey(keys);
        Assert.Equal(due, progress.ChestPanelDue);
    }

    [Fact]
    public void The_PayPal_task_index_is_minus_1_until_set_and_after_it_is_deleted()
    {
        var progress = new LevelProgress(new MemoryPreferenceStore());
        Assert.Equal(-1, progress.GetPpkTaskIndex());
        progress.SetPpkTaskIndex(3);
        Assert.Equal(3, progress.GetPpkTaskIndex());
        progress.DeletePpkTaskIndexKey();
        // Deleting a key that is already gone must do no harm.
        progress.DeletePpkTaskIndexKey();
        Assert.Equal(-1, progress.GetPpkTaskIndex());
    }
}
