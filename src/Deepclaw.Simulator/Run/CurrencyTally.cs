namespace Deepclaw.Simulator.Run;

/// <summary>
/// Sums of one currency over a group of players. Only whole-number sums and maxima, so tallies merged in
/// any order give the same totals.
/// </summary>
public sealed class CurrencyTally
{
    public CurrencyTally(int days, int tiers)
    {
        RedeemedByDay = new long[days];
        CollectedByDay = new long[days];
        AdsByDay = new long[days];
        LimitHeldByDay = new long[days];
        TierFirstByDay = new long[tiers][];
        for (var t = 0; t < tiers; t++) TierFirstByDay[t] = new long[days];
        Outcomes = new long[Enum.GetValues<OfferOutcome>().Length];
    }

    /// <summary>Amount redeemed (accepted reviews), per day.</summary>
    public long[] RedeemedByDay { get; }

    /// <summary>Amount collected into the balance, per day.</summary>
    public long[] CollectedByDay { get; }

    /// <summary>Rewarded ads watched for this currency's offers, per day.</summary>
    public long[] AdsByDay { get; }

    /// <summary>Players refused at least once by the daily limit, per day.</summary>
    public long[] LimitHeldByDay { get; }

    /// <summary>Per tier: players whose first redemption of it fell on each day.</summary>
    public long[][] TierFirstByDay { get; }

    /// <summary>Offers by outcome.</summary>
    public long[] Outcomes { get; }

    /// <summary>Most any one player collected in one day.</summary>
    public int MaxCollectedInDay { get; set; }

    public long Redemptions { get; set; }

    public void Add(CurrencyTally other)
    {
        AddInto(RedeemedByDay, other.RedeemedByDay);
        AddInto(CollectedByDay, other.CollectedByDay);
        AddInto(AdsByDay, other.AdsByDay);
        AddInto(LimitHeldByDay, other.LimitHeldByDay);
        for (var t = 0; t < TierFirstByDay.Length; t++) AddInto(TierFirstByDay[t], other.TierFirstByDay[t]);
        AddInto(Outcomes, other.Outcomes);
        MaxCollectedInDay = Math.Max(MaxCollectedInDay, other.MaxCollectedInDay);
        Redemptions += other.Redemptions;
    }

    internal static void AddInto(long[] into, long[] from)
    {
        for (var i = 0; i < into.Length; i++) into[i] += from[i];
    }
}
