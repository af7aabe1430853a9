using System.Globalization;
using System.Numerics;
using Brevant.Ad;
using Brevant.Analytics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The game scene's hold on the player's progress: loads it (<see cref="Progress"/>) and every level map
/// (<see cref="Maps"/>) when the scene starts, shows each counter as it changes, starts each level (its map or
/// a random field from <see cref="LevelTable"/>) and advances to the next one.
/// </summary>
public sealed class GameControl : Component
{
    public const float ScaleMultiple = 1.2f;
    public const int PpkUseCount = 2;
    public const float CatchSpeed = 5.0f;

    private static readonly GameLocal<GameControl> InstanceSlot = new(static () => null!);

    /// <summary>The live game control.</summary>
    public static GameControl Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly GameLocal<int> MultipleSlot = new(static () => 1);

    /// <summary>Coin multiplier of a catch (2 while the double item runs).</summary>
    public static int Multiple
    {
        get => MultipleSlot.Value;
        set => MultipleSlot.Value = value;
    }

    private static readonly GameLocal<int> SpeedMultipleSlot = new(static () => 1);

    /// <summary>Reel-in speed multiplier with a load (2 while the gold hook runs).</summary>
    public static int SpeedMultiple
    {
        get => SpeedMultipleSlot.Value;
        set => SpeedMultipleSlot.Value = value;
    }

    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>Source of the random treasure count and the level-up award (replaceable in tests).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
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
#pragma warning restore CA1051
    public int boomCount { get => Progress.Boom; set => Progress.Boom = value; }
    public int doubleCount { get => Progress.Double; set => Progress.Double = value; }
    public int hookCount { get => Progress.Hook; set => Progress.Hook = value; }
    public int goldHookCount { get => Progress.GoldHook; set => Progress.GoldHook = value; }
    public int ppkItemCount { get => Progress.PpkItem; set => Progress.PpkItem = value; }
    public int moneyCount { get => Progress.Money; set => Progress.Money = value; }
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? hangerText;
#pragma warning restore CA1051
    public int hangerCount { get => Progress.HangersLeft; set => Progress.HangersLeft = value; }
    public int level { get => Progress.Level; set => Progress.Level = value; }
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label? levelText;
#pragma warning restore CA1051

    /// <summary>Classic mode's HUD line ("Goal 120/650"); hidden when classic mode is off.</summary>
    public Label? goalText { get; set; }

    /// <summary>Classic mode: coins caught in this level, and the level's target.</summary>
    public int levelCoins { get; set; }
    public int levelTarget { get; set; }
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public IResettableChest[] chests = Array.Empty<IResettableChest>();
    public Node? btnObj;
#pragma warning restore CA1051

    /// <summary>Catches that still pay the newcomer PayPal reward.</summary>
    public int ppkCatchCount { get => Progress.Neophyte; set => Progress.Neophyte = value; }

    /// <summary>The player's counters and their storage.</summary>
    public LevelProgress Progress { get; } = new();

    /// <summary>The level maps.</summary>
    public MapLoader Maps { get; } = new();

    /// <summary>Every shipped level map, by asset name ("Mission" + level).</summary>
    public Dictionary<string, JsonObj> JsonData => Maps.Maps;

    /// <summary>Game type of the level start and end analytics events.</summary>
    public const string AnalyticsGameType = "Game";

    private static readonly GameLocal<int?> TryOutLevelSlot = new();

    /// <summary>
    /// A level the next game scene plays at once instead of the player's own, without touching the saved
    /// level (the level editor's Play); taken when the scene's game control wakes.
    /// </summary>
    public static int? TryOutLevel
    {
        get => TryOutLevelSlot.Value;
        set => TryOutLevelSlot.Value = value;
    }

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
        Progress.Load();
        SetText(moneyText, moneyCount.ToString(CultureInfo.InvariantCulture));
        if (TryOutLevel is { } tryOut and >= 1)
        {
            // The editor's Play: this one level is played now; the player's own level is left as it is.
            _tryingOut = true;
            level = tryOut;
        }
        TryOutLevel = null;
        SetText(levelText, "Level" + level.ToString(CultureInfo.InvariantCulture));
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
        Progress.AddMoney(value);
        SetText(moneyText, moneyCount.ToString(CultureInfo.InvariantCulture));
        spin?.ChangeMoneyCount(moneyCount);
    }

    public void AddBoomItem(int count)
    {
        Pop(boomItem);
        Progress.AddBoom(count);
        boomItem?.SetItemCount(boomCount);
    }

    public void AddHookItem(int count)
    {
        Pop(hookItem);
        Progress.AddHook(count);
        hookItem?.SetItemCount(hookCount);
    }

    public void AddGoldHookItem(int count)
    {
        Pop(goldHookItem);
        Progress.AddGoldHook(count);
        goldHookItem?.SetItemCount(goldHookCount);
    }

    public void AddPpkItem(int count)
    {
        Pop(ppkItemUI);
        Progress.AddPpkItem(count);
        ppkItemUI?.SetItemCount(ppkItemCount);
    }

    public void AddDoubleItem(int count)
    {
        Progress.AddDouble(count);
        doubleItem?.SetItemCount(doubleCount);
    }

    /// <summary>Hooks left change only from level 4 on; levels 1 to 3 have endless hooks.</summary>
    public void AddHanger(int num)
    {
        if (Progress.AddHanger(num)) SetText(hangerText, hangerCount.ToString(CultureInfo.InvariantCulture));
    }

    public int GetChestKey() => Progress.ChestKeys;

    public void AddChestKey(int i) => Progress.AddChestKey(i);

    public void ReduceNeophyte(int i) => Progress.ReduceNeophyte(i);

    public void SetPpkTaskIndex(int index) => Progress.SetPpkTaskIndex(index);

    public int GetPpkTaskIndex() => Progress.GetPpkTaskIndex();

    public void DeletePpkTaskIndexKey() => Progress.DeletePpkTaskIndexKey();

    // ---- levels --------------------------------------------------------------------------------

    /// <summary>Builds the field of a level: its map when there is one, else a random field sized by the level.</summary>
    public void LoadLevel(int value)
    {
        CData.GameBegin(AnalyticsGameType, level.ToString(CultureInfo.InvariantCulture));
        MessageCenter.DispatchMessage(CashOutInfo.OpenCashOutView);
        if (CashOutManger.CashOutBool) ppkItemUI?.SetMaxUse(PpkUseCount);

        if (Maps.TryGetMap(level, out var map, out var own))
        {
            if (map == null) return;
            Log.Debug($"GameControl: level {level} from {(own ? "the player's" : "the shipped")} map {MapLoader.MapName(level)} ({map.TreasureObj.Count} treasures, {map.HangerCount} hooks)");
            hangerCount = map.HangerCount;
            SetText(hangerText, LevelTable.HangerText(level, map.HangerCount));
            MessageCenter.Send(DeepclawMessageName.SpawnTreasureByJson, map);
            StartGoal();
            EndIfFieldEmpty();
            return;
        }

        if (LevelTable.RandomFieldFor(value, Random) is not { } field) return;
        hangerCount = field.Hangers;
        SetText(hangerText, field.HangerText);
        MessageCenter.Send(DeepclawMessageName.SpawnTreasure, field.Treasures);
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
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, LevelTable.LevelUpAward(level, Random));
    }

    /// <summary>Advances one level: the chest panel when due, task progress, the saved level, the new field, the banner.</summary>
    public void NextLevel()
    {
        if (_tryingOut)
        {
            // A tried-out map is not a level passed: the game goes on at the player's own level.
            _tryingOut = false;
            _levelEndReported = -1;
            level = Progress.StoredLevel();
            SetText(levelText, "Level" + level.ToString(CultureInfo.InvariantCulture));
            LoadLevel(level);
            return;
        }
        level += 1;
        if (Progress.ChestPanelDue)
            MessageCenter.DispatchMessage(DeepclawMessageName.PullSelectTreasurePanel);
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, PayPalTaskType.AddLevel, 1);
        MessageCenter.Send(DeepclawMessageName.GameTaskAddProgress, GameTaskType.Level);
        SetText(levelText, "Level" + level.ToString(CultureInfo.InvariantCulture));
        Progress.SaveLevel();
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
    public void LoadJson() => Maps.LoadAll();

    /// <summary>Loads one map by its asset name (without extension).</summary>
    public void LoadJsonData(string fileName) => Maps.Load(fileName);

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
