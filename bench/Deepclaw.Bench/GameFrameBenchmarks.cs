using BenchmarkDotNet.Attributes;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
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
        _host = GameScreenFrame.StartField();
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
}
