/*
 * Puts a backdrop image and the settings panel on one canvas without building the whole game
 * scene, then opens the panel by message.
 */
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The settings dialog, open over the game's backdrop.</summary>
public sealed class SettingPanelSample : ISampleScreen
{
    public string Name => "SettingPanel";

    public void Build(SceneTree tree)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        new Node("Backdrop", canvas) { Size = new Vector2(Canvas.Width, Canvas.Height) }.AddComponent<Image>().Sprite = HudArt.SampleBackdrop;
        HudBuilder.BuildSettingPanel().SetParent(canvas);
        tree.Add(canvas);
        // Sent after the canvas has joined the tree, so the panel is already in place.
        MessageCenter.Send(DeepclawMessageName.PullSettingPanel);
    }
}
