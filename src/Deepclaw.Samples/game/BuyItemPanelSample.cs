using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The item shop over the game screen, offering a bomb for 2000 coins to a player with 5000.</summary>
public sealed class BuyItemPanelSample : ISampleScreen
{
    public string Name => nameof(BuyItemPanel);

    public void Build(SceneTree tree)
    {
        // Sample state lives in memory: opening a screen alone never touches the player's own store.
        Preferences.Current = new MemoryPreferenceStore();
        GameScene.Build(tree);
        var game = GameControl.Instance;
        game.AddMoney(5000 - game.moneyCount);
        MessageCenter.Send(DeepclawMessageName.ShowBuyItemPanel, game.itemSprites[1]!, 2000, 1);
    }
}
