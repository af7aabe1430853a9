using Deepclaw.Engine.Hosting;

namespace Deepclaw.Scripts;

/// <summary>The random source of the reward screens: wheel length, hammer and puzzle scatter (tests fix it).</summary>
public static class RewardsRandom
{
    private static readonly GameLocal<Random> SourceSlot = new(static () => new());

    public static Random Source
    {
        get => SourceSlot.Value;
        set => SourceSlot.Value = value;
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>), max excluded.</summary>
    public static int Range(int min, int max) => Source.Next(min, max);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => min + (float)(Source.NextDouble() * (max - min));
}
