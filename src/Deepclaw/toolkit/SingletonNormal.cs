/*
 * Keeps one T for each running game, built on the first read of Instance; Des only empties the
 * slot, so the next read builds a new object while earlier callers still hold the old one.
 */
using Deepclaw.Engine.Hosting;

namespace Brevant.ToolUtil;

/// <summary>A lazily created plain object, created once under a lock.</summary>
public class SingletonNormal<T> where T : class, new()
{
    // What each running game holds for itself.
    private sealed class State
    {
        public T? Instance;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;
    /// <summary>
    /// Sits outside the per-game state, so one lock per T is shared by all running games.
    /// </summary>
    private static readonly object locker = new();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "A singleton base: the one instance of each T is reached as T's static Instance, as the game's design has it.")]
    public static T Instance
    {
        get
        {
            if (S.Instance == null)
            {
                lock (locker)
                {
                    // Checks again inside the lock: a thread that waited here must keep the object
                    // another thread has just built.
                    S.Instance ??= new T();
                }
            }
            return S.Instance;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "A singleton base: the one instance of each T is reached as T's static Instance, as the game's design has it.")]
    public static void Des() => S.Instance = null;
}
