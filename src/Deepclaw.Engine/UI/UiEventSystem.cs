/*
 * Turns the frame's pointer state into calls on UI components. Step hit-tests the scene on a
 * press, remembers the node, its handler and a possible drag target, and works from those on later
 * frames until release, so a gesture stays with the element it began on. A press ends as either a
 * click or a drag, because starting a drag drops the handler. HitTest walks the tree depth first,
 * narrowing a clip rectangle as it descends, and also serves Step's hover answer while the pointer
 * is held or released.
 */
using System.Numerics;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>
/// Routes the pointer to the topmost UI element under it: press, release, click (press and release on the
/// same element without dragging), drags to the nearest scroll view. Also answers whether the pointer is
/// over UI this frame.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    /// <summary>
    /// Canvas units from the press point; exactly 24 still counts as a click, since the comparison
    /// is strict.
    /// </summary>
    private const float DragThreshold = 24f;
    private IPointerHandler? _pressed;
    private Node? _pressedNode;
    private IDragHandler? _dragTarget;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private bool _dragging;

    public FramePhase Phase => FramePhase.Input;

    private static readonly GameLocal<TextInput?> FocusedSlot = new();

    /// <summary>The text input being edited, if any.</summary>
    public static TextInput? Focused
    {
        get => FocusedSlot.Value;
        internal set => FocusedSlot.Value = value;
    }

    /// <summary>Whether the pointer was over a UI element (button, input, or a graphic marked as a raycast target) this frame.</summary>
    public bool PointerOverUi { get; private set; }

    public static bool IsPointerOverUI()
    {
        var sys = SceneTree.HasCurrent ? SceneTree.Current.GetSystem<UiEventSystem>() : null;
        return sys != null && sys.PointerOverUi;
    }

    public void Step(SceneTree tree)
    {
        var input = tree.Input;
        var p = input.PointerPosition;
        PointerOverUi = false;
        if (input.PointerDown)
        {
            var hit = HitTest(tree.Root, p);
            PointerOverUi = hit != null;
            // Pressing the focused input again keeps it in editing; a press on any other node, or
            // on nothing, ends it.
            if (Focused != null && (hit == null || hit.GetComponent<TextInput>() != Focused)) Focused.EndEdit();
            _pressedNode = hit;
            _pressed = hit == null ? null : FindHandler(hit);
            _dragTarget = hit?.GetComponentInParent<IDragHandler>();
            _pressPoint = _lastPoint = p;
            _dragging = false;
            if (_pressed is { AcceptsPointer: true }) _pressed.OnPointerDown(p);
            if (hit != null) input.PointerConsumedByUi = true;
        }
        else if (input.PointerHeld || input.PointerUp)
        {
            PointerOverUi = _pressedNode != null || HitTest(tree.Root, p) != null;
        }

        if (input.PointerHeld && _pressedNode != null && !input.PointerDown)
        {
            // Press and release are separate blocks run in order, so a tap that goes down and up
            // within one frame still clicks.
            if (!_dragging && _dragTarget != null && Vector2.Distance(p, _pressPoint) > DragThreshold)
            {
                _dragging = true;
                _dragTarget.OnBeginDrag(p);
                // The handler gets its release with inside false and is then forgotten, so it sees
                // no click when the drag ends.
                _pressed?.OnPointerUp(p, false);
                _pressed = null;
            }
            // The delta covers only this frame's movement: at 10 units a frame the drag starts at
            // 30, and its first delta is 10, not 30.
            if (_dragging) _dragTarget!.OnDrag(p, p - _lastPoint);
            _lastPoint = p;
        }

        if (input.PointerUp && _pressedNode != null)
        {
            if (_dragging) _dragTarget?.OnEndDrag(p);
            else if (_pressed != null)
            {
                // The node may have been destroyed or deactivated since the press, so this is
                // checked before its bounds are.
                var inside = _pressedNode.IsAlive && _pressedNode.ActiveInHierarchy && _pressedNode.ContainsCanvasPoint(p);
                _pressed.OnPointerUp(p, inside);
                if (inside && _pressed.AcceptsPointer) _pressed.OnPointerClick(p);
                else if (inside && _pressed is Button { TakesDisabledTap: true } off) off.InvokeDisabledTap();
            }
            _pressed = null;
            _pressedNode = null;
            _dragTarget = null;
            _dragging = false;
        }
    }

    private static IPointerHandler? FindHandler(Node hit)
    {
        // Climbs from the hit node, so pressing a label inside a button reaches the button.
        // AcceptsPointer is not considered here, which lets a disabled button still receive its
        // disabled tap.
        for (var n = hit; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is IPointerHandler h && !c.IsDestroyed && c.Enabled) return h;
        return null;
    }

    /// <summary>The topmost node under the canvas point that takes the pointer, or null.</summary>
    public static Node? HitTest(Node root, Vector2 p) => HitRecursive(root, p, new CanvasRect(-1e9f, -1e9f, 1e9f, 1e9f));

    private static Node? HitRecursive(Node node, Vector2 p, CanvasRect clip)
    {
        if (!node.ActiveInHierarchy) return null;
        var group = node.GetComponent<OpacityGroup>();
        // Returning here skips the whole subtree, not just this node.
        if (group != null && (!group.BlocksRaycasts || group.Alpha <= 0)) return null;
        var childClip = clip;
        if (node.GetComponent<IClipChildren>() != null)
        {
            childClip = clip.Intersect(node.CanvasBounds);
            // Outside the node's own clip no child can be hit, but the node itself is still tested
            // against the clip it inherited.
            if (!childClip.Contains(p)) return SelfHit(node, p, clip);
        }
        var children = node.Children;
        // Goes backwards so that among overlapping siblings the last one wins, and children win
        // over their parent.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitRecursive(children[i], p, childClip);
            if (hit != null) return hit;
        }
        return SelfHit(node, p, clip);
    }

    private static Node? SelfHit(Node node, Vector2 p, CanvasRect clip)
    {
        if (!clip.Contains(p)) return null;
        var takes = false;
        foreach (var c in node.Components)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            // A scroll view counts by itself, so a drag can start on an empty spot between its
            // items.
            if (c is IPointerHandler || c is Graphic { RaycastTarget: true } || c is ScrollView) { takes = true; break; }
        }
        return takes && node.ContainsCanvasPoint(p) ? node : null;
    }
}
