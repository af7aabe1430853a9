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

    /// <summary>The window check the tier list makes when it is shown: tiers whose window ran out are open again.</summary>
    public void Check(DateTime now)
    {
        for (var i = 0; i < _states.Length; i++)
        {
            _states[i] = RedemptionWindow.Check(_states[i], _starts[i], now);
            if (_states[i] == RedemptionState.Open) _starts[i] = null;
        }
    }

    public bool IsRedeemable(int tier) => RedemptionWindow.IsRedeemable(_states[tier]);

    /// <summary>A redemption of <paramref name="tier"/> accepted at <paramref name="now"/>: it is redeemed, its own window starts.</summary>
    public void Redeem(int tier, DateTime now)
    {
        _states[tier] = RedemptionState.Redeemed;
        _starts[tier] = now;
    }
}
