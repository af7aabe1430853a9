using System.Diagnostics;
using Deepclaw.Engine.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Marks of the way to the first frame, each a developer trace line ("game window opened (start-up 307 ms, +228;
/// JIT on this thread 12 methods, 3 ms)"): where the time goes between the process's start and its first picture,
/// and how much of it this thread spent compiling methods the ahead-of-time image did not hold.
/// </summary>
public sealed class StartupTrace(Stopwatch sinceStart)
{
    private double _last;
    private long _lastMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    private TimeSpan _lastJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);

    public void Mark(string what)
    {
        var now = sinceStart.Elapsed.TotalMilliseconds;
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        Log.Debug($"{what} (start-up {now:0} ms, +{now - _last:0}; JIT on this thread {methods - _lastMethods} methods, {(jit - _lastJit).TotalMilliseconds:0} ms)");
        _last = now;
        _lastMethods = methods;
        _lastJit = jit;
    }
}
