using Deepclaw.CashBackServer.Accounts;

namespace Deepclaw.CashBackServer.Reviews;

/// <summary>
/// What the server enforces on money whatever the client decided: one accepted review per player, currency and
/// item within <see cref="Window"/>; a boost mission's completion (currency <see cref="MissionCompletionCurrency"/>)
/// only on the same player's accepted, not yet completed entry review of the same item in
/// <see cref="MissionEntryCurrency"/>. A mission's entry holds its tier for <see cref="MissionHold"/>; an entry not
/// completed by then is released (with its tier's lock) when the tier is asked for again. With
/// <see cref="AccountLimit"/> one accepted review per payout account (as <see cref="Accounts"/> normalises it),
/// currency and item in the window across all players, and the same per device id as <see cref="DeviceLimit"/>
/// says; at most <see cref="MaxReviewsPerDay"/> reviews per player, account and device in a UTC day; claimed ad
/// views and active days against those the server verified.
/// </summary>
internal sealed record RedemptionPolicy
{
    public static readonly RedemptionPolicy Default = new();

    /// <summary>The game judges its tiers by the same rule (<see cref="FxNS.RedemptionWindow"/>): locked for this long, open again from then.</summary>
    public TimeSpan Window { get; init; } = FxNS.RedemptionWindow.Length;

    public string MissionCompletionCurrency { get; init; } = FxNS.FxCurrency.EPayPalName;

    public string MissionEntryCurrency { get; init; } = FxNS.FxCurrency.PayPalName;

    public TimeSpan MissionHold { get; init; } = TimeSpan.FromHours(48);

    public bool AccountLimit { get; init; } = true;

    public CheckMode DeviceLimit { get; init; } = CheckMode.Flag;

    public AccountNormalizer Accounts { get; init; } = AccountNormalizer.Default;

    /// <summary>Reviews (of any outcome) per player, per payout account and per device in one UTC day; 0 for no limit.</summary>
    public int MaxReviewsPerDay { get; init; } = 20;

    public CheckMode VerifyAds { get; init; } = CheckMode.Flag;

    public CheckMode VerifyActiveDays { get; init; } = CheckMode.Flag;

    /// <summary>Claimed active days beyond the days the server saw that still pass (see the README on days played offline).</summary>
    public int ActiveDayTolerance { get; init; } = 1;
}
