using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The chest panel over the game screen with two keys, the first chest already opened.</summary>
public sealed class SelectChestPanelSample : ISampleScreen
{
    public string Name => nameof(SelectChestPanel);

    public void Build(SceneTree tree)
    {
        // Sample state lives in memory: opening a screen alone never touches the player's own store.
        Preferences.Current = new MemoryPreferenceStore();
        GameScene.Build(tree);
        var game = GameControl.Instance;
        game.AddChestKey(2 - game.GetChestKey());
        game.ShowSelectPanel();
        tree.FindObjectOfType<SelectChestPanel>()!.myChests[0].ClickTreasure();
    }
}
