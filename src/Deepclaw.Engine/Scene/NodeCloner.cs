/*
 * Copies a node subtree in two passes that share one CloneMap. CopyNodes first builds the whole
 * detached copy and records each source with its counterpart; RemapFields then redirects component
 * fields through that map. Remapping has to wait for the full map, since a component may refer to
 * a node copied after it. OnCloned runs next, and the copy joins its parent last, so callbacks set
 * off by entering a live tree see finished fields.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Deepclaw.Engine.Scene;

/// <summary>
/// Deep copies a node subtree: every node and component is copied, and any field of a copied component
/// that points at a node or component inside the template (directly, or in a list or array) is pointed at
/// the matching copy. Lists, arrays, dictionaries and sets are copied (read-only fields too); other objects
/// (sprites, clips, settings) are shared.
/// </summary>
internal static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor, so the copy
    /// takes over the source's field values as they are.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Node Clone(Node template, Node parent)
    {
        var map = new CloneMap();
        var copy = CopyNodes(template, map);
        var components = new List<Component>();
        foreach (var pair in map.Map)
            if (pair.Value is Component c) components.Add(c);
        foreach (var c in components) RemapFields(c, map);
        // A separate loop, so a component's OnCloned can rely on the other copies being remapped
        // already.
        foreach (var c in components) c.OnCloned(map);
        copy.SetParent(parent);
        return copy;
    }

    private static Node CopyNodes(Node source, CloneMap map)
    {
        var n = new Node(source.Name)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
            Size = source.Size,
            Pivot = source.Pivot,
        };
        // Writes the field directly, so an inactive template gives an inactive copy without any
        // lifecycle call.
        n.ActiveSelfField = source.ActiveSelfField;
        map.Map[source] = n;
        foreach (var sc in source.Components)
        {
            // Destroyed components get no map entry, so a field that refers to one keeps the old
            // reference.
            if (sc.IsDestroyed) continue;
            var cc = (Component)MemberwiseCloneMethod.Invoke(sc, null)!;
            // The shallow copy carries the source's node and lifecycle flags. They are reset so
            // that the copy attaches to its own node and wakes and starts by itself; the enabled
            // setting is kept.
            cc.Node = null!;
            cc.Awoken = false;
            cc.Started = false;
            cc.EnabledCalled = false;
            cc.IsDestroyed = false;
            // Until this call both components share one list of owned resources, and destroying
            // the copy would dispose the template's.
            cc.ForgetOwnedForCopy();
            map.Map[sc] = cc;
            AttachWithoutLifecycle(n, cc);
        }
        foreach (var child in source.Children)
        {
            if (child.IsDestroyed) continue;
            var cn = CopyNodes(child, map);
            AttachChildWithoutLifecycle(n, cn);
        }
        return n;
    }

    private static void AttachWithoutLifecycle(Node n, Component c)
    {
        // Node is detached (no tree) so AddComponent runs no lifecycle.
        n.AddComponent(c);
    }

    private static void AttachChildWithoutLifecycle(Node parent, Node child) => child.SetParent(parent);

    private static void RemapFields(Component c, CloneMap map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    private static object RemapValue(object v, CloneMap map)
    {
        switch (v)
        {
            case Node or Component:
                // A reference to something outside the template is not in the map and stays as it
                // is.
                return map.Map.TryGetValue(v, out var copy) ? copy : v;
            case string:
                return v;
            case Array arr:
            {
                // The clone is shallow: only elements that are themselves nodes or components are
                // remapped, so a list held inside an array stays shared.
                var na = (Array)arr.Clone();
                for (var i = 0; i < na.Length; i++)
                {
                    var e = na.GetValue(i);
                    if (e is Node or Component) na.SetValue(RemapValue(e, map), i);
                }
                return na;
            }
            case IList list when IsGeneric(v, typeof(List<>)):
            {
                var nl = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) nl.Add(e is Node or Component ? RemapValue(e, map) : e);
                return nl;
            }
            // Keys and values are carried over without remapping, for sets too.
            case IDictionary when IsGeneric(v, typeof(Dictionary<,>)):
                return CopyWithComparer(v);
            case IEnumerable when IsGeneric(v, typeof(HashSet<>)):
                return CopyWithComparer(v);
            default:
                return v;
        }
    }

    /// <summary>
    /// Matches the exact generic type, so a class derived from List&lt;&gt; falls to the default
    /// case and is shared.
    /// </summary>
    private static bool IsGeneric(object v, Type definition) =>
        v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == definition;

    // Dictionary and HashSet both have a (collection, comparer) constructor.
    private static object CopyWithComparer(object v)
    {
        // Keeps lookups behaving the same: a case-insensitive dictionary would otherwise become
        // case-sensitive.
        var comparer = v.GetType().GetProperty("Comparer")!.GetValue(v);
        return Activator.CreateInstance(v.GetType(), v, comparer)!;
    }

    private static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields omits private fields of base classes, so each level is read in turn. Stopping
        // at Component leaves its own fields to CopyNodes.
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });
}
