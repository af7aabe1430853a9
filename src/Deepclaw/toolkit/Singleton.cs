using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>The live <typeparamref name="T"/> in the scene, else a new one on a new object named after T's full name.</summary>
public class Singleton<T> : Component where T : Component, new()
{
    // What each running game holds for itself.
    private sealed class State
    {
        public T? Instance;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "A singleton base: the one instance of each T is reached as T's static Instance, as the game's design has it.")]
    public static T Instance
    {
        get
        {
            if (S.Instance == null || S.Instance.IsDestroyed || S.Instance.Node.IsDestroyed)
            {
                S.Instance = SceneTree.Current.FindObjectOfType<T>();
                if (S.Instance == null)
                {
                    var node = SceneTree.Current.Add(new Node(typeof(T).FullName ?? typeof(T).Name));
                    S.Instance = node.AddComponent<T>();
                }
            }
            return S.Instance;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "A singleton base: the one instance of each T is reached as T's static Instance, as the game's design has it.")]
    public static bool exists
    {
        get => S.Instance != null && !S.Instance.IsDestroyed && !S.Instance.Node.IsDestroyed;
        set { }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "A singleton base: the one instance of each T is reached as T's static Instance, as the game's design has it.")]
    public static void RemoveInstance()
    {
        if (S.Instance != null && !S.Instance.Node.IsDestroyed) SceneTree.Current.DestroyNow(S.Instance.Node);
        S.Instance = null;
    }

    /// <summary>Lets a subclass claim the slot when it wakes (a copy placed in the scene).</summary>
    protected static void SetInstance(T value) => S.Instance = value;
}
