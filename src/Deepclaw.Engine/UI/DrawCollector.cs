/*
 * Rebuilds the draw list by a depth-first walk from the root's children. Each visit combines the
 * node's matrix with its parent's, emits the node's own graphics, then recurses in child order so
 * later siblings land on top. An inactive or almost transparent node ends the walk for its
 * subtree.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>Walks the active tree in order and emits every graphic into a draw list (children over parents).</summary>
public static class DrawCollector
{
    public static void Collect(SceneTree tree, DrawList list)
    {
        list.Clear();
        var children = tree.Root.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], Matrix3x2.Identity, 1f, list);
    }

    private static void Visit(Node node, in Matrix3x2 parent, float alpha, DrawList list)
    {
        if (!node.ActiveInHierarchyField()) return;
        var world = node.LocalMatrix * parent;
        var comps = node.Components;
        var clip = false;
        // Gathered before anything is drawn, so a group listed after a graphic still fades it;
        // nested groups at 0.5 and 0.5 give 0.25.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is OpacityGroup g && g.Enabled) alpha *= g.Alpha;
            else if (c is IClipChildren && c.Enabled) clip = true;
        }
        if (alpha <= 0.001f) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) gr.Draw(list, world, alpha);
        var children = node.Children;
        if (children.Count == 0) return;
        if (clip) list.PushClip(node.CanvasBounds);
        for (var i = 0; i < children.Count; i++) Visit(children[i], world, alpha, list);
        if (clip) list.PopClip();
    }

    private static bool ActiveInHierarchyField(this Node n) => n.ActiveInHierarchy;
}
