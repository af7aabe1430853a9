using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Engine.Hosting;

/// <summary>Builds a scene tree with the engine's frame systems installed (pointer events, tweens, triggers).</summary>
public static class EngineSetup
{
    public static SceneTree CreateTree(IAudioBackend audio, ITextMeasurer measurer)
    {
        var tree = new SceneTree(audio, measurer);
        SceneTree.Current = tree;
        tree.AddSystem(new UiEventSystem());
        tree.AddSystem(new TweenSystem());
        TriggerWorld.For(tree);
        return tree;
    }
}
