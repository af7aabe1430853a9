using System.Diagnostics;
using Deepclaw.CashBackServer.Hosting;

namespace Deepclaw.CashBackServer.Tests.Endpoints;

/// <summary>The rate limits' buckets on a clock the test moves.</summary>
public sealed class TokenBucketsTests
{
    private long _now = 1_000 * Stopwatch.Frequency;

    private void Wait(double seconds) => _now += (long)(seconds * Stopwatch.Frequency);

    [Fact]
    public void A_bucket_gives_its_burst_then_refills_by_whole_periods_up_to_the_burst()
    {
        using var buckets = new TokenBuckets(burst: 3, tokensPerPeriod: 2, TimeSpan.FromSeconds(1), () => _now);
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(_ => buckets.TryTake("a")));
        Assert.True(buckets.TryTake("b")); // each key its own bucket

        Wait(0.9);
        Assert.False(buckets.TryTake("a")); // no refill before a whole period
        Wait(0.1);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(_ => buckets.TryTake("a")));

        Wait(60);
        Assert.Equal(3, Enumerable.Range(0, 5).Count(_ => buckets.TryTake("a"))); // never more than the burst
    }

    [Fact]
    public void Only_buckets_full_for_the_idle_time_are_dropped()
    {
        using var buckets = new TokenBuckets(burst: 2, tokensPerPeriod: 1, TimeSpan.FromSeconds(2), () => _now);
        buckets.TryTake("idle");
        Assert.True(buckets.TryTake("busy"));
        Assert.True(buckets.TryTake("busy"));
        Wait(11);
        Assert.True(buckets.TryTake("busy")); // refilled to full, then one taken: full again one period later
        buckets.Sweep();
        Assert.Equal(2, buckets.Count); // "idle" full again 2 s after its take: 9 s ago
        Wait(1.5);
        buckets.Sweep();
        Assert.Equal(1, buckets.Count); // "idle" full for 10.5 s; "busy" for 0.5 s
        Wait(10);
        buckets.Sweep();
        Assert.Equal(0, buckets.Count);
    }
}
