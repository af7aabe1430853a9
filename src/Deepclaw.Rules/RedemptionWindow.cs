namespace FxNS;

/// <summary>
/// The window rule of redeemed tiers. A redeemed tier stays listed (locked) until 30 days after its window
/// started, then it is gone for good. Every confirmed redemption of a currency restarts the window of each of
/// its tiers still redeemed, the one just redeemed included. The game keeps the states in its preference
/// store as texts ("1" redeemed, "2" gone, anything else open).
/// </summary>
public static class RedemptionWindow
{
    public const int Days = 30;

    public const string RedeemedText = "1";
    public const string GoneText = "2";

    /// <summary>Whether a window that started at <paramref name="start"/> is over at <paramref name="now"/> (strictly later than 30 days on).</summary>
    public static bool HasRunOut(DateTime start, DateTime now) => now > start.AddDays(Days);

    /// <summary>A tier's state after a window check at <paramref name="now"/>; without a start time nothing changes.</summary>
    public static RedemptionState Check(RedemptionState state, DateTime? start, DateTime now) =>
        state == RedemptionState.Redeemed && start is { } s && HasRunOut(s, now) ? RedemptionState.Gone : state;

    /// <summary>Whether a confirmed redemption of the currency restarts this tier's window.</summary>
    public static bool RestartsOnRedemption(RedemptionState state) => state == RedemptionState.Redeemed;

    public static bool IsRedeemable(RedemptionState state) => state == RedemptionState.Open;

    public static RedemptionState FromStored(string? text) => text switch
    {
        RedeemedText => RedemptionState.Redeemed,
        GoneText => RedemptionState.Gone,
        _ => RedemptionState.Open,
    };
}
