using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The spin wheel over the game screen, at rest.</summary>
public sealed class TurnTablePanelSample : ISampleScreen
{
    public string Name => nameof(TurnTablePanel);

    public void Build(SceneTree tree)
    {
        // Sample state lives in memory: opening a screen alone never touches the player's own store.
        Preferences.Current = new MemoryPreferenceStore();
        GameScene.Build(tree);
        MessageCenter.Send(DeepclawMessageName.PullSpinPanel);
    }
}
