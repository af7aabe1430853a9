using System.Numerics;
using Deepclaw.Engine.Scene;
using RavixNS;

namespace Deepclaw.Scenes.Ui;

/// <summary>
/// The part of the canvas that panels and the HUD lay their controls out in: the whole canvas but the strip
/// along the bottom edge that the ad banner takes. The strip is kept free whether or not a banner shows at
/// the moment, so a banner that comes up never covers a control, and nothing of a panel waits in the strip
/// to take a tap meant for the field.
/// </summary>
/// <remarks>
/// Panels are designed on the full canvas; <see cref="Fit"/> maps that design onto the safe area (scaled
/// about the top edge so the canvas's bottom lands just above the strip). Every panel builder ends with it, so
/// all panels follow the same rule whatever their scripts do with their parts, sliding sheets included.
/// </remarks>
public static class SafeArea
{
    /// <summary>Canvas y of the strip's top edge (the top of a bottom banner).</summary>
    public const float Bottom = -UiKit.CanvasHeight / 2f + BannerStrip.Height;

    /// <summary>Canvas y of the area's top edge.</summary>
    public const float Top = UiKit.CanvasHeight / 2f;

    /// <summary>Room kept between a panel's lowest part and the strip.</summary>
    public const float Margin = 20f;

    /// <summary>Scale of a panel's design in the safe area.</summary>
    public const float PanelScale = (Top - Bottom - Margin) / UiKit.CanvasHeight;

    /// <summary>How far a panel's design moves up (its top edge stays at the canvas top).</summary>
    public const float PanelLift = Top * (1f - PanelScale);

    /// <summary>
    /// Places a full-screen panel root (at the canvas origin) so its design fills the safe area. Full-screen
    /// backdrops and dim layers keep covering the whole canvas, strip included; bars across the whole width
    /// keep reaching both edges.
    /// </summary>
    public static Node Fit(Node panel)
    {
        panel.LocalScale = new Vector2(PanelScale, PanelScale);
        panel.LocalPosition = new Vector2(0, PanelLift);
        foreach (var child in panel.Children)
        {
            if (IsBackdrop(child))
            {
                child.LocalPosition = (child.LocalPosition - new Vector2(0, PanelLift)) / PanelScale;
                child.LocalScale /= PanelScale;
            }
            // A bar across the whole width (a header) still reaches both edges.
            else if (child.Size.X >= UiKit.CanvasWidth && child.Size.X < UiKit.CanvasWidth / PanelScale)
                child.Size = child.Size with { X = UiKit.CanvasWidth / PanelScale };
        }
        return panel;
    }

    /// <summary>The canvas y a point of a fitted panel's design lands on.</summary>
    public static float PanelY(float designY) => PanelLift + designY * PanelScale;

    private static bool IsBackdrop(Node n) => n.Size.X >= UiKit.CanvasWidth && n.Size.Y >= UiKit.CanvasHeight;
}
