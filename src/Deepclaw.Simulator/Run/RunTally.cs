namespace Deepclaw.Simulator.Run;

/// <summary>The tallies of a group of players under one rule document: one per currency, plus what is not per currency.</summary>
public sealed class RunTally
{
    public RunTally(int days, IReadOnlyList<int> tiersPerCurrency)
    {
        Currencies = tiersPerCurrency.Select(t => new CurrencyTally(days, t)).ToArray();
        AllAdsByDay = new long[days];
        PlayingByDay = new long[days];
        StayingByDay = new long[days];
    }

    public CurrencyTally[] Currencies { get; }

    /// <summary>Every rewarded ad watched (offers and elsewhere), per day.</summary>
    public long[] AllAdsByDay { get; }

    /// <summary>Players who played, per day.</summary>
    public long[] PlayingByDay { get; }

    /// <summary>Players who had not left yet, per day.</summary>
    public long[] StayingByDay { get; }

    /// <summary>Offers for a currency the document has no rule for.</summary>
    public long OffersWithoutCurrency { get; set; }

    public long Levels { get; set; }

    /// <summary>Reward pop-ups shown to the player (offers the rules granted with a window: all but "nopop").</summary>
    public long OffersShown { get; set; }

    /// <summary>
    /// Interstitials the game asks for: a reward pop-up closed without collecting (its ad not watched), and a level
    /// end whose award is taken without the rewarded multiplier ad. The remote-configured frequency gate may show fewer.
    /// </summary>
    public long Interstitials { get; set; }

    public void Add(RunTally other)
    {
        for (var c = 0; c < Currencies.Length; c++) Currencies[c].Add(other.Currencies[c]);
        CurrencyTally.AddInto(AllAdsByDay, other.AllAdsByDay);
        CurrencyTally.AddInto(PlayingByDay, other.PlayingByDay);
        CurrencyTally.AddInto(StayingByDay, other.StayingByDay);
        OffersWithoutCurrency += other.OffersWithoutCurrency;
        Levels += other.Levels;
        OffersShown += other.OffersShown;
        Interstitials += other.Interstitials;
    }
}
