using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Timing;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts;

/// <summary>The sign-in panel on the third day: two days collected, the last one more than a day ago.</summary>
public sealed class SignPanelSample : ISampleScreen
{
    public string Name => nameof(SignPanel);

    public void Build(SceneTree tree)
    {
        // Sample state lives in memory: opening a screen alone never touches the player's own store.
        Preferences.Current = new MemoryPreferenceStore();
        GameScene.Build(tree);
        Preferences.SetInt(PrefKeys.SignIndex, 2);
        var last = WallClock.DeviceNow.AddHours(-25);
        Preferences.SetString(PrefKeys.SignLastTime, StoredTime.Format(last));
        MessageCenter.Send(DeepclawMessageName.ShowSignPanel);
    }
}
