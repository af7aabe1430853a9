using System.Text.Json.Serialization;

namespace Deepclaw.Simulator.Report;

/// <summary>What one rule document did to the simulated players: per currency, and over the whole game.</summary>
public sealed record DocumentReport
{
    public required string Document { get; init; }
    public string? ConfigVersion { get; init; }

    /// <summary>The rules open with this document (code 0); a closed document refuses every offer.</summary>
    public required bool Open { get; init; }

    public required IReadOnlyList<CurrencyReport> Currencies { get; init; }

    /// <summary>Every rewarded ad watched, offers and elsewhere.</summary>
    public required long AdsWatched { get; init; }

    public required double AdsPerPlayer { get; init; }

    /// <summary>Every rewarded ad per dollar redeemed in any currency (valued by the profile's payout values); null when nothing was redeemed.</summary>
    public double? AdsPerDollarRedeemed { get; init; }
    public required double LevelsPerPlayer { get; init; }

    /// <summary>Interruptions a player meets per level: reward pop-ups shown, rewarded ads watched, interstitials asked for.</summary>
    public required double OffersShownPerLevel { get; init; }
    public required double RewardedAdsPerLevel { get; init; }
    public required double InterstitialsPerLevel { get; init; }
    /// <summary>Installs that played on each day.</summary>
    [JsonPropertyName("playedPerDay")] public required long[] PlayingByDay { get; init; }

    /// <summary>Installs not yet left on each day (played that day or not).</summary>
    [JsonPropertyName("stillInstalledPerDay")] public required long[] StayingByDay { get; init; }

    /// <summary>Offers for a currency the document has no rule for.</summary>
    public required long OffersWithoutCurrency { get; init; }

    /// <summary>With an eCPM: all ads against all payouts (valued by the profile's payout values).</summary>
    public Economics? Economics { get; init; }

    /// <summary>With an eCPM: cumulative ad revenue and payout per 1,000 installs, in dollars, by day.</summary>
    public double[]? CumulativeRevenuePer1000ByDay { get; init; }
    public double[]? CumulativePayoutPer1000ByDay { get; init; }
}
