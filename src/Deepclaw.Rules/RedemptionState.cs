namespace FxNS;

/// <summary>Where a redeem tier stands in its redemption window.</summary>
public enum RedemptionState
{
    /// <summary>Never redeemed: listed and redeemable.</summary>
    Open = 0,

    /// <summary>Redeemed, its window running: listed, locked.</summary>
    Redeemed = 1,

    /// <summary>Its window ran out: no longer listed, never redeemable again.</summary>
    Gone = 2,
}
