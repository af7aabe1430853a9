using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts;

/// <summary>The PayPal task sheet during a mission: some rows part-way, two ready to collect, two chances held.</summary>
public sealed class TaskPanelSample : ISampleScreen
{
    public string Name => "TaskPanel";

    public void Build(SceneTree tree)
    {
        RewardsSampleScene.Build(tree);
        PpkMission.SetIndex(0);
        int[] progress = [2, 12, 3, 3, 0, 1];
        for (var type = 0; type < progress.Length; type++)
        {
            var (name, eventName) = PayPalTaskCounter.For((PayPalTaskType)type);
            RewardsSampleScene.Counter(name, eventName, progress[type]);
        }
        RewardsSampleScene.Counter(DeepclawMessageName.KanJiaEvent, DeepclawMessageName.KanJiaCount, 2);
        MessageCenter.Send(DeepclawMessageName.PullTaskPanel);
    }
}
