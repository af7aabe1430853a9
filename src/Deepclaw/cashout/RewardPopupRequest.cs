using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>
/// Asks the cash-out manager for a reward pop-up and tells whether one came: false when the layer is busy
/// with another pop-up, has no pop-up, or the rules give nothing for the event now.
/// </summary>
public static class RewardPopupRequest
{
    public static bool Send(CashOutManger? manager, string currency, string eventName)
    {
        var busy = manager == null || manager.IsDestroyed || manager._isRecvieView;
        MessageCenter.Send(CashOutInfo.OpenRecvieView, currency, eventName, false);
        return !busy && manager!._RecvieView is { } popup && ModalQueue.IsOpenOrWaiting(popup);
    }

    /// <summary>The same, finding the manager in <paramref name="tree"/>.</summary>
    public static bool Send(SceneTree tree, string currency, string eventName) =>
        Send(tree.FindObjectOfType<CashOutManger>(true), currency, eventName);
}
