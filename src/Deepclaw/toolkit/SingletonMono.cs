using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>An S.Instance created on demand on its own object (named after T) that survives scene loads.</summary>
public class SingletonMono<T> : Component where T : Component, new()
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
                var node = new Node(typeof(T).Name) { SurvivesSceneLoad = true };
                SceneTree.Current.Add(node);
                S.Instance = node.AddComponent<T>();
            }
            return S.Instance;
        }
    }
}
