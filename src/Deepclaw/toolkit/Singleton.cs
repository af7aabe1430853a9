using Deepclaw.Engine.Scene;

namespace Brevant.ToolUtil;

/// <summary>The live <typeparamref name="T"/> in the scene, else a new one on a new object named after T's full name.</summary>
public class Singleton<T> : Component where T : Component, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed || instance.Node.IsDestroyed)
            {
                instance = SceneTree.Current.FindObjectOfType<T>();
                if (instance == null)
                {
                    var node = SceneTree.Current.Add(new Node(typeof(T).FullName ?? typeof(T).Name));
                    instance = node.AddComponent<T>();
                }
            }
            return instance;
        }
    }

    public static bool exists
    {
        get => instance != null && !instance.IsDestroyed && !instance.Node.IsDestroyed;
        set { }
    }

    public static void RemoveInstance()
    {
        if (instance != null && !instance.Node.IsDestroyed) SceneTree.Current.DestroyNow(instance.Node);
        instance = null;
    }

    /// <summary>Lets a subclass claim the slot when it wakes (a copy placed in the scene).</summary>
    protected static void SetInstance(T value) => instance = value;
}
