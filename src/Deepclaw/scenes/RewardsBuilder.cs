using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// The game's own cash screens, built hidden under one layer object so they hear their messages from the
/// start: the PayPal mission list and account dialog, the boost panel, the PayPal task sheet and the
/// iPhone-12 panel. The layer rises over the cash-out screens whenever one of them opens.
/// </summary>
public static class RewardsBuilder
{
    public static Node Build(Node canvas)
    {
        var layer = new Node("Rewards") { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        layer.AddComponent<RewardsLayer>();
        PayPalViewPanelBuilder.Build(layer);
        PayPalLoginBuilder.Build(layer);
        PddPanelBuilder.Build(layer);
        TaskPanelBuilder.Build(layer);
        Iphone12PanelBuilder.Build(layer);
        foreach (var panel in layer.Children) SafeArea.Fit(panel);
        layer.SetParent(canvas);
        return layer;
    }
}
