using Brevant.CashOut;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts;

/// <summary>
/// The object holding the reward panels. When a panel opens, the layer moves up over the cash-out screens it
/// was opened from, but stays under the reward pop-up, which the panels themselves open.
/// </summary>
public sealed class RewardsLayer : Component
{
    /// <summary>Raises the layer holding <paramref name="panel"/>, if there is one.</summary>
    public static void Raise(Node panel) => panel.GetComponentInParent<RewardsLayer>()?.Raise();

    public void Raise()
    {
        var popup = Tree.FindObjectOfType<CashOutManger>()?._RecvieView;
        if (popup == null || popup.IsDestroyed || popup.Parent != Node.Parent)
        {
            Node.SetAsLastSibling();
            return;
        }
        var mine = Node.SiblingIndex;
        var theirs = popup.SiblingIndex;
        Node.SetSiblingIndex(mine < theirs ? theirs - 1 : theirs);
    }
}
