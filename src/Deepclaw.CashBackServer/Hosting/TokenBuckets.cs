using System.Collections.Concurrent;
using System.Diagnostics;

namespace Deepclaw.CashBackServer.Hosting;

/// <summary>
/// A token bucket per key (a client address, a player id): each starts full at <c>burst</c> tokens, a request takes
/// one, and every whole period since the bucket was made puts <c>tokensPerPeriod</c> back, up to the burst. A bucket is
/// one number changed by compare-and-swap, so requests on many cores take tokens without a lock; buckets that
/// have been full for a while are dropped (a new one starts full, which is all they would have held).
/// </summary>
internal sealed class TokenBuckets : IDisposable
{
    /// <summary>How long a bucket stays full before it is dropped, and how often the sweep looks.</summary>
    private static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly Func<string, Bucket> _newBucket;
    private readonly long _burst;
    private readonly long _tokensPerPeriod;
    private readonly long _periodTicks;
    private readonly Timer _sweep;
    private readonly Func<long> _timestamp;

    public TokenBuckets(int burst, int tokensPerPeriod, TimeSpan period) : this(burst, tokensPerPeriod, period, Stopwatch.GetTimestamp)
    {
    }

    /// <summary>Buckets on a clock of <see cref="Stopwatch.Frequency"/> ticks a second read from <paramref name="timestamp"/>.</summary>
    internal TokenBuckets(int burst, int tokensPerPeriod, TimeSpan period, Func<long> timestamp)
    {
        _timestamp = timestamp;
        _burst = burst;
        _tokensPerPeriod = tokensPerPeriod;
        _periodTicks = Math.Max(1, (long)(period.TotalSeconds * Stopwatch.Frequency));
        Period = period;
        _newBucket = _ => new Bucket(_timestamp(), _burst);
        _sweep = new Timer(_ => Sweep(), null, IdleTime, IdleTime);
    }

    /// <summary>The time between two refills: how long a refused caller waits at least for the next token.</summary>
    public TimeSpan Period { get; }

    /// <summary>Takes a token from <paramref name="key"/>'s bucket; false when it is empty.</summary>
    public bool TryTake(string key)
    {
        var bucket = _buckets.GetOrAdd(key, _newBucket);
        var periods = (_timestamp() - bucket.Origin) / _periodTicks;
        while (true)
        {
            var state = Volatile.Read(ref bucket.State);
            var (refilled, tokens) = Refill(state, periods);
            if (tokens < 1)
                return false;
            if (Interlocked.CompareExchange(ref bucket.State, Pack(refilled, tokens - 1), state) == state)
                return true;
        }
    }

    /// <summary>The bucket's tokens at <paramref name="periods"/> whole periods after it was made, and that period.</summary>
    private (long Periods, long Tokens) Refill(long state, long periods)
    {
        var (refilled, tokens) = Unpack(state);
        if (periods <= refilled)
            return (refilled, tokens);
        return (periods, Math.Min(_burst, tokens + (periods - refilled) * _tokensPerPeriod));
    }

    /// <summary>Drops the buckets full for at least the idle time.</summary>
    internal void Sweep()
    {
        var now = _timestamp();
        var idle = (long)(IdleTime.TotalSeconds * Stopwatch.Frequency);
        foreach (var entry in _buckets)
        {
            var bucket = entry.Value;
            var periods = (now - bucket.Origin) / _periodTicks;
            var state = Volatile.Read(ref bucket.State);
            var (refilled, tokens) = Unpack(state);
            // full since at least the idle time: the refill that filled it came that long ago, or it was never touched
            var fullSince = tokens >= _burst ? refilled : refilled + (_burst - tokens + _tokensPerPeriod - 1) / _tokensPerPeriod;
            if (periods >= fullSince && now - (bucket.Origin + fullSince * _periodTicks) >= idle)
                _buckets.TryRemove(entry);
        }
    }

    // A bucket's state: the periods since it was made at its last refill (high 32 bits), its tokens (low 32 bits).
    private static long Pack(long periods, long tokens) => (periods << 32) | tokens;

    private static (long Periods, long Tokens) Unpack(long state) => ((long)((ulong)state >> 32), state & 0xFFFF_FFFF);

    /// <summary>How many buckets are kept.</summary>
    internal int Count => _buckets.Count;

    public void Dispose() => _sweep.Dispose();

    private sealed class Bucket(long origin, long tokens)
    {
        public readonly long Origin = origin;
        public long State = Pack(0, tokens);
    }
}
