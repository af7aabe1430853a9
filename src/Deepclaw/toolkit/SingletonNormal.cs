/*
 * Builds one shared T per type argument on first access, and a fresh one on the next access after
 * Des.
 */
namespace Brevant.ToolUtil;

/// <summary>A lazily created plain object, created once under a lock.</summary>
public class SingletonNormal<T> where T : class, new()
{
    private static T? instance;
    private static readonly object locker = new();

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                lock (locker)
                {
                    // A thread that waited on the lock finds the field set and builds nothing.
                    instance ??= new T();
                }
            }
            return instance;
        }
    }

    public static void Des() => instance = null;
}
