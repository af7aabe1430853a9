using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.UI;

namespace Deepclaw.Bench;

/// <summary>
/// How one game frame grows with the treasures on the field, from 100 to 10,000: the frame update alone
/// (scene, triggers, hook) with the hook swinging and with it shot again and again, and the latter with the draw
/// list built.
/// </summary>
[MemoryDiagnoser]
public class ManyTreasuresBenchmarks
{
    private const float Frame = 1f / 60f; // one fixed step
    private HeadlessHost _host = null!;
    private Deepclaw.Scripts.RotateHanger _hook = null!;

    [Params(100, 1000, 5000, 10000)]
    public int Treasures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ManyTreasuresField.Start(Treasures);
        _hook = _host.Tree.FindObjectOfType<Deepclaw.Scripts.RotateHanger>()!;
    }

    [Benchmark(Description = "frame update, hook swinging")]
    public void Swinging() => _host.Tree.Step(Frame);

    [Benchmark(Description = "frame update, hook shot again and again")]
    public void Playing() => ManyTreasuresField.Frame(_host, _hook);

    [Benchmark(Description = "frame update + draw list, hook shot again and again")]
    public void PlayingAndDrawn()
    {
        ManyTreasuresField.Frame(_host, _hook);
        DrawCollector.Collect(_host.Tree, _host.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
