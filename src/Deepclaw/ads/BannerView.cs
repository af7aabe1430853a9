using Deepclaw.Engine.Scene;

namespace Brevant.Ad;

/// <summary>Shows the bottom banner while this object is enabled.</summary>
public class BannerView : Component
{
    public const string Scenes = "Game";
    public const string Position = "Bottom";

    protected override void OnEnable() => CAd.instance.ad.ShowBannerAd(Scenes, Position);

    protected override void OnDisable() => CAd.instance.ad.HideBannerAd(Scenes, Position);
}
