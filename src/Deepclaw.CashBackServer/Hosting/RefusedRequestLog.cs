namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// Rations the log lines of requests refused at the door — a bad or missing signature (401), a body over the limit
/// (413), an unknown path (404) or method (405) — which anyone can send without the secret: in each minute the first
/// <c>Server:RequestLogRefusedPerMinute</c> (default 10) get their line, the rest are only counted, for the summary
/// line and for /metrics. So no outsider can grow the log; every other error keeps its line.
/// </summary>
internal sealed class RefusedRequestLog(CashBackServerOptions options, TimeProvider time)
{
    private static readonly long Minute = TimeSpan.FromMinutes(1).Ticks;
    private readonly int _perMinute = Math.Max(0, options.RequestLogRefusedPerMinute);
    private readonly Lock _gate = new();
    private long _window = long.MinValue;
    private int _linesInWindow;
    private long _unloggedSinceSummary;
    private long _unloggedTotal;

    /// <summary>Whether an answer with this status is one anyone can provoke without the secret.</summary>
    public static bool IsRefusedAtTheDoor(int status) => status is 401 or 404 or 405 or 413;

    /// <summary>Refused requests that went without a line since the server started.</summary>
    public long UnloggedTotal => Interlocked.Read(ref _unloggedTotal);

    /// <summary>True when this refused request may have its line; otherwise it is counted as one without.</summary>
    public bool TryTakeLine()
    {
        var window = time.GetUtcNow().UtcTicks / Minute;
        lock (_gate)
        {
            if (window != _window)
            {
                _window = window;
                _linesInWindow = 0;
            }
            if (_linesInWindow < _perMinute)
            {
                _linesInWindow++;
                return true;
            }
        }
        Interlocked.Increment(ref _unloggedSinceSummary);
        Interlocked.Increment(ref _unloggedTotal);
        return false;
    }

    /// <summary>How many went without a line since the last call (for the summary line).</summary>
    public long TakeUnlogged() => Interlocked.Exchange(ref _unloggedSinceSummary, 0);
}
