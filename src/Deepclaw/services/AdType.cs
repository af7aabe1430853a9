namespace Deepclaw.Services;

/// <summary>The kind of ad an ad event is about.</summary>
public enum AdType
{
    RewardedVideo,
    Interstitial,
    Banner,
}
