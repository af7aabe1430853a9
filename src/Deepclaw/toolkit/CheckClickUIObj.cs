using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>Whether the pointer or the touches are over a UI element.</summary>
public static class CheckClickUIObj
{
    /// <summary>True when a UI raycast at the pointer, under the marked UI root, hits anything.</summary>
    public static bool CheckGuiRaycastObjects()
    {
        if (!SceneTree.HasCurrent) return false;
        return HitsUi(SceneTree.Current.Input.PointerPosition);
    }

    /// <summary>
    /// With two or more touches: the first and the second are both over UI. With one touch: that touch is.
    /// Without touches (a mouse): the pointer is, while it is pressed.
    /// </summary>
    public static bool CheckIsClickUIObj()
    {
        if (!SceneTree.HasCurrent) return false;
        var input = SceneTree.Current.Input;
        var touches = input.Touches;
        if (touches.Count >= 2) return HitsUi(touches[0].Position) && HitsUi(touches[1].Position);
        if (touches.Count == 1) return HitsUi(touches[0].Position);
        return (input.PointerDown || input.PointerHeld) && HitsUi(input.PointerPosition);
    }

    private static bool HitsUi(Vector2 point)
    {
        var mask = UIObjectMask.Instance;
        if (mask == null || mask.IsDestroyed) return false;
        return UiEventSystem.HitTest(mask.Raycaster, point) != null;
    }
}
