namespace Deepclaw.Simulator.Report;

/// <summary>Mean, median and upper percentiles of a set of amounts (nearest rank).</summary>
public sealed record Quantiles(double Mean, long Median, long P90, long P99)
{
    public static Quantiles Of(long[] values)
    {
        if (values.Length == 0) return new Quantiles(0, 0, 0, 0);
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        long sum = 0;
        foreach (var v in sorted) sum += v;
        return new Quantiles(Round.To4((double)sum / sorted.Length), Rank(sorted, 0.5), Rank(sorted, 0.9), Rank(sorted, 0.99));
    }

    /// <summary>The smallest value with at least <paramref name="q"/> of the values at or below it.</summary>
    public static long Rank(long[] sorted, double q)
    {
        var i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
