namespace RavixNS;

/// <summary>
/// How the desktop ad simulator behaves (configuration section "Ads"). Fill rates are probabilities in
/// [0, 1] drawn each time an ad is asked for; 0 means never an ad, 1 always. An empty attribution map
/// stands for an organic install.
/// </summary>
public sealed class RavixSimulatorSettings
{
    /// <summary>The attribution data of an organic install.</summary>
    public static IReadOnlyDictionary<string, string> OrganicAttribution { get; } =
        new Dictionary<string, string> { ["af_status"] = "Organic" };

    public double RewardedFillRate { get; set; } = 1.0;
    public double InterstitialFillRate { get; set; } = 1.0;
    public double BannerFillRate { get; set; } = 1.0;

    /// <summary>Probability that a rewarded video that was available fails to play.</summary>
    public double PlaybackErrorRate { get; set; }

    /// <summary>Length of a rewarded video, in seconds.</summary>
    public float VideoSeconds { get; set; } = 15f;

    /// <summary>Install-attribution data delivered after the SDK starts (empty: organic).</summary>
    public Dictionary<string, string> Attribution { get; set; } = new();

    /// <summary>
    /// Use the test ad implementation and its overlay (Reward / Skip / Close buttons) instead of the simulator;
    /// no attribution arrives then, so the reward layer stays closed.
    /// </summary>
    public bool TestOverlay { get; set; }

    /// <summary>Seconds after the SDK start at which the attribution data arrives.</summary>
    public float AttributionDelaySeconds { get; set; } = 1f;

    /// <summary>The attribution map to deliver: the configured one, or the organic one when none is set.</summary>
    public Dictionary<string, string> EffectiveAttribution() =>
        new(Attribution is { Count: > 0 } ? Attribution : OrganicAttribution);

    /// <summary>Throws <see cref="ArgumentException"/> naming the first unusable value.</summary>
    public void Validate()
    {
        CheckRate(RewardedFillRate, nameof(RewardedFillRate));
        CheckRate(InterstitialFillRate, nameof(InterstitialFillRate));
        CheckRate(BannerFillRate, nameof(BannerFillRate));
        CheckRate(PlaybackErrorRate, nameof(PlaybackErrorRate));
        if (!float.IsFinite(VideoSeconds) || VideoSeconds <= 0)
            throw new ArgumentException($"Ads:{nameof(VideoSeconds)} must be a positive number of seconds, not {VideoSeconds}");
        if (!float.IsFinite(AttributionDelaySeconds) || AttributionDelaySeconds < 0)
            throw new ArgumentException($"Ads:{nameof(AttributionDelaySeconds)} must be zero or more seconds, not {AttributionDelaySeconds}");
    }

    public RavixSimulatorSettings Copy() => new()
    {
        RewardedFillRate = RewardedFillRate,
        InterstitialFillRate = InterstitialFillRate,
        BannerFillRate = BannerFillRate,
        PlaybackErrorRate = PlaybackErrorRate,
        VideoSeconds = VideoSeconds,
        Attribution = new Dictionary<string, string>(Attribution ?? new Dictionary<string, string>()),
        AttributionDelaySeconds = AttributionDelaySeconds,
    };

    private static void CheckRate(double value, string name)
    {
        if (double.IsNaN(value) || value < 0 || value > 1)
            throw new ArgumentException($"Ads:{name} must lie between 0 and 1, not {value}");
    }
}
