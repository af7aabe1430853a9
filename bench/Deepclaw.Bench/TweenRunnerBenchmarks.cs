using BenchmarkDotNet.Attributes;
using Deepclaw.Engine.Tweens;

namespace Deepclaw.Bench;

/// <summary>
/// One frame of the tween runner with 300 endless tweens of mixed kinds running (value tweens with an
/// update callback, punches, and eased sequences with callbacks and intervals). Target: a small fraction
/// of a millisecond per frame and no allocation.
/// </summary>
[MemoryDiagnoser]
public class TweenRunnerBenchmarks
{
    private const float Frame = 1f / 60f;

    private readonly float[] _values = new float[300];
    private TweenRunner _runner = null!;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0052", Justification = "The tweens' callbacks count into it: that work is part of what is measured.")]
    private int _ticks;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new TweenRunner();
        for (var i = 0; i < _values.Length; i++)
        {
            var k = i;
            switch (i % 3)
            {
                case 0:
                    _runner.Add(Tween.To(() => _values[k], v => _values[k] = v, 1f, 0.5f + k * 0.001f)
                        .SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => _ticks++));
                    break;
                case 1:
                    _runner.Add(Tween.Punch(() => _values[k], v => _values[k] = v, 1f, 0.8f).SetLoops(-1));
                    break;
                default:
                    _runner.Add(new Sequence()
                        .Append(Tween.To(() => _values[k], v => _values[k] = v, 1f, 0.3f))
                        .AppendCallback(() => _ticks++)
                        .AppendInterval(0.2f)
                        .Append(Tween.To(() => _values[k], v => _values[k] = v, 0f, 0.3f).SetEase(Ease.OutElastic))
                        .SetEase(Ease.InBack)
                        .SetLoops(-1, k % 2 == 0 ? LoopType.Yoyo : LoopType.Restart));
                    break;
            }
        }
        for (var i = 0; i < 60; i++) _runner.Update(Frame, Frame);
    }

    [Benchmark]
    public void Step300Tweens() => _runner.Update(Frame, Frame);
}
