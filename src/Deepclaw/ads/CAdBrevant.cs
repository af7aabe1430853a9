namespace Brevant.Ad;

/// <summary>
/// A test implementation that needs no publisher SDK: rewarded requests and the interstitial gate are
/// answered by the buttons of <see cref="TestAdView"/>. <see cref="CAd.Init"/> does not create it.
/// </summary>
public class CAdBrevant : CAdBase
{
    public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call? success, Reward_Skip_Call? fail,
        Reward_NoAd_Call? noAd)
    {
        base.ShowRewardAd(scenes, position, success, fail, noAd);
        RewardAdShowSucce();
        TestAdView.Open(() => success?.Invoke(), () => fail?.Invoke(), () => noAd?.Invoke(), rewarded: true);
    }

    public override void ShowAdAnyway(string scenes, string position, In_Close_Call? close)
    {
        base.ShowAdAnyway(scenes, position, close);
        TestAdView.Open(null, null, () => close?.Invoke(), rewarded: false);
    }
}
