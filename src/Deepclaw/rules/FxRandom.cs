namespace FxNS;

/// <summary>
/// The rules SDK's one source of random draws (rates and random amounts). Tests and the operator
/// tool replace <see cref="Source"/> with a seeded or scripted <see cref="Random"/>.
/// </summary>
public static class FxRandom
{
    private static Random _source = Random.Shared;

    public static Random Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>An integer with <paramref name="min"/> ≤ value &lt; <paramref name="max"/>; <paramref name="min"/> itself when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _source.Next(min, max);
}
