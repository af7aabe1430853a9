using Deepclaw.Engine.Scene;

namespace Brevant.Ad;

/// <summary>
/// Shows the bottom banner while its object is enabled and hides it when the object is disabled. When the
/// ad layer is not up yet at enabling, the banner is asked for as soon as it is.
/// </summary>
public sealed class BannerView : Component
{
    public const string Scenes = "Game";
    public const string Position = "Bottom";

    private bool _pending;

    protected override void OnEnable()
    {
        _pending = true;
        ShowWhenReady();
    }

    protected override void Update()
    {
        if (_pending) ShowWhenReady();
    }

    protected override void OnDisable()
    {
        if (_pending)
        {
            _pending = false;
            return;
        }
        if (CAd.instance.IsInitialized) CAd.instance.ad.HideBannerAd(Scenes, Position);
    }

    private void ShowWhenReady()
    {
        if (!CAd.instance.IsInitialized) return;
        _pending = false;
        CAd.instance.ad.ShowBannerAd(Scenes, Position);
    }
}
