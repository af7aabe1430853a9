using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Deepclaw.Bench;

/// <summary>
/// Samples what the process allocates, by type, from the runtime's allocation ticks (one event per ~100 KB
/// allocated, naming the type that crossed the mark): a cheap profile of where the bytes per request go.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly ConcurrentDictionary<string, long> _ticks = new();
    private volatile bool _on;

    public void Start()
    {
        _ticks.Clear();
        _on = true;
    }

    public IReadOnlyList<(string Type, double Share)> Stop(int top = 12)
    {
        _on = false;
        var total = Math.Max(1, _ticks.Values.Sum());
        return _ticks.OrderByDescending(kv => kv.Value).Take(top).Select(kv => (kv.Key, (double)kv.Value / total)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type) return;
        _ticks.AddOrUpdate(type, 1, (_, n) => n + 1);
    }
}
