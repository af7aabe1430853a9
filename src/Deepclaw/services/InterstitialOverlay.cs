/*
 * Shows a full-screen ad card and reports its life to the SDK object it was created with. Create
 * stores the SDK, game entry and ad info, then builds the nodes and wires the two buttons. From
 * there Start reports the ad as shown, the call to action reports clicks, and Dismiss removes the
 * overlay and reports the end. With a null SDK the overlay looks and closes the same but reports
 * nothing.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace RavixNS;

/// <summary>
/// A simulated interstitial: a "Sponsored" card over a dimmed game with a close button. Raises shown on
/// its first frame, clicked for a click on the card's call to action, dismissed when it is closed.
/// </summary>
public sealed class InterstitialOverlay : Component
{
    public const string NodeName = "InterstitialOverlay";

    private RavixSdk? _sdk;
    private RavixAdInfo _info = new();
    private bool _shown;

    public string GameEntry { get; private set; } = "";
    public bool IsClosed { get; private set; }
    /// <summary>
    /// Both buttons are set in Build, which Create runs before it returns, so an overlay obtained
    /// from Create has them ready.
    /// </summary>
    public Button CloseButton { get; private set; } = null!;
    public Button AdButton { get; private set; } = null!;

    internal static InterstitialOverlay Create(Node parent, RavixSdk? sdk, string gameEntry, RavixAdInfo info)
    {
        var node = new Node(NodeName, parent) { Size = new Vector2(1080, 2340) };
        var overlay = node.AddComponent<InterstitialOverlay>();
        overlay._sdk = sdk;
        overlay._info = info;
        overlay.GameEntry = gameEntry;
        overlay.Build();
        return overlay;
    }

    private void Build()
    {
        RavixAdArt.Backdrop(Node, 0.8f);
        var card = RavixAdArt.Picture(Node, "Card", RavixAdArt.Card, new Vector2(900, 1500), new Vector2(0, 20));
        card.RaycastTarget = true;
        var c = card.Node;
        RavixAdArt.Picture(c, "Creative", RavixAdArt.Harbor, new Vector2(860, 1100), new Vector2(0, 170));
        RavixAdArt.SponsoredTag(c, new Vector2(-300, 660), 0.85f);
        RavixAdArt.Text(c, "Headline", "HARBOR TOWN", 80, new Vector2(820, 100), new Vector2(0, -470), RavixAdArt.Ink);
        RavixAdArt.Text(c, "Subline", "Build the sunniest port on the map", 42, new Vector2(820, 60), new Vector2(0, -550),
            Rgba.FromHex(0x5C544C));
        AdButton = RavixAdArt.CtaButton(c, "AdButton", "Learn more", new Vector2(0, -660));
        AdButton.AddListener(() =>
        {
            // A click that arrives after closing is ignored, so no click is reported for a
            // dismissed ad.
            if (!IsClosed) _sdk?.RaiseInterstitialClicked(GameEntry, _info);
        });
        // The card's top edge is at y 750 in its own space, so a disc of diameter 110 centred at
        // 840 floats wholly above it, from 785 to 895.
        CloseButton = RavixAdArt.DiscButton(c, "CloseButton", RavixAdArt.CloseDiscArt, new Vector2(400, 840));
        CloseButton.AddListener(Dismiss);
        RavixAdArt.Text(Node, "Simulator", "Ravix desktop ad simulator", 30, new Vector2(1000, 50), new Vector2(0, RavixAdArt.CaptionY),
            new Rgba(1, 1, 1, 0.5f));
    }

    protected override void Start()
    {
        // Dismiss calls this method too, so the flag keeps the shown event from being raised a
        // second time.
        if (_shown) return;
        _shown = true;
        _sdk?.RaiseInterstitialShown(GameEntry, _info);
    }

    /// <summary>Closes the interstitial, as the player's close button does.</summary>
    public void Dismiss()
    {
        if (IsClosed) return;
        // An overlay closed before its first frame has not reported shown yet; calling Start here
        // keeps shown ahead of dismissed for the listeners.
        Start();
        IsClosed = true;
        Node.SetActive(false);
        Tree.Destroy(Node);
        // Raised last, when IsClosed is already true and the node is inactive, so a handler sees
        // the ad as closed and a further Dismiss from it returns at once.
        _sdk?.RaiseInterstitialDismissed(GameEntry, _info);
    }
}
