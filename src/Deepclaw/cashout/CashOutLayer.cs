using Deepclaw.Engine.Scene;

namespace Brevant.CashOut;

/// <summary>
/// The object holding the cash-out screens. A screen that the reward panels open over themselves (the
/// iPhone delivery form) lifts the layer over them while it is up, just under the reward pop-up, and the
/// layer goes back to its place in the canvas when the last such screen closes.
/// </summary>
public sealed class CashOutLayer : Component
{
    private int _lifted;
    private int _home;

    /// <summary>Lifts the layer holding <paramref name="screen"/>, if there is one.</summary>
    public static void Lift(Node screen) => screen.GetComponentInParent<CashOutLayer>()?.Lift();

    /// <summary>Ends a lift of the layer holding <paramref name="screen"/>.</summary>
    public static void Settle(Node screen) => screen.GetComponentInParent<CashOutLayer>()?.Settle();

    public bool IsLifted => _lifted > 0;

    public void Lift()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        if (_lifted++ == 0) _home = Node.SiblingIndex;
        var popup = Tree.FindObjectOfType<CashOutManger>()?._RecvieView;
        if (popup == null || popup.IsDestroyed || popup.Parent != parent)
        {
            Node.SetAsLastSibling();
            return;
        }
        var mine = Node.SiblingIndex;
        var theirs = popup.SiblingIndex;
        Node.SetSiblingIndex(mine < theirs ? theirs - 1 : theirs);
    }

    public void Settle()
    {
        if (_lifted == 0 || --_lifted > 0) return;
        var parent = Node.Parent;
        if (parent == null) return;
        Node.SetSiblingIndex(Math.Min(_home, parent.ChildCount - 1));
    }
}
