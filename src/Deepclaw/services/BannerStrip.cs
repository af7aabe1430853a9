/*
 * Builds the banner as one node with its icon, tag, headline and button art as children, so moving
 * that node moves the whole strip. Create stores the ad info, builds the content once and then
 * places it; Place can run again later to switch edges without rebuilding anything.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace RavixNS;

/// <summary>The simulated banner: a "Sponsored" strip across the bottom (or top) edge of the canvas.</summary>
public sealed class BannerStrip : Component
{
    public const string NodeName = "BannerStrip";
    /// <summary>
    /// SafeArea.Bottom and RavixAdArt.CaptionY are computed from this height, so changing it also
    /// moves panels and captions.
    /// </summary>
    public const float Height = 180f;

    public RavixAdInfo Info { get; private set; } = new();
    public BannerADPosition Position { get; private set; }

    internal static BannerStrip Create(Node parent, BannerADPosition position, RavixAdInfo info)
    {
        var node = new Node(NodeName, parent) { Size = new Vector2(1080, Height) };
        var strip = node.AddComponent<BannerStrip>();
        strip.Info = info;
        strip.Build();
        strip.Place(position);
        return strip;
    }

    internal void Place(BannerADPosition position)
    {
        Position = position;
        // 1170 is half the canvas height, so the centre sits half a strip inside the edge: 1170 -
        // 90 = 1080, and a bottom strip spans y -1170 to -990.
        var y = 1170f - Height / 2f;
        Node.LocalPosition = new Vector2(0, position == BannerADPosition.topCenter ? y : -y);
    }

    private void Build()
    {
        var back = Node.AddComponent<Image>();
        back.Sprite = RavixAdArt.BannerBack;
        back.RaycastTarget = true;
        RavixAdArt.Picture(Node, "Icon", RavixAdArt.Crystal, new Vector2(120, 140), new Vector2(-450, 0)).PreserveAspect = true;
        RavixAdArt.SponsoredTag(Node, new Vector2(-290, 45), 0.6f);
        RavixAdArt.Text(Node, "Headline", "Crystal Caverns - free to play", 42, new Vector2(560, 60), new Vector2(-70, -20),
            Rgba.White, TextAlign.Left);
        var cta = RavixAdArt.Picture(Node, "Cta", RavixAdArt.Cta, new Vector2(220, 90), new Vector2(400, 0));
        RavixAdArt.Text(cta.Node, "Label", "OPEN", 40, new Vector2(180, 60), new Vector2(0, 2), Rgba.White);
    }
}
