using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Brevant.ToolUtil.Tests;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Tests.ads;
using RavixNS;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The whole game scene headless, with the desktop ad simulator behind the ad service (short videos, no
/// interstitials, no attribution), a fresh store, and the coin, level and panel messages recorded.
/// </summary>
internal sealed class PanelHarness : IDisposable
{
    public const float VideoSeconds = 0.5f;

    private static readonly string[] Watched =
    [
        DeepclawMessageName.ShowMoneyEffect, DeepclawMessageName.PullAwardPanel, DeepclawMessageName.PullLevelUpPanel,
        DeepclawMessageName.UpdateKeyUIShow, DeepclawMessageName.IsPullPanel, DeepclawMessageName.GameTaskShowMoneyEffect,
        CashOutInfo.OpenRecvieView,
    ];

    /// <param name="level">The level the player has reached.</param>
    /// <param name="money">The player's coins.</param>
    /// <param name="keys">The player's keys.</param>
    /// <param name="rewardedFill">The share of rewarded-ad requests the simulated network fills.</param>
    /// <param name="store">The store of an earlier run to start the game again from (its counters kept); a fresh one by default.</param>
    public PanelHarness(int level = 1, int money = 0, int keys = 0, double rewardedFill = 1, IPreferenceStore? store = null)
    {
        MessageCenter.ClearMsgListener();
        if (store != null)
        {
            Preferences.Current = store;
        }
        else
        {
            Preferences.Current = new MemoryPreferenceStore();
            Preferences.SetInt("Level", level);
            Preferences.SetInt("Money", money);
            Preferences.SetInt("GameChestKey", keys);
        }
        AudioTestResources.Use();
        CashOutManger.CashOutBool = false;
        RavixSdk.Reset(new RavixSimulatorSettings
        {
            RewardedFillRate = rewardedFill,
            InterstitialFillRate = 0,
            VideoSeconds = VideoSeconds,
            AttributionDelaySeconds = 1e6f,
        });
        CAd.Reset();
        Host = new HeadlessHost();
        foreach (var name in Watched)
        {
            var n = name;
            MessageCenter.AddMsgListener(n, msg => Sent.Add((n, msg?.Value ?? Array.Empty<object>())));
        }
        GameScene.Build(Host.Tree);
        CAd.instance.Init();
        // Past the start-up loading bar, so nothing opens by itself during a test.
        Host.Seconds(1.7f);
        Game = GameControl.Instance;
        Sent.Clear();
    }

    public HeadlessHost Host { get; }
    public GameControl Game { get; }
    public List<(string Name, object[] Payload)> Sent { get; } = new();

    public T Panel<T>() where T : Component => Host.Tree.FindObjectOfType<T>(true)!;

    public List<object[]> Payloads(string name) => Sent.Where(s => s.Name == name).Select(s => s.Payload).ToList();

    public static RavixSdk Ads => RavixSdk.getInstance();

    /// <summary>Waits for the rewarded video, lets it play to its end and closes it.</summary>
    public void WatchAd() => Host.WatchAd(VideoSeconds);

    /// <summary>Waits for the rewarded video and closes it early.</summary>
    public void SkipAd() => Host.SkipAd();

    /// <summary>Texts of the toasts on screen now (copies of the overlay's hidden toast template).</summary>
    public List<string> Toasts() => Host.Tree.Root.Descendants()
        .Where(n => n.ActiveInHierarchy && n.Name != "LoadUI" && n.Parent?.GetComponent<TipsView>() != null)
        .Select(n => n.GetComponentInChildren<Label>()?.Text ?? "").ToList();

    public void Dispose() => Host.Dispose();
}
