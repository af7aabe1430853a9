namespace Deepclaw.Engine.Scene;

/// <summary>Keeps activation state and component lifecycle calls consistent as the tree changes.</summary>
internal static class LifecycleDriver
{
    private static bool ComputeActive(Node n)
    {
        if (!n.ActiveSelfField || n.Tree == null || n.IsDestroyed) return false;
        if (n.Parent == null) return ReferenceEquals(n, n.Tree.Root);
        return n.Parent.ActiveInHierarchyField;
    }

    public static void Refresh(Node node, bool wasActive)
    {
        var now = ComputeActive(node);
        if (now == wasActive && now == node.ActiveInHierarchyField)
        {
            // Own state unchanged; children keep theirs.
            return;
        }
        Apply(node, now);
    }

    private static void Apply(Node node, bool active)
    {
        var was = node.ActiveInHierarchyField;
        node.ActiveInHierarchyField = active;
        if (was != active)
        {
            if (active) Activate(node);
            else Deactivate(node);
            // A callback may have changed the node again (a panel that hides itself when it wakes);
            // that call has already brought the subtree in line with the newer state.
            if (node.ActiveInHierarchyField != active) return;
        }
        // Callbacks may reorder or move children (a panel that puts itself last); walk the list as it stood.
        var children = node.Children.ToArray();
        foreach (var c in children)
        {
            if (c.Parent != node) continue;
            var childActive = node.ActiveInHierarchyField && c.ActiveSelfField && !c.IsDestroyed;
            if (c.ActiveInHierarchyField != childActive) Apply(c, childActive);
        }
    }

    private static void Activate(Node node)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !node.ActiveInHierarchyField) continue;
            WakeAndEnable(c);
        }
    }

    private static void Deactivate(Node node)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            Disable(c);
            node.Tree?.Scheduler.StopAll(c);
        }
    }

    public static void ComponentAdded(Component c)
    {
        if (c.Node.ActiveInHierarchyField) WakeAndEnable(c);
    }

    public static void SyncEnabled(Component c)
    {
        if (c.Enabled) WakeAndEnable(c);
        else Disable(c);
    }

    private static void WakeAndEnable(Component c)
    {
        var tree = c.Node.Tree!;
        if (!c.Awoken)
        {
            c.Awoken = true;
            tree.Guard(c, static x => x.Awake());
            if (c.IsDestroyed || !c.Node.ActiveInHierarchyField) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            tree.Guard(c, static x => x.OnEnable());
            if (!c.Started) tree.QueueStart(c);
        }
    }

    public static void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.Node.Tree?.Guard(c, static x => x.OnDisable());
    }
}
