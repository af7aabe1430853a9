using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>
/// The start-up loading screen with its bar filling. The panel hides itself once the bar is full; the sample
/// then puts up a fresh one, so the screen shows the panel whenever it is looked at.
/// </summary>
public sealed class LoadingPanelSample : ISampleScreen
{
    public string Name => "LoadingPanel";

    public void Build(SceneTree tree)
    {
        var canvas = new Node("Canvas") { Size = new Vector2(Canvas.Width, Canvas.Height) };
        canvas.AddComponent<Replay>();
        HudBuilder.BuildLoadingPanel().SetParent(canvas);
        tree.Add(canvas);
    }

    /// <summary>Replaces a finished loading panel with a new one that fills from the start.</summary>
    private sealed class Replay : Component
    {
        protected override void LateUpdate()
        {
            var shown = Node.Child("LoadingPanel");
            if (shown is { ActiveSelf: true }) return;
            if (shown != null) Tree.DestroyNow(shown);
            HudBuilder.BuildLoadingPanel().SetParent(Node);
        }
    }
}
