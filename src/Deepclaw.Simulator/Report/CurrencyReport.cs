using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Report;

/// <summary>
/// What one currency cost and how players got there. Amounts are in the ledger's unit, hundredths of the
/// displayed unit (<see cref="AmountUnit"/>: cents for cash currencies, hundredths of a piece for iPhone-12
/// pieces); dollar figures value them by the profile's payout values; days are numbered from 1. A series
/// named "PerDay" holds each day's own figure, one named "Cumulative…ByDay" the total up to that day.
/// </summary>
public sealed record CurrencyReport
{
    public required string Currency { get; init; }

    /// <summary>"cents" or "hundredths of a piece": what one unit of the amounts below is.</summary>
    public required string AmountUnit { get; init; }

    /// <summary>What was redeemed per 1,000 installs, in dollars at the profile's payout value of the currency.</summary>
    public required double PayoutDollarsPer1000 { get; init; }

    /// <summary>Amount redeemed per install, over all installs (those who never redeemed count 0).</summary>
    public required Quantiles PayoutPerPlayer { get; init; }

    /// <summary>Amount collected into the balance per install (mean).</summary>
    public required double CollectedPerPlayer { get; init; }

    [JsonPropertyName("redeemedPer1000PerDay")] public required double[] RedeemedPer1000ByDay { get; init; }
    [JsonPropertyName("collectedPer1000PerDay")] public required double[] CollectedPer1000ByDay { get; init; }
    public required IReadOnlyList<TierReport> Tiers { get; init; }

    /// <summary>Share of installs that redeemed anything.</summary>
    public required double RedeemedShare { get; init; }

    /// <summary>Median day of the first redemption, among installs that redeemed; null when nobody did.</summary>
    [JsonPropertyName("medianFirstRedemptionDayAmongRedeemers")] public required int? MedianFirstRedemptionDay { get; init; }

    public required long Redemptions { get; init; }

    /// <summary>Rewarded ads watched to collect this currency's offers.</summary>
    public required long AdsWatched { get; init; }

    /// <summary>Those ads per dollar redeemed (amounts valued by the profile's payout values); null when nothing was redeemed.</summary>
    public required double? AdsPerDollarRedeemed { get; init; }

    public required OfferReport Offers { get; init; }

    /// <summary>Most that one player collected in one day.</summary>
    public required int MaxCollectedInOneDay { get; init; }

    /// <summary>Players refused at least once by the daily limit, per day.</summary>
    [JsonPropertyName("playersHeldAtDailyLimitPerDay")] public required long[] PlayersHeldAtDailyLimitByDay { get; init; }

    /// <summary>With an eCPM: this currency's ads against its payout.</summary>
    public Economics? Economics { get; init; }
}
