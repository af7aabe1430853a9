using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts;

/// <summary>
/// Keeps the level cycle going while the game has no level-up and award panels: a finished level pays its
/// award through the coin shower and the next level starts; a money bag's prize is granted at once. It stands
/// aside for a message that another component also listens to, so a real panel takes over by existing.
/// </summary>
public sealed class LevelUpStandIn : Component
{
    /// <summary>Pause before the next level, so the last catch's coin text can be read.</summary>
    public const float Delay = 1f;

    protected override void Awake()
    {
        MessageCenter.AddMsgListener(DeepclawMessageName.PullLevelUpPanel, OnLevelUp);
        MessageCenter.AddMsgListener(DeepclawMessageName.PullAwardPanel, OnAward);
    }

    protected override void OnDestroy()
    {
        MessageCenter.RemoveMsgListener(DeepclawMessageName.PullLevelUpPanel, OnLevelUp);
        MessageCenter.RemoveMsgListener(DeepclawMessageName.PullAwardPanel, OnAward);
    }

    private static bool OthersListen(string name) => MessageCenter.ListenerCount(name) > 1;

    private void OnLevelUp(MessageEntity? msg)
    {
        if (OthersListen(DeepclawMessageName.PullLevelUpPanel) || msg?.Value is not { Length: > 0 } v || v[0] is not int award) return;
        Invoke(Delay, () =>
        {
            MessageCenter.Send(DeepclawMessageName.ShowMoneyEffect, award);
            GameControl.Instance.NextLevel();
        });
    }

    private void OnAward(MessageEntity? msg)
    {
        if (OthersListen(DeepclawMessageName.PullAwardPanel) || msg?.Value is not { Length: > 3 } v
            || v[1] is not int count || v[2] is not int kind || v[3] is not bool levelUp) return;
        var game = GameControl.Instance;
        switch (kind)
        {
            case 0: game.AddMoney(count); break;
            case 1: game.AddBoomItem(count); break;
            case 2: game.AddHookItem(count); break;
            case 3: game.AddGoldHookItem(count); break;
        }
        if (levelUp) MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, GameControl.LevelUpAward(game.level, GameControl.Random));
    }
}
