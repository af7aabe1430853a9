using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Bench;

/// <summary>
/// One frame of the real game screen (frame update plus draw-list building) with 8 treasures on the field,
/// the hook swinging, and, in the busy case, a HUD coin shower and a 62-piece ribbon burst always in flight:
/// each is started again as soon as the previous one has ended, so their creation is part of the average.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private HeadlessHost _host = null!;
    private GamePanel _hud = null!;
    private Node _canvas = null!;
    private Sprite[] _ribbons = null!;
    private Node? _shower;
    private int _ribbonFramesLeft;

    [GlobalSetup]
    public void Setup()
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        CashOutManger.CashOutBool = false;
        // A level past the shipped maps: a random field.
        Preferences.SetInt("Level", 40);
        ResourceStore.Shared = new ResourceStore(ResourcesRoot());
        GameControl.Random = new Random(1);
        Spawn.Random = new Random(2);
        CATool.Random = new Random(3);
        GamePanel.Random = new Random(4);

        _host = new HeadlessHost();
        GameScene.Build(_host.Tree);
        _host.Step();
        var spawn = _host.Tree.FindObjectOfType<Spawn>()!;
        if (spawn.itemPos.Count < 8) spawn.SpawnTreasure(8 - spawn.itemPos.Count);
        if (spawn.itemPos.Count != 8) throw new InvalidOperationException($"field has {spawn.itemPos.Count} treasures, not 8");
        // Past the loading screen.
        _host.Seconds(2f);
        _hud = _host.Tree.FindObjectOfType<GamePanel>()!;
        _canvas = _host.Tree.Find("Canvas")!;
        _ribbons =
        [
            new SpriteBuilder("bench-ribbon-a", 40, 16).Rect(0, 0, 40, 16, Palette.Red, 4).Build(),
            new SpriteBuilder("bench-ribbon-b", 30, 30).Circle(0, 0, 15, Palette.Gold).Build(),
            new SpriteBuilder("bench-ribbon-c", 36, 14).Rect(0, 0, 36, 14, Palette.SkyTop, 4, 30).Build(),
        ];
    }

    [Benchmark(Baseline = true, Description = "game frame: 8 treasures, hook swinging")]
    public void QuietFrame()
    {
        _host.Tree.Step(Frame);
        DrawCollector.Collect(_host.Tree, _host.Frame);
    }

    [Benchmark(Description = "game frame: 8 treasures + coin shower + ribbon burst")]
    public void BusyFrame()
    {
        if (_shower == null || _shower.IsDestroyed) _shower = _hud.CreatGoldEffect(10);
        if (--_ribbonFramesLeft <= 0)
        {
            CATool.CreateRibbonEffect(_canvas, _ribbons, null, null);
            // A burst without a target lives 1.5 s.
            _ribbonFramesLeft = 91;
        }
        _host.Tree.Step(Frame);
        DrawCollector.Collect(_host.Tree, _host.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static string ResourcesRoot([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "MapInfoFile"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }
}
