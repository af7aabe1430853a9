/*
 * Builds sample screens by reflection, so a new one needs no registration. Find runs Discover
 * afresh, constructing every eligible screen on each call just to compare names.
 */
using System.Reflection;

namespace Deepclaw.Engine.Hosting;

/// <summary>Finds every <see cref="ISampleScreen"/> with a parameterless constructor in the given assemblies.</summary>
public static class SampleScreens
{
    public static IReadOnlyList<ISampleScreen> Discover(params Assembly[] assemblies)
    {
        var list = new List<ISampleScreen>();
        foreach (var asm in assemblies)
        foreach (var t in asm.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ISampleScreen).IsAssignableFrom(t)) continue;
            // Looks for a public parameterless constructor only; a type without one is skipped,
            // not an error.
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            list.Add((ISampleScreen)Activator.CreateInstance(t)!);
        }
        // Ordinal order keeps the list independent of reflection order.
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    public static ISampleScreen? Find(string name, params Assembly[] assemblies) =>
        Discover(assemblies).FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
