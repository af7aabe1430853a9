using Brevant.Analytics;
using Deepclaw.Engine.Hosting;

namespace Brevant.Ad;

/// <summary>
/// The ad facade: callers reach every ad operation through <c>CAd.instance.ad</c>. <see cref="Init"/> (run by
/// the bootstrap) creates the implementation; a caller that gets there first creates it the same way,
/// so no start-up order can leave <see cref="ad"/> empty. The implementation is the one over the ad SDK
/// (<see cref="CNorvale"/>), or the test one (<see cref="CAdBrevant"/>) when <see cref="UseTestAds"/> is set.
/// </summary>
public sealed class CAd
{
    private CAdBase? _ad;

    private static readonly GameLocal<bool> UseTestAdsSlot = new();

    /// <summary>Create the test implementation and its overlay instead of the one over the ad SDK (setting Ads:TestOverlay).</summary>
    public static bool UseTestAds
    {
        get => UseTestAdsSlot.Value;
        set => UseTestAdsSlot.Value = value;
    }

    private static readonly GameLocal<CAd> InstanceSlot = new(static () => new());

    public static CAd instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    /// <summary>The implementation in use.</summary>
    public CAdBase ad => _ad ?? Create();

    public bool IsInitialized => _ad != null;

    /// <summary>Creates the implementation once: reports "C_Init", builds the ad object and starts the bridge.</summary>
    public void Init()
    {
        if (_ad == null) Create();
    }

    private CAdBase Create()
    {
        CData.LogEvent(CDataEvenName.C_Init);
        CAdBase created = UseTestAds ? new CAdBrevant() : new CNorvale();
        _ad = created;
        created.Init();
        return created;
    }

    /// <summary>A fresh facade without an implementation (tests).</summary>
    internal static void Reset() => instance = new CAd();
}
