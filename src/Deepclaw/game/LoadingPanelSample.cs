/*
 * Puts HudBuilder's loading panel under a canvas-sized node and adds that to the given scene tree.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The start-up loading screen with its bar filling.</summary>
public sealed class LoadingPanelSample : ISampleScreen
{
    public string Name => "LoadingPanel";

    public void Build(SceneTree tree)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        HudBuilder.BuildLoadingPanel().SetParent(canvas);
        // Added last, so the tree receives the canvas with the panel already in it.
        tree.Add(canvas);
    }
}
