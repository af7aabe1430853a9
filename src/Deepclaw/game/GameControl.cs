using System.Globalization;
using System.Numerics;
using Brevant.Ad;
using Brevant.Analytics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// Owner of the player's progress: coins, level, item stocks, hooks left, the newcomer counter and chest keys.
/// Loads them and every level map when the game scene starts, writes each counter the moment it changes,
/// starts each level (map file or random field) and advances to the next one.
/// </summary>
public sealed class GameControl : Component
{
    public const float ScaleMultiple = 1.2f;
    public const int PpkUseCount = 2;
    public const float CatchSpeed = 5.0f;

    /// <summary>Folder of the level maps among the text resources.</summary>
    public const string MapFolder = "MapInfoFile";

    /// <summary>The live game control.</summary>
    public static GameControl Instance = null!;

    /// <summary>Coin multiplier of a catch (2 while the double item runs).</summary>
    public static int Multiple = 1;

    /// <summary>Reel-in speed multiplier with a load (2 while the gold hook runs).</summary>
    public static int SpeedMultiple = 1;

    /// <summary>Source of the random treasure count and the level-up award (replaceable in tests).</summary>
    public static Random Random { get; set; } = new();

    /// <summary>Award icons by award kind: 0 coins, 1 bomb, 2 hook, 3 gold hook, 4 spin again.</summary>
    public Sprite?[] itemSprites = new Sprite?[5];

    /// <summary>The spin wheel's eight prizes.</summary>
    public List<AwardData> MySpinData = new();

    public IItemButtonView? boomItem;
    public IItemButtonView? doubleItem;
    public IItemButtonView? hookItem;
    public IItemButtonView? goldHookItem;
    public IPpkItemButtonView? ppkItemUI;
    public Label? moneyText;
    public ICoinBalanceView? spin;
    public int boomCount;
    public int doubleCount;
    public int hookCount;
    public int goldHookCount;
    public int ppkItemCount;
    public int moneyCount;
    public Label? hangerText;
    public int hangerCount;
    public int level;
    public Label? levelText;

    /// <summary>Classic mode's HUD line ("Goal 120/650"); hidden when classic mode is off.</summary>
    public Label? goalText;

    /// <summary>Classic mode: coins caught in this level, and the level's target.</summary>
    public int levelCoins;
    public int levelTarget;
    public IResettableChest[] chests = Array.Empty<IResettableChest>();
    public Node? btnObj;

    /// <summary>Catches that still pay the newcomer PayPal reward.</summary>
    public int ppkCatchCount;

    /// <summary>Every level map, by asset name ("Mission" + level).</summary>
    public Dictionary<string, JsonObj> JsonData = new(StringComparer.Ordinal);

    /// <summary>Game type of the level start and end analytics events.</summary>
    public const string AnalyticsGameType = "Game";

    /// <summary>
    /// A level the next game scene plays at once instead of the player's own, without touching the saved
    /// level (the level editor's Play); taken when the scene's game control wakes.
    /// </summary>
    public static int? TryOutLevel { get; set; }

    /// <summary>The level being played is a try-out of the editor's map.</summary>
    public bool IsTryOut => _tryingOut;

    private bool _tryingOut;

    // The level whose end has been reported (a level ends once, however many routes lead to its panel).
    private int _levelEndReported = -1;

    protected override void Awake()
    {
        Instance = this;
        Multiple = 1;
        SpeedMultiple = 1;
        TestData();
        boomCount = Preferences.GetInt(PrefKeys.Boom, 5);
        doubleCount = Preferences.GetInt(PrefKeys.Double, 5);
        hookCount = Preferences.GetInt(PrefKeys.Hook, 5);
        goldHookCount = Preferences.GetInt(PrefKeys.GoldHook, 5);
        ppkItemCount = Preferences.GetInt(PrefKeys.PpkItem, 5);
        moneyCount = Preferences.GetInt(PrefKeys.Money, 0);
        SetText(moneyText, moneyCount.ToString(CultureInfo.InvariantCulture));
        level = Preferences.GetInt(PrefKeys.Level, 1);
        if (TryOutLevel is { } tryOut and >= 1)
        {
            // The editor's Play: this one level is played now; the player's own level is left as it is.
            _tryingOut = true;
            level = tryOut;
        }
        TryOutLevel = null;
        SetText(levelText, "Level" + level.ToString(CultureInfo.InvariantCulture));
        ppkCatchCount = Preferences.GetInt(PrefKeys.Neophyte, 2);
        LoadJson();
        Own(MessageCenter.Subscribe(CashOutInfo.OpenCashOut, CashOutOpen));
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullLevelUpPanel, OnLevelEnded));
    }

    protected override void Start() => LoadLevel(level);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null!;
    }

    /// <summary>Builds the spin wheel's prize table.</summary>
    public void TestData()
    {
        MySpinData = new List<AwardData>
        {
            Award(0, 200), Award(0, 500), Award(4, 0), Award(0, 100),
            Award(1, 1), Award(2, 1), Award(3, 1), Award(1, 2),
        };
    }

    private AwardData Award(int type, int count) =>
        new(type, itemSprites.Length > type ? itemSprites[type] : null, count);

    // ---- counters ------------------------------------------------------------------------------

    public void AddMoney(int value)
    {
        moneyCount += value;
        SetText(moneyText, moneyCount.ToString(CultureInfo.InvariantCulture));
        spin?.ChangeMoneyCount(moneyCount);
        Preferences.SetInt(PrefKeys.Money, moneyCount);
    }

    public void AddBoomItem(int count)
    {
        boomCount += count;
        Pop(boomItem);
        Preferences.SetInt(PrefKeys.Boom, boomCount);
        boomItem?.SetItemCount(boomCount);
    }

    public void AddHookItem(int count)
    {
        hookCount += count;
        Pop(hookItem);
        Preferences.SetInt(PrefKeys.Hook, hookCount);
        hookItem?.SetItemCount(hookCount);
    }

    public void AddGoldHookItem(int count)
    {
        goldHookCount += count;
        Pop(goldHookItem);
        Preferences.SetInt(PrefKeys.GoldHook, goldHookCount);
        goldHookItem?.SetItemCount(goldHookCount);
    }

    public void AddPpkItem(int count)
    {
        ppkItemCount += count;
        Pop(ppkItemUI);
        Preferences.SetInt(PrefKeys.PpkItem, ppkItemCount);
        ppkItemUI?.SetItemCount(ppkItemCount);
    }

    public void AddDoubleItem(int count)
    {
        doubleCount += count;
        Preferences.SetInt(PrefKeys.Double, doubleCount);
        doubleItem?.SetItemCount(doubleCount);
    }

    /// <summary>Hooks left change only from level 4 on; levels 1 to 3 have endless hooks.</summary>
    public void AddHanger(int num)
    {
        if (level <= 3) return;
        hangerCount += num;
        SetText(hangerText, hangerCount.ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt(PrefKeys.Hanger, hangerCount);
    }

    public int GetChestKey() => Preferences.GetInt(PrefKeys.GameChestKey, 0);

    public void AddChestKey(int i) => Preferences.SetInt(PrefKeys.GameChestKey, Preferences.GetInt(PrefKeys.GameChestKey, 0) + i);

    public void ReduceNeophyte(int i)
    {
        ppkCatchCount += i;
        Preferences.SetInt(PrefKeys.Neophyte, ppkCatchCount);
    }

    public void SetPpkTaskIndex(int index) => Preferences.SetInt(PrefKeys.PpkTaskIndex, index);

    public int GetPpkTaskIndex() => Preferences.HasKey(PrefKeys.PpkTaskIndex) ? Preferences.GetInt(PrefKeys.PpkTaskIndex, -1) : -1;

    public void DeletePpkTaskIndexKey()
    {
        if (Preferences.HasKey(PrefKeys.PpkTaskIndex)) Preferences.DeleteKey(PrefKeys.PpkTaskIndex);
    }

    // ---- levels --------------------------------------------------------------------------------

    /// <summary>Builds the field of a level: its map when there is one, else a random field sized by the level.</summary>
    public void LoadLevel(int value)
    {
        CData.GameBegin(AnalyticsGameType, level.ToString(CultureInfo.InvariantCulture));
        MessageCenter.DispatchMessage(CashOutInfo.OpenCashOutView);
        if (CashOutManger.CashOutBool) ppkItemUI?.SetMaxUse(PpkUseCount);

        var key = "Mission" + level.ToString(CultureInfo.InvariantCulture);
        var own = PlayerMaps.TryRead(level, out var playerMap);
        if (own || JsonData.TryGetValue(key, out playerMap))
        {
            var map = playerMap;
            if (map == null) return;
            Log.Debug($"GameControl: level {level} from {(own ? "the player's" : "the shipped")} map {key} ({map.TreasureObj.Count} treasures, {map.HangerCount} hooks)");
            hangerCount = map.HangerCount;
            SetText(hangerText, level <= 3 ? "∞" : map.HangerCount.ToString(CultureInfo.InvariantCulture));
            MessageCenter.Send(DeepclawMessageName.SpawnTreasureByJson, map);
            StartGoal();
            EndIfFieldEmpty();
            return;
        }

        int treasures;
        switch (value)
        {
            case <= 0:
                return;
            case 1:
                treasures = 1;
                break;
            case 2:
                treasures = 3;
                break;
            case 3:
                treasures = 5;
                break;
            case 4:
                treasures = 6;
                break;
            default:
                treasures = Random.Next(6, 9);
                break;
        }
        hangerCount = value <= 2 ? 1000 : 13;
        SetText(hangerText, value <= 2 ? "∞" : "13");
        MessageCenter.Send(DeepclawMessageName.SpawnTreasure, treasures);
        StartGoal();
        EndIfFieldEmpty();
    }

    // ---- classic mode ----------------------------------------------------------------------------

    /// <summary>Classic mode: the new field's target, and nothing caught yet.</summary>
    private void StartGoal()
    {
        levelCoins = 0;
        var field = Tree.FindObjectOfType<Spawn>();
        levelTarget = ClassicGoal.TargetFor(field?.itemPos.Where(t => t.IsAlive).Sum(t => t.value) ?? 0);
        ShowGoal();
    }

    private void ShowGoal()
    {
        if (goalText == null) return;
        goalText.Node.Parent?.SetActive(ClassicGoal.Enabled);
        goalText.Text = ClassicGoal.Text(levelCoins, levelTarget);
    }

    /// <summary>Coins of a catch: paid, and counted toward the level's target.</summary>
    public void AddCatchCoins(int value)
    {
        levelCoins += value;
        AddMoney(value);
        ShowGoal();
    }

    /// <summary>Classic mode: whether the level that just ended fell short of its target (a tried-out map never does).</summary>
    public bool MissedGoal => ClassicGoal.Enabled && !_tryingOut && levelCoins < levelTarget;

    /// <summary>Classic mode: the level again from the start, with a fresh field and its hooks.</summary>
    public void RetryLevel()
    {
        _levelEndReported = -1;
        var field = Tree.FindObjectOfType<Spawn>();
        if (field != null)
        {
            foreach (var t in field.itemPos) if (t.IsAlive) Tree.Destroy(t.Node);
            field.itemPos.Clear();
        }
        LoadLevel(level);
    }

    /// <summary>
    /// A level whose field is empty from the start (a map without a treasure the spawner can place) ends at
    /// once as a cleared level: the hook could never end it, and every restart would come back to it.
    /// </summary>
    private void EndIfFieldEmpty()
    {
        var field = Tree.FindObjectOfType<Spawn>();
        if (field == null || field.itemPos.Count > 0) return;
        Log.Info($"GameControl: level {level} starts with nothing on the field; it ends at once");
        MusicUtil.Instance.PlayEffectMusic("LevelUp", false);
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, LevelUpAward(level, Random));
    }

    /// <summary>Advances one level: the chest panel when due, task progress, the saved level, the new field, the banner.</summary>
    public void NextLevel()
    {
        if (_tryingOut)
        {
            // A tried-out map is not a level passed: the game goes on at the player's own level.
            _tryingOut = false;
            _levelEndReported = -1;
            level = Preferences.GetInt(PrefKeys.Level, 1);
            SetText(levelText, "Level" + level.ToString(CultureInfo.InvariantCulture));
            LoadLevel(level);
            return;
        }
        level += 1;
        if ((level >= 1 && level % 5 == 0) || GetChestKey() >= 1)
            MessageCenter.DispatchMessage(DeepclawMessageName.PullSelectTreasurePanel);
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, PayPalTaskType.AddLevel, 1);
        MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, GameTaskType.Level);
        SetText(levelText, "Level" + level.ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt(PrefKeys.Level, level);
        LoadLevel(level);
        // The banner comes from the ad layer once it is up; the game runs on without one.
        if (CAd.instance.IsInitialized) CAd.instance.ad.ShowBannerAd(DeepclawMessageName.Game, "Banner001");
    }

    /// <summary>
    /// The level-up panel is called for: the level has ended, with the field cleared (result 1) or with
    /// treasures left when the hooks ran out (result 0).
    /// </summary>
    private void OnLevelEnded(MessageEntity? msg)
    {
        if (_levelEndReported == level) return;
        _levelEndReported = level;
        var field = Tree.FindObjectOfType<Spawn>();
        var cleared = field == null || field.itemPos.Count == 0;
        CData.GameEnd(AnalyticsGameType, level.ToString(CultureInfo.InvariantCulture), cleared ? 1 : 0);
    }

    /// <summary>The coin award of a finished level: 600 − 100 × level up to level 4, then 100, 110 or 120.</summary>
    public static int LevelUpAward(int level, Random random) =>
        level <= 4 ? 600 - 100 * level : 100 + 10 * random.Next(0, 3);

    public void ShowSelectPanel()
    {
        MessageCenter.DispatchMessage(DeepclawMessageName.PullSelectTreasurePanel);
        foreach (var chest in chests) chest.ResetChest();
    }

    public void ShowSelectPanelBtn() => btnObj?.SetActive(true);

    /// <summary>"OpenCashOut" [open]: the PayPal item button shows only while cash-out is open, with two uses.</summary>
    public void CashOutOpen(MessageEntity? msg)
    {
        var open = msg?.Value is { Length: > 0 } v && v[0] is true;
        if (ppkItemUI == null) return;
        if (!open)
        {
            ppkItemUI.Node.SetActive(false);
            return;
        }
        ppkItemUI.Node.SetActive(true);
        ppkItemUI.SetMaxUse(PpkUseCount);
    }

    // ---- maps ----------------------------------------------------------------------------------

    /// <summary>Loads every map text of the map folder. A map that does not read, or a second map of the same name, is skipped with a log line.</summary>
    public void LoadJson()
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asset in ResourceStore.Shared.LoadAllText(MapFolder))
        {
            found.Add(asset.Name);
            AddMap(asset.Name, asset.Text);
        }
        WarnMissingMaps(found);
    }

    /// <summary>
    /// The shipped maps are numbered from Mission1 without gaps; a gap is a map that went missing from the
    /// installation, and its level plays a random field. Said once per missing map, naming it.
    /// </summary>
    private static void WarnMissingMaps(HashSet<string> found)
    {
        var highest = 0;
        foreach (var name in found)
            if (name.StartsWith("Mission", StringComparison.Ordinal) &&
                int.TryParse(name.AsSpan("Mission".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > highest)
                highest = n;
        var folder = ResourceStore.Shared.FolderPath(MapFolder);
        for (var n = 1; n < highest; n++)
        {
            var name = "Mission" + n.ToString(CultureInfo.InvariantCulture);
            // A file that is there but could not be read was already reported as such.
            if (!found.Contains(name) && !File.Exists(Path.Combine(folder, name + ".json")) && !File.Exists(Path.Combine(folder, name + ".txt")))
                Log.Warn($"GameControl: map {name} is missing from {MapFolder} ({name}.json); level {n} gets a random field");
        }
    }

    /// <summary>Loads one map by its asset name (without extension).</summary>
    public void LoadJsonData(string fileName)
    {
        var asset = ResourceStore.Shared.LoadText(MapFolder + "/" + fileName);
        if (asset == null)
        {
            Log.Warn($"GameControl: map {fileName} not found");
            return;
        }
        AddMap(fileName, asset.Text);
    }

    private void AddMap(string name, string text)
    {
        if (JsonData.ContainsKey(name))
        {
            Log.Warn($"GameControl: a second map named {name} skipped; the first one stays");
            return;
        }
        if (!MapJson.TryRead(text, out var map, out var error))
        {
            Log.Warn($"GameControl: map {name} skipped: {error}");
            return;
        }
        JsonData.Add(name, map);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static void Pop(IItemButtonView? button)
    {
        if (button == null) return;
        var node = button.Node;
        node.LocalScale = new Vector2(1.3f, 1.3f);
        node.ScaleTo(1f, 0.5f, Ease.OutBack);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
