using Deepclaw.Engine.Hosting;

namespace Brevant.CashOut;

/// <summary>The random source of the cash-out decorations (pauses, turn times); tests replace it to fix draws.</summary>
public static class CashOutRandom
{
    private static readonly GameLocal<Random> SourceSlot = new(static () => new());

    public static Random Source
    {
        get => SourceSlot.Value;
        set => SourceSlot.Value = value;
    }

    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public static int Range(int min, int max) => Source.Next(min, max);
}
