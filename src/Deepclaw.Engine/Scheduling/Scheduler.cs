/*
 * Keeps running routines in _routines and newly started ones in _added. Start puts a routine in
 * _added if its first step leaves it running, and the next Update moves it over before ticking. A
 * routine started from inside a tick therefore doesn't change the list being walked.
 */
using System.Collections;

namespace Deepclaw.Engine.Scheduling;

/// <summary>
/// Runs routines in game time. A routine's first step runs at once when it is started; later steps
/// run once per <see cref="Update"/>.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();

    public int Count => _routines.Count + _added.Count;

    public Routine Start(IEnumerator body, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(body, owner);
        if (r.Tick(0, 0, firstStep: true)) _added.Add(r);
        return r;
    }

    public Routine Delay(float seconds, Action action, object? owner = null) => Start(DelayBody(seconds, action), owner);

    private static IEnumerator DelayBody(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public void StopAll(object owner)
    {
        // Stopped routines stay listed, and counted by Count, until an Update ticks them and gets
        // false.
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.Stop();
        foreach (var r in _added) if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    public void StopAll()
    {
        foreach (var r in _routines) r.Stop();
        foreach (var r in _added) r.Stop();
        _routines.Clear();
        _added.Clear();
    }

    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
        var write = 0;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            // Survivors slide down over ended routines, keeping their order: if B of A, B, C ends,
            // C moves to index 1 and RemoveRange(2, 1) drops the tail.
            if (r.Tick(scaledDelta, unscaledDelta, firstStep: false)) _routines[write++] = r;
        }
        _routines.RemoveRange(write, n - write);
    }
}
