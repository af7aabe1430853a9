using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The game task sheet with some progress on each task, one of them ready to claim, and the test button shown.</summary>
public sealed class GameTaskPanelSample : ISampleScreen
{
    public string Name => nameof(GameTaskPanel);

    public void Build(SceneTree tree)
    {
        // Sample state lives in memory: opening a screen alone never touches the player's own store.
        Preferences.Current = new MemoryPreferenceStore();
        GameScene.Build(tree);
        var panel = tree.FindObjectOfType<GameTaskPanel>(true)!;
        int[] progress = { 17, 6, 1, 0, 2 };
        for (var i = 0; i < panel.myGameTask.Length && i < progress.Length; i++)
            Preferences.SetInt(PrefKeys.GameTaskCurrentValue + panel.myGameTask[i].Name, progress[i]);
        panel.testBtn.Node.SetActive(true);
        MessageCenter.Send(DeepclawMessageName.PullGameTaskPanel);
    }
}
