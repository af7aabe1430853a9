using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The level-up panel over the game screen, offering 300 coins.</summary>
public sealed class LevelUpPanelSample : ISampleScreen
{
    public string Name => nameof(LevelUpPanel);

    public void Build(SceneTree tree)
    {
        // Sample state lives in memory: opening a screen alone never touches the player's own store.
        Preferences.Current = new MemoryPreferenceStore();
        GameScene.Build(tree);
        MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 300);
    }
}
