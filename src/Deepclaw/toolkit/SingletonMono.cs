using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>An instance created on demand on its own object (named after T) that survives scene loads.</summary>
public class SingletonMono<T> : Component where T : Component, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed || instance.Node.IsDestroyed)
            {
                var node = new Node(typeof(T).Name) { SurvivesSceneLoad = true };
                SceneTree.Current.Add(node);
                instance = node.AddComponent<T>();
            }
            return instance;
        }
    }
}
