using System.Collections.Concurrent;
using Deepclaw.Engine.Hosting;

namespace Deepclaw.Engine.Threading;

/// <summary>
/// Work posted from any thread, run on the main thread when the host drains the queue
/// at the start of each frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>The current game's queue.</summary>
    public static MainThreadQueue Shared
    {
        get => GameServices.Current.MainThread;
        set => GameServices.Current.MainThread = value;
    }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    public int Count => _pending.Count;

    /// <summary>Runs everything posted so far (work posted while draining waits for the next drain).</summary>
    public void Drain()
    {
        var n = _pending.Count;
        for (var i = 0; i < n && _pending.TryDequeue(out var action); i++)
            action();
    }
}
