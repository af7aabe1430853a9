/*
 * Tells, per component type, whether Update and LateUpdate are overridden; the Component
 * constructor asks by Type and stores the answers, which the per-instance overloads read back each
 * frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Deepclaw.Engine.Scene;

/// <summary>Which lifecycle methods a component type overrides, so the frame only calls those.</summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Cache = new();

    public static bool HasUpdate(Component c) => c.OverridesUpdate;
    public static bool HasLateUpdate(Component c) => c.OverridesLateUpdate;

    public static bool HasUpdate(Type t) => Get(t).update;
    public static bool HasLateUpdate(Type t) => Get(t).late;

    private static (bool update, bool late) Get(Type t) => Cache.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        // An inherited method reports the class that last overrode it, so an override in an
        // intermediate base class counts too.
        var u = type.GetMethod("Update", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        var l = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        return (u, l);
    });
}
