namespace Deepclaw.Simulator.Report;

/// <summary>
/// The mean of a figure over independent replicas and its 95 % confidence interval (Student's t with one
/// degree of freedom fewer than replicas). With one replica the interval is the value itself.
/// </summary>
public sealed record Interval(double Mean, double Low, double High, int Replicas)
{
    // t quantiles at 0.975 for 1 … 30 degrees of freedom.
    private static readonly double[] T975 =
    [
        12.706, 4.303, 3.182, 2.776, 2.571, 2.447, 2.365, 2.306, 2.262, 2.228, 2.201, 2.179, 2.160, 2.145, 2.131,
        2.120, 2.110, 2.101, 2.093, 2.086, 2.080, 2.074, 2.069, 2.064, 2.060, 2.056, 2.052, 2.048, 2.045, 2.042,
    ];

    public static double TQuantile975(int degreesOfFreedom)
    {
        if (degreesOfFreedom < 1) throw new ArgumentOutOfRangeException(nameof(degreesOfFreedom));
        if (degreesOfFreedom <= T975.Length) return T975[degreesOfFreedom - 1];
        const double z = 1.959964;
        return z + (z * z * z + z) / (4.0 * degreesOfFreedom); // first term of the Cornish–Fisher expansion
    }

    public static Interval Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) throw new ArgumentException("no values", nameof(values));
        var mean = values.Average();
        if (values.Count == 1) return new Interval(mean, mean, mean, 1);
        var variance = values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1);
        var half = TQuantile975(values.Count - 1) * Math.Sqrt(variance / values.Count);
        return new Interval(Round.To4(mean), Round.To4(mean - half), Round.To4(mean + half), values.Count);
    }

    /// <summary>Whether the interval holds 0: a difference this small cannot be told from the run's noise.</summary>
    public bool HoldsZero => Replicas > 1 && Low <= 0 && High >= 0;
}
