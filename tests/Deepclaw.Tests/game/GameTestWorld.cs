/*
 * Builds a small game world for tests that need a running GameControl and Spawn but not the whole
 * scene. The constructor first resets the static state the game reads (bus, preferences, random
 * sources, resource store), then starts recording, and only then assembles the nodes and activates
 * the control. Tests act on Game and Spawn and read the results from Sent, Payloads, Count and the
 * two fakes. Since that state is static, only one world can be in use at a time, and each must be
 * disposed.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// A game control and a spawner with the real treasure templates over a private resource folder of map
/// files, with the HUD texts and the PayPal-item button stood in by plain nodes; the bus traffic is recorded.
/// </summary>
internal sealed class GameTestWorld : IDisposable
{
    /// <summary>
    /// Only these messages are recorded; for a name outside the list, Payloads is empty and Count
    /// is 0 even if it was sent.
    /// </summary>
    private static readonly string[] Watched =
    [
        DeepclawMessageName.SpawnTreasure, DeepclawMessageName.SpawnTreasureByJson, DeepclawMessageName.PullSelectTreasurePanel,
        DeepclawMessageName.ChangeTaskValue, DeepclawMessageName.GameTaskAddProgress, DeepclawMessageName.PullLevelUpPanel,
        CashOutInfo.OpenCashOutView,
    ];

    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the store that was
    /// current before the world replaced it.
    /// </summary>
    private readonly ResourceStore _previousResources = ResourceStore.Shared;

    public GameTestWorld(int? level = null, IReadOnlyDictionary<string, string>? mapFiles = null, Action? prepare = null, int seed = 5)
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        if (level is { } l) Preferences.SetInt("Level", l);
        CashOutManger.CashOutBool = false;
        GameControl.Random = new Random(seed);
        Spawn.Random = new Random(seed + 1);
        // Runs after the resets and before any node exists, so a test can store preferences here
        // that the control will find when it starts.
        prepare?.Invoke();

        Root = Path.Combine(Path.GetTempPath(), "deepclaw-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, MapLoader.MapFolder));
        foreach (var (name, text) in mapFiles ?? new Dictionary<string, string>())
            File.WriteAllText(Path.Combine(Root, MapLoader.MapFolder, name), text);
        ResourceStore.Shared = new ResourceStore(Root);

        Host = new HeadlessHost();
        // Listening begins before the control is activated, so messages sent during its start are
        // recorded too.
        foreach (var name in Watched)
        {
            var n = name;
            MessageCenter.AddMsgListener(n, msg => Sent.Add((n, msg)));
        }

        var canvas = new Node("Canvas") { Size = new Vector2(1080, 2340) };
        var control = new Node("GameControl", canvas);
        // Held inactive while its references are filled in; it is switched on last, once the
        // texts, the fakes and the spawner are in the tree.
        control.SetActive(false);
        Game = control.AddComponent<GameControl>();
        Game.moneyText = Text(canvas, "MoneyText");
        Game.levelText = Text(canvas, "LevelText");
        Game.hangerText = Text(canvas, "HangerText");
        PpkButton = new Node("PpkItem", canvas) { Size = new Vector2(150, 150) }.AddComponent<FakePpkButton>();
        Game.ppkItemUI = PpkButton;
        Balance = new Node("Spin", canvas).AddComponent<FakeBalance>();
        Game.spin = Balance;
        var field = new Node("Spawn", canvas) { LocalPosition = GameScene.FieldPosition, Size = GameScene.FieldSize };
        Spawn = field.AddComponent<Spawn>();
        Spawn.myTreasures = TreasureTemplates.BuildAll();
        Host.Tree.Add(canvas);
        control.SetActive(true);
    }

    public string Root { get; }
    public HeadlessHost Host { get; }
    public GameControl Game { get; }
    public Spawn Spawn { get; }
    public FakePpkButton PpkButton { get; }
    public FakeBalance Balance { get; }
    public List<(string Name, MessageEntity? Msg)> Sent { get; } = new();

    /// <summary>
    /// A message without a value yields an empty array, so check the length before indexing where a
    /// payload is optional.
    /// </summary>
    public IEnumerable<object[]> Payloads(string name) =>
        Sent.Where(s => s.Name == name).Select(s => s.Msg?.Value ?? Array.Empty<object>());

    public int Count(string name) => Sent.Count(s => s.Name == name);

    private static Label Text(Node canvas, string name) => new Node(name, canvas) { Size = new Vector2(300, 80) }.AddComponent<Label>();

    public void Dispose()
    {
        Host.Dispose();
        ResourceStore.Shared = _previousResources;
        CashOutManger.CashOutBool = false;
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing the test.
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The PayPal-item button as the game control sees it.</summary>
    internal sealed class FakePpkButton : Component, IPpkItemButtonView
    {
        /// <summary>
        /// Stays -1 until SetMaxUse is called, which tells "never set" from a limit of 0.
        /// </summary>
        public int MaxUse = -1;
        public List<int> Counts { get; } = new();

        public void SetItemCount(int num) => Counts.Add(num);

        public void SetMaxUse(int uses) => MaxUse = uses;
    }

    /// <summary>A screen that is told of every balance change.</summary>
    internal sealed class FakeBalance : Component, ICoinBalanceView
    {
        public List<int> Seen { get; } = new();

        public void ChangeMoneyCount(int value) => Seen.Add(value);
    }
}
