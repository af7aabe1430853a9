using System.Runtime.InteropServices;

namespace Deepclaw.Desktop;

/// <summary>
/// Finds out before the window library starts whether there is a display to open a window on: without one
/// the library would crash the process instead of failing.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "set DISPLAY, or run under xvfb-run (xvfb-run -a -s \"-screen 0 1920x1080x24\" Deepclaw.Desktop)";

    /// <summary>Null when a window can be tried; otherwise the one line to tell the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: " + Advice
                : null;
        }
        return CanOpenX11(display) == false ? $"no display: cannot open display \"{display}\"; " + Advice : null;
    }

    /// <summary>True or false when the X library answered; null when it is not there to ask.</summary>
    private static bool? CanOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            unsafe
            {
                var name = Marshal.StringToHGlobalAnsi(display);
                try
                {
                    var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                    if (connection == IntPtr.Zero) return false;
                    ((delegate* unmanaged<IntPtr, int>)close)(connection);
                    return true;
                }
                finally
                {
                    Marshal.FreeHGlobal(name);
                }
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
