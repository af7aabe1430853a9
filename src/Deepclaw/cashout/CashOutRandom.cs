namespace Brevant.CashOut;

/// <summary>The random source of the cash-out decorations (pauses, turn times); tests replace it to fix draws.</summary>
public static class CashOutRandom
{
    public static Random Source { get; set; } = new();

    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public static int Range(int min, int max) => Source.Next(min, max);
}
