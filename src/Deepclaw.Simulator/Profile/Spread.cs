using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Profile;

/// <summary>
/// A count or a duration that varies from draw to draw: a normal draw around <see cref="Mean"/> with
/// standard deviation <see cref="Sd"/>, rounded to a whole number and held inside [<see cref="Min"/>, <see cref="Max"/>].
/// </summary>
public sealed record Spread
{
    [JsonPropertyName("mean")] public double Mean { get; init; }
    [JsonPropertyName("sd")] public double Sd { get; init; }
    [JsonPropertyName("min")] public int Min { get; init; }
    [JsonPropertyName("max")] public int Max { get; init; } = int.MaxValue;

    public Spread() { }

    public Spread(double mean, double sd, int min, int max = int.MaxValue)
    {
        Mean = mean;
        Sd = sd;
        Min = min;
        Max = max;
    }

    public int Draw(Random random)
    {
        var x = Sd > 0 ? Mean + Sd * Normal(random) : Mean;
        var n = Math.Round(x, MidpointRounding.AwayFromZero);
        if (n < Min) return Min;
        if (n > Max) return Max;
        return (int)n;
    }

    /// <summary>A standard normal draw (Box–Muller, one of the pair).</summary>
    internal static double Normal(Random random)
    {
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    internal string? Problem(string name)
    {
        if (!double.IsFinite(Mean) || !double.IsFinite(Sd) || Sd < 0) return $"{name}: mean and sd must be numbers, sd at least 0";
        if (Min < 0 || Max < Min) return $"{name}: min must be at least 0 and max at least min";
        return null;
    }
}
