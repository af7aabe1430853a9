using Deepclaw.Engine.Timing;

namespace Brevant.CashOut;

/// <summary>
/// The server clock of the cash-out layer: unknown until the server's first answer, then that time moved on
/// by exactly one second per whole second of real time since the answer. Later answers never move a running
/// clock. Read and advanced under one lock, so no reader sees the milliseconds and the date-time apart.
/// </summary>
public sealed class ServerClock
{
    private readonly object _lock = new();
    private NetworkTime _network = NetworkTime.Unknown;
    private double _tickOrigin;
    private long _ticksDone;

    /// <summary>The reading now (<see cref="NetworkTime.Unknown"/> before the first answer).</summary>
    public NetworkTime Read()
    {
        lock (_lock) return _network;
    }

    /// <summary>Whether the server's time has been set.</summary>
    public bool IsKnown => Read().IsKnown;

    /// <summary>The server's time once known, else the device's local time.</summary>
    public DateTime Now
    {
        get
        {
            var t = Read();
            return t.IsKnown ? t.DateTime : WallClock.DeviceNow;
        }
    }

    /// <summary>Server time in Unix milliseconds, 0 while not known.</summary>
    public long TimestampMs => Math.Max(0, Read().TimestampMs);

    /// <summary>
    /// Sets the clock from the server's answer <paramref name="timestampMs"/>, received at
    /// <paramref name="realSeconds"/> of real time. Only the first answer counts: several evaluations before
    /// it send several requests, and a later answer (an earlier request's, perhaps) would move a running
    /// clock, backwards too, and lose the seconds already ticked.
    /// </summary>
    public bool TrySet(long timestampMs, double realSeconds)
    {
        lock (_lock)
        {
            if (_network.IsKnown) return false;
            _network = NetworkTime.FromServer(timestampMs);
        }
        // The ticker counts whole seconds from the answer.
        _tickOrigin = realSeconds;
        _ticksDone = 0;
        return true;
    }

    /// <summary>
    /// The whole seconds of real time since the answer that the clock has not yet been moved on by, counted
    /// as moved on from now; 0 when none is due or the time is not known yet.
    /// </summary>
    public long TakeDueSeconds(double realSeconds)
    {
        if (!IsKnown) return 0;
        var due = (long)Math.Floor(realSeconds - _tickOrigin) - _ticksDone;
        if (due <= 0) return 0;
        _ticksDone += due;
        return due;
    }

    /// <summary>Moves a known time on by <paramref name="seconds"/> seconds (an unknown one stays unknown).</summary>
    public void Advance(int seconds)
    {
        lock (_lock)
        {
            if (_network.IsKnown) _network = _network.AddSeconds(seconds);
        }
    }
}
