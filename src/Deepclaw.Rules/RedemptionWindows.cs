namespace FxNS;

/// <summary>
/// The redemption windows of one currency's tiers held in memory (the simulator's player keeps one per
/// currency): the same rule as <see cref="RedemptionWindow"/>, applied to an array of tiers.
/// </summary>
public sealed class RedemptionWindows
{
    private readonly RedemptionState[] _states;
    private readonly DateTime?[] _starts;

    public RedemptionWindows(int tiers)
    {
        _states = new RedemptionState[tiers];
        _starts = new DateTime?[tiers];
    }

    public int Count => _states.Length;

    public RedemptionState this[int tier] => _states[tier];

    public DateTime? StartOf(int tier) => _starts[tier];

    public void Clear()
    {
        Array.Clear(_states);
        Array.Clear(_starts);
    }

    /// <summary>The window check the tier list makes when it is shown: tiers whose window ran out are gone.</summary>
    public void Check(DateTime now)
    {
        for (var i = 0; i < _states.Length; i++) _states[i] = RedemptionWindow.Check(_states[i], _starts[i], now);
    }

    public bool IsRedeemable(int tier) => RedemptionWindow.IsRedeemable(_states[tier]);

    /// <summary>A confirmed redemption of <paramref name="tier"/> at <paramref name="now"/>: it is redeemed, and every redeemed tier's window restarts.</summary>
    public void Redeem(int tier, DateTime now)
    {
        _states[tier] = RedemptionState.Redeemed;
        for (var i = 0; i < _states.Length; i++)
            if (RedemptionWindow.RestartsOnRedemption(_states[i])) _starts[i] = now;
    }
}
