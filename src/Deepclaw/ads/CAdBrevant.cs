namespace Brevant.Ad;

/// <summary>
/// The test ad implementation, chosen by the setting Ads:TestOverlay instead of the one over the ad SDK: a
/// rewarded request shows the test overlay <see cref="TestAdView"/> at once with its three answers, and the
/// interstitial gate hands its close to the same overlay, so ad flows can be tried without the simulator.
/// Interstitials asked for directly, the banner and the UI listeners only run the common parts.
/// </summary>
public sealed class CAdBrevant : CAdBase
{
    public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call? success, Reward_Skip_Call? fail,
        Reward_NoAd_Call? noAd)
    {
        base.ShowRewardAd(scenes, position, success, fail, noAd);
        RewardAdShowSucce();
        if (TestAdView.Instance is { IsAlive: true } view) view.ShowReward(rewardAdScenes, rewardAdPosition, success, fail, noAd);
        else noAd?.Invoke();
    }

    public override void ShowAdAnyway(string scenes, string position, In_Close_Call? close)
    {
        base.ShowAdAnyway(scenes, position, close);
        if (TestAdView.Instance is { IsAlive: true } view) view.ShowInterstitial(scenes ?? "", position ?? "", close);
        else close?.Invoke();
    }
}
