namespace Deepclaw.Engine.Scene;

/// <summary>Source → copy of every node and component of one <see cref="SceneTree.Instantiate"/>.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    public T Resolve<T>(T original) where T : class =>
        original != null && Map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public bool Contains(object original) => Map.ContainsKey(original);
}
