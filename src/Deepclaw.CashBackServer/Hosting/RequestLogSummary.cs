namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// Counts requests by status class and their latencies in a fixed log-scale histogram (no allocation per
/// request), and once per interval logs one line: how many requests, how many of them errors, and the median,
/// 99th percentile and longest latency, and how many requests refused at the door had no line of their own
/// (<see cref="RefusedRequestLog"/>). Quiet intervals log nothing.
/// </summary>
internal sealed partial class RequestLogSummary : IDisposable
{
    // Bucket i holds latencies up to 1 µs × 2^(i / 4): quarter-octave steps from 1 µs to about 4.6 minutes.
    private const int Buckets = 112;
    private const double FirstBucketMs = 0.001;

    private readonly ILogger<RequestLogSummary> _log;
    private readonly RefusedRequestLog _refused;
    private readonly ITimer? _timer;
    // Each core counts into a stripe of its own (found by the core the thread runs on), so requests answered at
    // once on several cores do not fight over one cache line; a flush adds the stripes up.
    // A stripe's cells: the histogram's buckets, then the four status counts and the longest latency, padded on
    // both sides so no two stripes share a cache line.
    private const int Pad = 8;
    private const int Ok = Pad + Buckets, ClientErrors = Ok + 1, ServerErrors = Ok + 2, Aborted = Ok + 3, MaxTicks = Ok + 4;
    private const int Cells = MaxTicks + 1 + Pad;
    private readonly long[][] _stripes;
    private readonly int _stripeMask;

    public RequestLogSummary(ILogger<RequestLogSummary> log, CashBackServerOptions options, TimeProvider time, RefusedRequestLog refused)
    {
        _log = log;
        _refused = refused;
        var stripes = (int)Math.Min(64, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Environment.ProcessorCount));
        _stripeMask = stripes - 1;
        _stripes = new long[stripes][];
        for (var i = 0; i < stripes; i++) _stripes[i] = new long[Cells];
        if (options.RequestLog != RequestLogMode.Off && options.RequestLogSummarySeconds > 0)
        {
            var every = TimeSpan.FromSeconds(options.RequestLogSummarySeconds);
            _timer = time.CreateTimer(_ => Flush(), null, every, every);
        }
    }

    public void Count(int status, TimeSpan elapsed, bool aborted)
    {
        var cells = _stripes[Thread.GetCurrentProcessorId() & _stripeMask];
        if (aborted) Interlocked.Increment(ref cells[Aborted]);
        else if (status >= 500) Interlocked.Increment(ref cells[ServerErrors]);
        else if (status >= 400) Interlocked.Increment(ref cells[ClientErrors]);
        else Interlocked.Increment(ref cells[Ok]);
        Interlocked.Increment(ref cells[Pad + Bucket(elapsed.TotalMilliseconds)]);
        var ticks = elapsed.Ticks;
        var max = Volatile.Read(ref cells[MaxTicks]);
        while (ticks > max)
        {
            var seen = Interlocked.CompareExchange(ref cells[MaxTicks], ticks, max);
            if (seen == max) break;
            max = seen;
        }
    }

    /// <summary>Logs the line for the requests counted since the last one and starts counting again.</summary>
    public void Flush()
    {
        long ok = 0, client = 0, server = 0, aborted = 0, maxTicks = 0, total = 0;
        Span<long> counts = stackalloc long[Buckets];
        counts.Clear();
        foreach (var cells in _stripes)
        {
            ok += Interlocked.Exchange(ref cells[Ok], 0);
            client += Interlocked.Exchange(ref cells[ClientErrors], 0);
            server += Interlocked.Exchange(ref cells[ServerErrors], 0);
            aborted += Interlocked.Exchange(ref cells[Aborted], 0);
            maxTicks = Math.Max(maxTicks, Interlocked.Exchange(ref cells[MaxTicks], 0));
            for (var i = 0; i < Buckets; i++)
            {
                var count = Interlocked.Exchange(ref cells[Pad + i], 0);
                counts[i] += count;
                total += count;
            }
        }
        var max = TimeSpan.FromTicks(maxTicks).TotalMilliseconds;
        var unlogged = _refused.TakeUnlogged();
        if (total == 0) return;
        // A bucket's upper edge can lie above the longest request it holds: no share is told as longer than that.
        var median = Math.Min(Percentile(counts, total, 0.5), max);
        var p99 = Math.Min(Percentile(counts, total, 0.99), max);
        if (unlogged == 0) Summary(_log, total, ok, client, server, aborted, median, p99, max);
        else SummaryWithUnlogged(_log, total, ok, client, server, aborted, median, p99, max, unlogged);
    }

    [LoggerMessage(Level = LogLevel.Information,
        Message = "requests: {Total} ({Ok} ok, {ClientErrors} 4xx, {ServerErrors} 5xx, {Aborted} aborted); latency median {Median:0.000} ms, p99 {P99:0.000} ms, max {Max:0.000} ms")]
    private static partial void Summary(ILogger log, long total, long ok, long clientErrors, long serverErrors, long aborted, double median, double p99, double max);

    [LoggerMessage(Level = LogLevel.Information,
        Message = "requests: {Total} ({Ok} ok, {ClientErrors} 4xx, {ServerErrors} 5xx, {Aborted} aborted); latency median {Median:0.000} ms, p99 {P99:0.000} ms, max {Max:0.000} ms; {Unlogged} refused at the door without a line of their own")]
    private static partial void SummaryWithUnlogged(ILogger log, long total, long ok, long clientErrors, long serverErrors, long aborted, double median, double p99, double max, long unlogged);

    private static int Bucket(double ms)
    {
        if (!(ms > FirstBucketMs)) return 0;
        var i = (int)Math.Ceiling(4 * Math.Log2(ms / FirstBucketMs));
        return Math.Min(i, Buckets - 1);
    }

    /// <summary>The upper edge of the bucket holding the given share of the requests.</summary>
    private static double Percentile(ReadOnlySpan<long> counts, long total, double share)
    {
        var wanted = (long)Math.Ceiling(total * share);
        long seen = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= wanted) return FirstBucketMs * Math.Pow(2, i / 4.0);
        }
        return FirstBucketMs * Math.Pow(2, (counts.Length - 1) / 4.0);
    }

    public void Dispose()
    {
        _timer?.Dispose();
        Flush();
    }
}
