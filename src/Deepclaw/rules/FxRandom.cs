using Deepclaw.Engine.Hosting;

namespace FxNS;

/// <summary>
/// The rules SDK's one source of random draws (rates and random amounts), one per running game. Tests and
/// the operator tool replace <see cref="Source"/> with a seeded or scripted <see cref="Random"/>; the
/// economy simulator gives each player's game its own draws.
/// </summary>
public static class FxRandom
{
    private static readonly GameLocal<Random> Draws = new(static () => Random.Shared);

    public static Random Source
    {
        get => Draws.Value;
        set => Draws.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>An integer with <paramref name="min"/> ≤ value &lt; <paramref name="max"/>; <paramref name="min"/> itself when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);
}
