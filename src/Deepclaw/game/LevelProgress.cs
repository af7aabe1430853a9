using Brevant.ToolUtil;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Scripts;

/// <summary>
/// The player's progress in the hook game and its storage: coins, level, the five item stocks, the hooks left
/// in the level, the newcomer counter, chest keys and the running PayPal task's index. Every operation that
/// changes a counter writes it to the preference store at once; nothing is batched. Setting a property
/// changes the value in memory only.
/// </summary>
public sealed class LevelProgress
{
    /// <summary>Levels up to this one have endless hooks: using one changes nothing.</summary>
    public const int EndlessHooksUpToLevel = 3;

    private readonly IPreferenceStore? _store;

    /// <summary>A progress over <paramref name="store"/>, or over the current preference store when none is given.</summary>
    public LevelProgress(IPreferenceStore? store = null) => _store = store;

    // The current store is read at each call, so a store swapped while the game runs is the one written.
    private IPreferenceStore Store => _store ?? Preferences.Current;

    public int Money { get; set; }
    public int Level { get; set; }
    public int Boom { get; set; }
    public int Double { get; set; }
    public int Hook { get; set; }
    public int GoldHook { get; set; }
    public int PpkItem { get; set; }

    /// <summary>Catches that still pay the newcomer PayPal reward.</summary>
    public int Neophyte { get; set; }

    /// <summary>Hooks (throws) left in this level; never read back from storage, every level sets its own.</summary>
    public int HangersLeft { get; set; }

    /// <summary>Reads the stored counters, with a fresh install's values for the missing ones.</summary>
    public void Load()
    {
        Boom = Store.GetInt(PrefKeys.Boom, 5);
        Double = Store.GetInt(PrefKeys.Double, 5);
        Hook = Store.GetInt(PrefKeys.Hook, 5);
        GoldHook = Store.GetInt(PrefKeys.GoldHook, 5);
        PpkItem = Store.GetInt(PrefKeys.PpkItem, 5);
        Money = Store.GetInt(PrefKeys.Money, 0);
        Level = StoredLevel();
        Neophyte = Store.GetInt(PrefKeys.Neophyte, 2);
    }

    /// <summary>The saved level (1 on a fresh install), whatever level is being played.</summary>
    public int StoredLevel() => Store.GetInt(PrefKeys.Level, 1);

    /// <summary>Saves the level being played as the player's level.</summary>
    public void SaveLevel() => Store.SetInt(PrefKeys.Level, Level);

    public void AddMoney(int value)
    {
        Money += value;
        Store.SetInt(PrefKeys.Money, Money);
    }

    public void AddBoom(int count)
    {
        Boom += count;
        Store.SetInt(PrefKeys.Boom, Boom);
    }

    public void AddDouble(int count)
    {
        Double += count;
        Store.SetInt(PrefKeys.Double, Double);
    }

    public void AddHook(int count)
    {
        Hook += count;
        Store.SetInt(PrefKeys.Hook, Hook);
    }

    public void AddGoldHook(int count)
    {
        GoldHook += count;
        Store.SetInt(PrefKeys.GoldHook, GoldHook);
    }

    public void AddPpkItem(int count)
    {
        PpkItem += count;
        Store.SetInt(PrefKeys.PpkItem, PpkItem);
    }

    /// <summary>Changes the hooks left, from level 4 on; false (nothing changed) on the endless levels.</summary>
    public bool AddHanger(int num)
    {
        if (Level <= EndlessHooksUpToLevel) return false;
        HangersLeft += num;
        Store.SetInt(PrefKeys.Hanger, HangersLeft);
        return true;
    }

    public void ReduceNeophyte(int i)
    {
        Neophyte += i;
        Store.SetInt(PrefKeys.Neophyte, Neophyte);
    }

    /// <summary>Chest keys held, read from storage each time.</summary>
    public int ChestKeys => Store.GetInt(PrefKeys.GameChestKey, 0);

    public void AddChestKey(int i) => Store.SetInt(PrefKeys.GameChestKey, Store.GetInt(PrefKeys.GameChestKey, 0) + i);

    /// <summary>The chest panel opens over every fifth level, and over any level while a key is held.</summary>
    public bool ChestPanelDue => (Level >= 1 && Level % 5 == 0) || ChestKeys >= 1;

    public void SetPpkTaskIndex(int index) => Store.SetInt(PrefKeys.PpkTaskIndex, index);

    /// <summary>The running PayPal task's index, −1 when none is stored.</summary>
    public int GetPpkTaskIndex() => Store.HasKey(PrefKeys.PpkTaskIndex) ? Store.GetInt(PrefKeys.PpkTaskIndex, -1) : -1;

    public void DeletePpkTaskIndexKey()
    {
        if (Store.HasKey(PrefKeys.PpkTaskIndex)) Store.DeleteKey(PrefKeys.PpkTaskIndex);
    }
}
