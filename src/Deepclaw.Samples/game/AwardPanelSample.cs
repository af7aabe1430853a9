using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The award panel over the game screen, granting one gold hook.</summary>
public sealed class AwardPanelSample : ISampleScreen
{
    public string Name => nameof(AwardPanel);

    public void Build(SceneTree tree)
    {
        // Sample state lives in memory: opening a screen alone never touches the player's own store.
        Preferences.Current = new MemoryPreferenceStore();
        GameScene.Build(tree);
        MessageCenter.Send(DeepclawMessageName.PullAwardPanel, GameControl.Instance.itemSprites[3]!, 1, 3, false);
    }
}
