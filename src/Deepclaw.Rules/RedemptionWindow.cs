namespace FxNS;

/// <summary>
/// The window rule of redeemed tiers, the one the cash-back server holds: a tier accepted at a moment stays
/// redeemed (locked) for 30 days from that moment, its own window, and is redeemable again from the instant the
/// 30 days are over. The game keeps the states in its preference store as texts ("1" redeemed, anything else
/// open; "2", which older versions wrote for a tier whose window had run out, reads as gone and reopens at the
/// next check).
/// </summary>
public static class RedemptionWindow
{
    public const int Days = 30;

    public const string RedeemedText = "1";
    public const string GoneText = "2";

    /// <summary>The length of a window, for the server's locks.</summary>
    public static TimeSpan Length => TimeSpan.FromDays(Days);

    /// <summary>When a window that started at <paramref name="start"/> is over.</summary>
    public static DateTime ReopensAt(DateTime start) => start.AddDays(Days);

    /// <summary>Whether a window that started at <paramref name="start"/> is over at <paramref name="now"/> (30 days on or later).</summary>
    public static bool HasRunOut(DateTime start, DateTime now) => now >= ReopensAt(start);

    /// <summary>
    /// A tier's state after a window check at <paramref name="now"/>: a redeemed tier whose window ran out is open
    /// again, and so is one an older version marked gone; without a start time a redeemed tier stays as it is.
    /// </summary>
    public static RedemptionState Check(RedemptionState state, DateTime? start, DateTime now) => state switch
    {
        RedemptionState.Redeemed when start is { } s && HasRunOut(s, now) => RedemptionState.Open,
        RedemptionState.Gone => RedemptionState.Open,
        _ => state,
    };

    public static bool IsRedeemable(RedemptionState state) => state == RedemptionState.Open;

    public static RedemptionState FromStored(string? text) => text switch
    {
        RedeemedText => RedemptionState.Redeemed,
        GoneText => RedemptionState.Gone,
        _ => RedemptionState.Open,
    };
}
