using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Deepclaw.Bench;

/// <summary>
/// Renderer comparisons run inside the bench process (it owns the window and its GL context), with enough
/// iterations that the ratio between the two sides settles on a shared machine.
/// </summary>
public sealed class RenderBenchConfig : ManualConfig
{
    public RenderBenchConfig() =>
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(30));
}
