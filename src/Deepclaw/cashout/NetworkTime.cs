using Brevant.Util;

namespace Brevant.CashOut;

/// <summary>
/// The server clock's reading: the server time in Unix milliseconds and the same instant as a local
/// date-time. Immutable, so the clock replaces it whole and no reader sees one half advanced.
/// </summary>
public sealed class NetworkTime
{
    public static readonly NetworkTime Unknown = new(0, default);

    private NetworkTime(long timestampMs, DateTime dateTime)
    {
        TimestampMs = timestampMs;
        DateTime = dateTime;
    }

    public long TimestampMs { get; }

    public DateTime DateTime { get; }

    public bool IsKnown => TimestampMs > 0;

    public static NetworkTime FromServer(long timestampMs) => new(timestampMs, DateTimeUtil.GetTime(timestampMs));

    public NetworkTime AddSeconds(int seconds) => new(TimestampMs + seconds * 1000L, DateTime.AddSeconds(seconds));
}
