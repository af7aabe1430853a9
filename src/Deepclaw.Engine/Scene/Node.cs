/*
 * Holds one scene object's name, parent and child links, 2D transform and components, and offers
 * lookups over the subtree. SetParent, SetActive and AddComponent change the data first and then
 * call LifecycleDriver, which brings the active state up to date and runs component callbacks.
 * Canvas-space values are not cached: each read walks up the Parent chain, so moving an ancestor
 * takes effect at once. SetParent keeps Parent, the parent's child list and Tree in agreement,
 * while SceneTree.DestroyNow unlinks through the two internal detach methods.
 */
using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.Scene;

/// <summary>
/// A scene object: a name, a place in the tree, a 2D transform and rect (canvas units, y up), and components.
/// A node outside any <see cref="SceneTree"/> (a template) is never active in the hierarchy.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    /// <summary>
    /// The node's own switch, whatever its ancestors say. NodeCloner writes it directly on copies
    /// that are still detached; elsewhere SetActive changes it so that the lifecycle follows.
    /// </summary>
    internal bool ActiveSelfField = true;
    /// <summary>
    /// Cached result of the node's own switch combined with its ancestors'. LifecycleDriver keeps
    /// it current and compares it with the new state to decide which callbacks to run.
    /// </summary>
    internal bool ActiveInHierarchyField;

    public Node(string name = "Node") => Name = name;

    /// <summary>
    /// With a parent in a live tree the node is attached before it has components, so each one
    /// added later wakes during its own AddComponent call.
    /// </summary>
    public Node(string name, Node? parent) : this(name)
    {
        parent?.AddChild(this);
    }

    public string Name { get; set; }

    /// <summary>Free-form tag; colliders use it to tell what they touched.</summary>
    public string Tag { get; set; } = "";

    public Node? Parent { get; private set; }

    public SceneTree? Tree { get; internal set; }

    public IReadOnlyList<Node> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public int ChildCount => _children.Count;

    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>Kept when the scene is replaced.</summary>
    public bool SurvivesSceneLoad { get; set; }

    public bool ActiveSelf => ActiveSelfField;

    public bool ActiveInHierarchy => ActiveInHierarchyField;

    // ---- transform -------------------------------------------------------------------------

    /// <summary>Position relative to the parent's pivot, in canvas units.</summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Same as <see cref="LocalPosition"/>: every rect anchors at its parent's pivot.</summary>
    public Vector2 AnchoredPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Counter-clockwise rotation in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rect size in canvas units (before scale).</summary>
    public Vector2 Size { get; set; }

    /// <summary>Where the node's position sits inside its rect: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// System.Numerics transforms row vectors, so the factors apply left to right: scale, rotate,
    /// then translate. With scale 2 and position (10,0), local point (5,0) lands at (20,0).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) *
        Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(_localPosition);

    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>Position on the canvas (canvas units, origin at the centre).</summary>
    public Vector2 Position
    {
        get => Parent == null ? _localPosition : Vector2.Transform(_localPosition, Parent.WorldMatrix);
        // Converts the canvas point back into the parent's space. With the parent at (100,0) and
        // scale 2, setting (140,0) stores a local position of (20,0).
        set
        {
            if (Parent == null) { _localPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            _localPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>Position in world units (1 world unit = 100 canvas units).</summary>
    public Vector2 WorldPosition
    {
        get => Position / Hosting.Canvas.UnitsPerWorldUnit;
        set => Position = value * Hosting.Canvas.UnitsPerWorldUnit;
    }

    /// <summary>Sum of the rotations up the tree, in degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : _localRotation + Parent.Rotation;
        // Stores only the difference from the parent: under a parent at 30 degrees, setting 90
        // stores 60. Angles are not wrapped to a single turn.
        set => _localRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>
    /// Multiplies scales per axis and ignores rotation, so it can differ from WorldMatrix when a
    /// rotated node sits under a non-uniformly scaled parent.
    /// </summary>
    public Vector2 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>Centre of the rect in local space (offset from the pivot).</summary>
    public Vector2 RectCenterLocal => (new Vector2(0.5f, 0.5f) - Pivot) * Size;

    /// <summary>Axis-aligned bounds of the rect on the canvas.</summary>
    public CanvasRect CanvasBounds
    {
        get
        {
            // All four corners are transformed because rotation can make any of them the extreme
            // one. A centred 100 by 50 rect turned 90 degrees gives bounds 50 wide and 100 tall.
            var m = WorldMatrix;
            var min = -Pivot * Size;
            var max = (Vector2.One - Pivot) * Size;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
            var c = Vector2.Transform(max, m);
            var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
            return new CanvasRect(
                MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
                MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
                MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// <summary>Whether a canvas point lies inside the (possibly rotated) rect.</summary>
    public bool ContainsCanvasPoint(Vector2 p)
    {
        // A matrix without an inverse, such as one with a zero scale on an axis, means the rect
        // has no area, so it contains no point. Otherwise the point is tested in local space,
        // edges included.
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var l = Vector2.Transform(p, inv);
        var min = -Pivot * Size;
        var max = (Vector2.One - Pivot) * Size;
        return l.X >= min.X && l.X <= max.X && l.Y >= min.Y && l.Y <= max.Y;
    }

    // ---- hierarchy -------------------------------------------------------------------------

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public void SetParent(Node? parent, bool keepCanvasPosition = false)
    {
        // Setting the same parent again does nothing, so it does not change the sibling order
        // either.
        if (parent == Parent) return;
        // Walks up from the new parent and throws before anything is changed, so a rejected move
        // leaves the tree intact. Starting at the parent itself also catches a node being parented
        // to itself.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        // Read before relinking, since Position and Rotation are derived from the current Parent.
        var keep = keepCanvasPosition ? Position : default;
        var keepRot = keepCanvasPosition ? Rotation : 0;
        var wasActive = ActiveInHierarchyField;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        var tree = parent?.Tree;
        // The whole subtree must know its tree before Refresh runs, because activation reads Tree
        // on each node and calls callbacks through it.
        if (Tree != tree) SetTreeRecursive(tree);
        if (keepCanvasPosition)
        {
            // These setters convert through the new parent. Scale is not compensated, so the node
            // may change size on the canvas when the parents' scales differ.
            Position = keep;
            Rotation = keepRot;
        }
        // Runs last because it may call component callbacks, which then see the finished links and
        // position and may move the node again.
        LifecycleDriver.Refresh(this, wasActive);
    }

    private void SetTreeRecursive(SceneTree? tree)
    {
        Tree = tree;
        foreach (var c in _children) c.SetTreeRecursive(tree);
    }

    internal void AttachAsRoot(SceneTree tree)
    {
        var wasActive = ActiveInHierarchyField;
        SetTreeRecursive(tree);
        LifecycleDriver.Refresh(this, wasActive);
    }

    /// <summary>
    /// Edits only the list and leaves the child's Parent set. DestroyNow pairs it with
    /// ClearParentForDestroy for the top node of the destroyed subtree; the nodes below keep their
    /// links to each other.
    /// </summary>
    internal void DetachChildList(Node child) => _children.Remove(child);

    internal void ClearParentForDestroy() => Parent = null;

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        // Removing first shortens the list by one, so the clamp's upper limit is the end position:
        // among three siblings, int.MaxValue becomes 2, the last place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Draw on top of the siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetActive(bool active)
    {
        // Under an inactive parent only the switch changes; callbacks wait until the ancestors are
        // active as well.
        if (ActiveSelfField == active) return;
        var wasActive = ActiveInHierarchyField;
        ActiveSelfField = active;
        LifecycleDriver.Refresh(this, wasActive);
    }

    /// <summary>
    /// Looks at direct children only, inactive ones included; with duplicate names the first in
    /// sibling order wins.
    /// </summary>
    public Node? Child(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a path of child names ("Panel/Buttons/Ok").</summary>
    public Node? Find(string path)
    {
        var node = this;
        // Empty parts are dropped, so a doubled or leading slash is harmless, and a path with no
        // names yields this node. The search does not backtrack: of two children named "Panel",
        // only the first is followed.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.Child(part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>Finds the first descendant (depth first, this node included) with the name.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public IEnumerable<Node> Descendants(bool includeSelf = false)
    {
        if (includeSelf) yield return this;
        // Iterates over a snapshot of each child list, taken when the walk reaches that node, so
        // the caller may move or destroy nodes while enumerating.
        foreach (var c in _children.ToArray())
            foreach (var d in c.Descendants(true))
                yield return d;
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Node != null && component.Node != this)
            throw new InvalidOperationException("component already belongs to another node");
        component.Node = this;
        _components.Add(component);
        // Comes after the component is linked and listed, because on an active node Awake and
        // OnEnable run inside this call and may look up the node or its components. On an inactive
        // node they wait for activation.
        LifecycleDriver.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Used when a single component is destroyed. Components destroyed along with their node stay
    /// listed, which is why the lookups check IsDestroyed.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// T may be an interface, since it is only constrained to be a class type; among several
    /// matches the one added first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A node in a tree is skipped when it or an ancestor is inactive. A node outside a tree is
        // never active, so templates are exempt and only their children's own switches are
        // checked.
        if (!includeInactive && !ActiveInHierarchyField && Tree != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            if (!includeInactive && !c.ActiveSelfField) continue;
            var hit = c.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests each visited node's own switch, so the state of ancestors above the starting node
        // plays no part here, unlike in GetComponentInChildren.
        if (!includeInactive && !ActiveSelfField) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var c in _children) c.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this node, so its own component wins over an ancestor's; active state is not
        // considered.
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
