using System.Runtime.InteropServices;

namespace Deepclaw.Desktop;

/// <summary>A connection to an X display made through the X library (libX11), closed on dispose.</summary>
internal sealed unsafe class X11Connection : IDisposable
{
    private readonly IntPtr _library;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _display;

    private X11Connection(IntPtr library, delegate* unmanaged<IntPtr, int> close, IntPtr display)
    {
        _library = library;
        _close = close;
        _display = display;
    }

    /// <summary>True (and the open connection) or false when the X library answered; null when it is not there to ask.</summary>
    public static bool? TryOpen(string display, out IDisposable? connection)
    {
        connection = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return null;
        }
        var name = Marshal.StringToHGlobalAnsi(display);
        IntPtr opened;
        try
        {
            opened = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
        if (opened == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            return false;
        }
        connection = new X11Connection(lib, (delegate* unmanaged<IntPtr, int>)close, opened);
        return true;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }
}
