using System.Numerics;
using Deepclaw.Engine.Scene;

namespace RavixNS;

/// <summary>
/// The top-most layer of the window where the simulated ads appear: the banner at the bottom of the
/// stack, an interstitial over it and a rewarded video over everything. While it shows anything it is
/// moved to the end of the top-level objects after every other update of the frame, so ads draw over
/// the game and its overlays and take the clicks first, as a phone's ad screen would. It survives scene changes.
/// </summary>
public sealed class RavixAdLayer : Component
{
    public const string NodeName = "RavixAdLayer";

    private RewardVideoOverlay? _rewarded;
    private InterstitialOverlay? _interstitial;
    private BannerStrip? _banner;

    /// <summary>The rewarded video on screen (null once it has closed).</summary>
    public RewardVideoOverlay? RewardedVideo => _rewarded is { IsClosed: false } r && !r.Node.IsDestroyed ? r : null;

    /// <summary>The interstitial on screen (null once it has been dismissed).</summary>
    public InterstitialOverlay? Interstitial => _interstitial is { IsClosed: false } i && !i.Node.IsDestroyed ? i : null;

    public BannerStrip? Banner => _banner is { } b && !b.Node.IsDestroyed ? b : null;

    internal static RavixAdLayer Create(SceneTree tree)
    {
        var node = new Node(NodeName) { Size = new Vector2(1080, 2340), SurvivesSceneLoad = true };
        tree.Add(node);
        var layer = node.AddComponent<RavixAdLayer>();
        var order = tree.GetSystem<KeepOnTop>();
        if (order == null) tree.AddSystem(order = new KeepOnTop());
        order.Layer = layer;
        return layer;
    }

    /// <summary>Runs after the late updates, so overlays that raise themselves there stay under the ads.</summary>
    private sealed class KeepOnTop : IFrameSystem
    {
        public RavixAdLayer? Layer;

        public FramePhase Phase => FramePhase.AfterUpdate;

        public void Step(SceneTree tree)
        {
            if (Layer is not { IsAlive: true } layer || layer.Node.IsDestroyed || layer.Node.ChildCount == 0) return;
            var node = layer.Node;
            var parent = node.Parent;
            if (parent == null) return;
            var siblings = parent.Children;
            if (siblings[siblings.Count - 1] != node) node.SetAsLastSibling();
        }
    }

    internal void ShowRewardedVideo(RavixSdk sdk, string gameEntry, float seconds, RavixAdInfo info)
    {
        Node.SetAsLastSibling();
        _rewarded = RewardVideoOverlay.Create(Node, sdk, gameEntry, seconds, info);
        _rewarded.Node.SetAsLastSibling();
    }

    internal void ShowInterstitial(RavixSdk sdk, string gameEntry, RavixAdInfo info)
    {
        Node.SetAsLastSibling();
        _interstitial = InterstitialOverlay.Create(Node, sdk, gameEntry, info);
        RewardedVideo?.Node.SetAsLastSibling();
    }

    internal void ShowBanner(BannerADPosition position, RavixAdInfo info)
    {
        _banner = BannerStrip.Create(Node, position, info);
        _banner.Node.SetAsFirstSibling();
    }

    internal void HideBanner()
    {
        if (Banner is { } banner) Tree.DestroyNow(banner.Node);
        _banner = null;
    }
}
