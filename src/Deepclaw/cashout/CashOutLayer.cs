using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// The object holding the cash-out screens. A screen that the reward panels open over themselves (the
/// iPhone delivery form) lifts the layer over them while it is up, just under the reward pop-up, and the
/// layer goes back to its place in the canvas when the last such screen closes. The parts of the layer
/// that are always on the game screen (balance corner, iPhone button, flying note) fade out while it is
/// lifted, so they don't show over the reward panels.
/// </summary>
public sealed class CashOutLayer : Component
{
    /// <summary>Opacity of the always-shown parts of the layer.</summary>
    public List<OpacityGroup> _corners { get; set; } = new();

    private int _lifted;
    private int _home;

    /// <summary>Marks <paramref name="part"/> as always shown on the game screen (faded while the layer is lifted).</summary>
    public void AddCorner(Node part)
    {
        var group = part.GetComponent<OpacityGroup>() ?? part.AddComponent<OpacityGroup>();
        if (!_corners.Contains(group)) _corners.Add(group);
    }

    /// <summary>Lifts the layer holding <paramref name="screen"/>, if there is one.</summary>
    public static void Lift(Node screen) => screen.GetComponentInParent<CashOutLayer>()?.Lift();

    /// <summary>Ends a lift of the layer holding <paramref name="screen"/>.</summary>
    public static void Settle(Node screen) => screen.GetComponentInParent<CashOutLayer>()?.Settle();

    public bool IsLifted => _lifted > 0;

    public void Lift()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        if (_lifted++ == 0)
        {
            _home = Node.SiblingIndex;
            ShowCorners(false);
        }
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
        ShowCorners(true);
        var parent = Node.Parent;
        if (parent == null) return;
        Node.SetSiblingIndex(Math.Min(_home, parent.ChildCount - 1));
    }

    private void ShowCorners(bool shown)
    {
        foreach (var group in _corners)
        {
            if (group == null || group.IsDestroyed) continue;
            group.Alpha = shown ? 1f : 0f;
            group.Interactable = shown;
            group.BlocksRaycasts = shown;
        }
    }
}
