namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// While the store is away every request that needs it is answered 503; the log gets one line when it starts
/// failing and then at most one every few seconds with the count since, so an outage of minutes under load is a
/// handful of lines, not one stack trace per request.
/// </summary>
internal sealed partial class OutageLog(ILogger<OutageLog> log, TimeProvider time)
{
    private static readonly TimeSpan Every = TimeSpan.FromSeconds(5);
    private readonly Lock _gate = new();
    private DateTimeOffset _lastLine = DateTimeOffset.MinValue;
    private long _since;

    public void Unavailable(string method, string path, string reason)
    {
        long count;
        lock (_gate)
        {
            _since++;
            var now = time.GetUtcNow();
            if (now - _lastLine < Every) return;
            _lastLine = now;
            count = _since;
            _since = 0;
        }
        StoreUnavailable(log, method, path, reason, count);
    }

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "{Method} {Path}: the database is unavailable ({Reason}); answering 503 ({Count} such answers since the last line like this)")]
    private static partial void StoreUnavailable(ILogger log, string method, string path, string reason, long count);
}
