namespace Deepclaw.CashBackServer.Reviews;

/// <summary>
/// What the server enforces on money whatever the client decided: one accepted review per player, currency and
/// item within <see cref="Window"/>; a boost mission's completion (currency <see cref="MissionCompletionCurrency"/>)
/// only on the same player's accepted, not yet completed entry review of the same item in
/// <see cref="MissionEntryCurrency"/>. A mission's entry holds its tier for <see cref="MissionHold"/>; an entry not
/// completed by then is released (with its tier's lock) when the tier is asked for again.
/// </summary>
internal sealed record RedemptionPolicy
{
    public static readonly RedemptionPolicy Default = new();

    public TimeSpan Window { get; init; } = TimeSpan.FromDays(30);

    public string MissionCompletionCurrency { get; init; } = "ePayPal";

    public string MissionEntryCurrency { get; init; } = "PayPal";

    public TimeSpan MissionHold { get; init; } = TimeSpan.FromHours(48);
}
