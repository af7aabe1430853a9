namespace FxNS;

/// <summary>
/// The rules SDK's one source of random draws (rates and random amounts). Tests and the operator
/// tool replace <see cref="Source"/> with a seeded or scripted <see cref="Random"/>; the economy
/// simulator gives each worker thread its own draws with <see cref="ThreadSource"/>.
/// </summary>
public static class FxRandom
{
    private static Random _source = Random.Shared;

    [ThreadStatic] private static Random? _threadSource;

    public static Random Source
    {
        get => _threadSource ?? _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Draws for the calling thread only, in front of <see cref="Source"/>; null removes them.</summary>
    public static Random? ThreadSource
    {
        get => _threadSource;
        set => _threadSource = value;
    }

    /// <summary>An integer with <paramref name="min"/> ≤ value &lt; <paramref name="max"/>; <paramref name="min"/> itself when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);
}
