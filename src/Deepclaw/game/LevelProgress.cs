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

    private int _money, _boom, _double, _hook, _goldHook, _ppkItem, _neophyte;

    public int Money { get => _money; set => _money = value; }
    public int Level { get; set; }
    public int Boom { get => _boom; set => _boom = value; }
    public int Double { get => _double; set => _double = value; }
    public int Hook { get => _hook; set => _hook = value; }
    public int GoldHook { get => _goldHook; set => _goldHook = value; }
    public int PpkItem { get => _ppkItem; set => _ppkItem = value; }

    /// <summary>Catches that still pay the newcomer PayPal reward.</summary>
    public int Neophyte { get => _neophyte; set => _neophyte = value; }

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

    public void AddMoney(int value) => Add(ref _money, PrefKeys.Money, value);
    public void AddBoom(int count) => Add(ref _boom, PrefKeys.Boom, count);
    public void AddDouble(int count) => Add(ref _double, PrefKeys.Double, count);
    public void AddHook(int count) => Add(ref _hook, PrefKeys.Hook, count);
    public void AddGoldHook(int count) => Add(ref _goldHook, PrefKeys.GoldHook, count);
    public void AddPpkItem(int count) => Add(ref _ppkItem, PrefKeys.PpkItem, count);

    /// <summary>Changes the hooks left, from level 4 on; false (nothing changed) on the endless levels.</summary>
    public bool AddHanger(int num)
    {
        if (Level <= EndlessHooksUpToLevel) return false;
        HangersLeft += num;
        Store.SetInt(PrefKeys.Hanger, HangersLeft);
        return true;
    }

    public void ReduceNeophyte(int i) => Add(ref _neophyte, PrefKeys.Neophyte, i);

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

    private void Add(ref int counter, string key, int change)
    {
        counter += change;
        Store.SetInt(key, counter);
    }
}
