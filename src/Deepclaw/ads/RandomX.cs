using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Timing;

namespace Brevant;

/// <summary>The draw of the interstitial gate: a fresh clock-seeded generator per value, unless a source is set.</summary>
public static class RandomX
{
    private static readonly GameLocal<Random?> SourceSlot = new();

    /// <summary>Set to fix the draws (tests); null draws from a new generator seeded from the clock.</summary>
    public static Random? Source
    {
        get => SourceSlot.Value;
        set => SourceSlot.Value = value;
    }

    /// <summary>One value in [0, 1).</summary>
    public static double NextDouble() => (Source ?? new Random(unchecked((int)WallClock.DeviceNow.Ticks))).NextDouble();
}
