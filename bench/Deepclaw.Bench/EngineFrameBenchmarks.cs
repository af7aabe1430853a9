/*
 * Times a synthetic scene that Setup builds once and both benchmarks then keep advancing by 1/60 s
 * per call. Update steps the node tree only, while UpdateAndCollect also collects the draw list,
 * so the difference between them is the cost of collecting.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Bench;

/// <summary>One engine frame of a busy scene: 2,000 active objects, 300 running tweens, 50 routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    private sealed class Drifter : Component
    {
        public float Phase;
        protected override void Update()
        {
            Phase += DeltaTime;
            Node.LocalRotation = Phase * 10f;
        }
    }

    /// <summary>
    /// Never finishes, so the number of running routines stays constant over all iterations.
    /// </summary>
    private static IEnumerator Ticker()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost { BuildDrawList = false };
        var root = _host.Tree.Add(new Node("root") { Size = new Vector2(1080, 2340) });
        var sprite = new SpriteBuilder("dot", 10, 10).Circle(0, 0, 5, Rgba.White).Build();
        Node? first = null;
        for (var i = 0; i < 2000; i++)
        {
            // Lays the nodes out in 20 rows of 100, ten units apart: node 1234 lands at x = 34 *
            // 10 - 500 = -160, y = 120.
            var n = new Node("n" + i, root) { Size = new Vector2(10, 10), LocalPosition = new Vector2(i % 100 * 10 - 500, i / 100 * 10) };
            n.AddComponent<Image>().Sprite = sprite;
            // Every fourth node gets one, which makes 500 updating components.
            if (i % 4 == 0) n.AddComponent<Drifter>();
            first ??= n;
            if (i < 300) n.ScaleTo(2f, 1e6f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 50; i++) first!.GetComponent<Image>()!.StartRoutine(Ticker());
        // Steps once so that first-frame work stays out of the measurements.
        _host.Step();
    }

    [Benchmark(Description = "engine update, 2000 objects / 300 tweens / 50 routines")]
    public void Update() => _host.Tree.Step(1f / 60f);

    [Benchmark(Description = "update + draw-list build")]
    public void UpdateAndCollect()
    {
        _host.Tree.Step(1f / 60f);
        DrawCollector.Collect(_host.Tree, _host.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
