using Prometheus;

namespace Deepclaw.CashBackServer.Operations;

/// <summary>
/// One route, method and status's request counter and latency histogram. A kept series counts its requests per
/// core (one cell each, a cache line apart, so requests answered at once on several cores do not fight over the
/// counter's one value) and <see cref="Publish"/> brings the counter up to their sum before a scrape; a series
/// not kept (past the cache's limit) counts into the counter straight away.
/// </summary>
internal sealed class RequestSeries
{
    private const int Spacing = 8; // longs: 64 bytes between two cores' cells

    private readonly Counter.Child _counter;
    private readonly Histogram.Child _latency;
    private readonly long[]? _cells;
    private readonly int _coreMask;

    public RequestSeries(Counter.Child counter, Histogram.Child latency, bool kept)
    {
        _counter = counter;
        _latency = latency;
        if (!kept) return;
        var cores = (int)Math.Min(64, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Environment.ProcessorCount));
        _coreMask = cores - 1;
        _cells = new long[(cores + 1) * Spacing];
    }

    public void Count(TimeSpan elapsed)
    {
        if (_cells is null)
            _counter.Inc();
        else
            Interlocked.Increment(ref _cells[((Thread.GetCurrentProcessorId() & _coreMask) + 1) * Spacing]);
        _latency.Observe(elapsed.TotalSeconds);
    }

    /// <summary>Sets the counter to the requests counted so far (it only ever grows).</summary>
    public void Publish()
    {
        if (_cells is null) return;
        long total = 0;
        for (var i = Spacing; i < _cells.Length; i += Spacing)
            total += Volatile.Read(ref _cells[i]);
        _counter.IncTo(total);
    }
}
