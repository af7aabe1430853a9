using System.Diagnostics;
using Deepclaw.Engine.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Marks of the way to the first frame, each a developer trace line ("game window opened (start-up 307 ms, +228)"):
/// where the time goes between the process's start and its first picture.
/// </summary>
public sealed class StartupTrace(Stopwatch sinceStart)
{
    private double _last;

    public void Mark(string what)
    {
        var now = sinceStart.Elapsed.TotalMilliseconds;
        Log.Debug($"{what} (start-up {now:0} ms, +{now - _last:0})");
        _last = now;
    }
}
