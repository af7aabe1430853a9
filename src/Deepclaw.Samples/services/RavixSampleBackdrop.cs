/*
 * Adds a 1080 × 2340 canvas holding one picture, drawn in code, to the scene tree;
 * RewardVideoOverlaySample calls Build before it creates its ad layer.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace RavixNS;

/// <summary>A plain game-like background for the simulator's sample screens, so the overlays are seen over something.</summary>
internal static class RavixSampleBackdrop
{
    public static Node Build(SceneTree tree)
    {
        var canvas = tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        // Measured from the centre, the gradients meet at y = 570 (870 − 300 and −300 + 870) and
        // together span −1170 to 1170, the full 2340 height.
        var art = new SpriteBuilder("ravix-sample-back", 1080, 2340)
            .Gradient(0, 870, 1080, 600, Rgba.FromHex(0x4FB3F6), Rgba.FromHex(0xCBEBFF))
            .Gradient(0, -300, 1080, 1740, Rgba.FromHex(0x8A5A33), Rgba.FromHex(0x4A2C17))
            .Ellipse(-250, -200, 220, 150, Rgba.FromHex(0xFFC531))
            .Ellipse(260, -520, 160, 120, Rgba.FromHex(0x9A9086))
            .Ellipse(60, 80, 120, 90, Rgba.FromHex(0x38E1FF))
            .Build();
        new Node("Background", canvas) { Size = new Vector2(1080, 2340) }.AddComponent<Image>().Sprite = art;
        return canvas;
    }
}
