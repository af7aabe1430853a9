namespace Deepclaw.Desktop;

/// <summary>
/// Finds out before the window library starts whether there is a display to open a window on: without one
/// the library would crash the process instead of failing.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "set DISPLAY, or run under xvfb-run (xvfb-run -a -s \"-screen 0 1920x1080x24\" Deepclaw.Desktop)";

    /// <summary>
    /// Null when a window can be tried; otherwise the one line to tell the player. The connection the check made
    /// stays open in <paramref name="connection"/> until it is disposed: once the window is open. (A connection
    /// closed just before the window library opens its own has made the library's GL set-up crash.)
    /// </summary>
    public static string? Problem(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: " + Advice
                : null;
        }
        var opened = X11Connection.TryOpen(display, out connection);
        return opened == false ? $"no display: cannot open display \"{display}\"; " + Advice : null;
    }
}
