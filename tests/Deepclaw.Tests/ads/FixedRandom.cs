namespace Deepclaw.Tests.ads;

/// <summary>Answers every double draw with one value, so a test fixes the interstitial gate's draw.</summary>
public sealed class FixedRandom(double value) : Random
{
    public double Value { get; set; } = value;

    public override double NextDouble() => Value;

    protected override double Sample() => Value;
}
