using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;
using Deepclaw.Tests.rules;
using RavixNS;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The whole game scene headless with the reward layer switched on: the rules SDK opened against a real
/// cash-back server on 127.0.0.1 (the shipped sample rules unless a document is given), the desktop ad simulator behind the ad service
/// (short videos, no interstitials) and a fresh store.
/// </summary>
internal sealed class OpenGameHarness : IAsyncDisposable
{
    public const float VideoSeconds = 0.5f;

    private readonly SdkHarness _sdk;

    private OpenGameHarness(SdkHarness sdk)
    {
        _sdk = sdk;
    }

    public HeadlessHost Host => _sdk.Host;
    public GameControl Game => GameControl.Instance;
    public Node Canvas => Host.Tree.Find("Canvas")!;
    public static RavixSdk Ads => RavixSdk.getInstance();

    public static async Task<OpenGameHarness> StartAsync(int level = 2, int keys = 0, string? rules = null)
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        Preferences.SetInt("Level", level);
        Preferences.SetInt("GameChestKey", keys);
        Brevant.ToolUtil.Tests.AudioTestResources.Use();
        CashOutManger.CashOutBool = false;
        RavixSdk.Reset(new RavixSimulatorSettings
        {
            InterstitialFillRate = 0,
            VideoSeconds = VideoSeconds,
            AttributionDelaySeconds = 1e6f,
        });
        CAd.Reset();
        var sdk = await SdkHarness.StartAsync(rules: rules);
        var h = new OpenGameHarness(sdk);
        sdk.Open();
        GameScene.Build(h.Host.Tree);
        CAd.instance.Init();
        // Past the start-up loading bar, so nothing opens by itself during a test.
        h.Host.Seconds(1.7f);
        Assert.True(CashOutManger.CashOutBool, "the reward layer is on");
        return h;
    }

    public T Panel<T>() where T : Component => Host.Tree.FindObjectOfType<T>(true)!;

    public Node Find(string name) => Canvas.FindDeep(name) ?? throw new InvalidOperationException(name + " not built");

    public async ValueTask DisposeAsync()
    {
        await _sdk.DisposeAsync();
        RavixSdk.Reset();
        CAd.Reset();
        CashOutManger.CashOutBool = false;
    }
}
