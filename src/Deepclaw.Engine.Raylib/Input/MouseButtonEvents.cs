using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Raylib.Native;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Input;

/// <summary>
/// Every press and release of the left mouse button as the window system reports it. Raylib keeps only the
/// button's state, compared between two polls, so a click whose press and release both arrive between two
/// polls (a fast tap, a touchpad tap, automation, a remote desktop) leaves no trace there. This listens at
/// the window library's own button callback, ahead of raylib's, which it then calls as before. The library
/// keeps that function to itself; on Linux its address is read from the library file's symbol table. Where
/// that cannot be done (another system, a stripped build) <see cref="TryInstall"/> says no and the input
/// falls back to raylib's pressed and released flags.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "InitWindow";

    private static readonly object Gate = new();
    private static readonly List<(bool Down, Vector2 WindowPoint)> Pending = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;
    private static IntPtr _installedOn;

    /// <summary>Starts listening on the open raylib window; false (and a log line) when the callback cannot be reached.</summary>
    public static bool TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var window = (IntPtr)RL.GetWindowHandle();
        // Once per window: a window opened after an earlier one closed needs its own.
        if (_installedOn != IntPtr.Zero && window == _installedOn) return true;
        var setCallback = FindSetCallback(out var why);
        if (setCallback == IntPtr.Zero || window == IntPtr.Zero)
        {
            Log.Info("mouse: short clicks are read from the button state only (" + (why ?? "no window handle") + ")");
            return false;
        }
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        var previous = set(window, (IntPtr)ours);
        // Setting it again on the same window hands back our own: keep calling raylib's.
        if (previous != (IntPtr)ours) _raylibCallback = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        _installedOn = window;
        lock (Gate) Pending.Clear();
        return true;
    }

    /// <summary>The window is gone: the next one gets the callback anew (it may even get the same handle).</summary>
    public static void WindowClosed()
    {
        _installedOn = IntPtr.Zero;
        _raylibCallback = null;
        lock (Gate) Pending.Clear();
    }

    /// <summary>Hands over the presses (true) and releases (false) of the left button since the last call, in order, in window pixels.</summary>
    public static void Drain(List<(bool Down, Vector2 WindowPoint)> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    /// <summary>The address of the window library's set-callback function inside the loaded raylib, or zero with the reason.</summary>
    internal static IntPtr FindSetCallback(out string? why)
    {
        why = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library))
        {
            why = "raylib library not found";
            return IntPtr.Zero;
        }
        if (!NativeLibrary.TryGetExport(library, AnchorName, out var anchor))
        {
            why = AnchorName + " not exported";
            return IntPtr.Zero;
        }
        var path = LoadedFileOf(anchor);
        if (path == null)
        {
            why = "the library's file is not in the process map";
            return IntPtr.Zero;
        }
        var symbols = ElfSymbolTable.Find(path, AnchorName, SetCallbackName);
        if (symbols == null || !symbols.TryGetValue(AnchorName, out var anchorValue) || !symbols.TryGetValue(SetCallbackName, out var setValue))
        {
            why = path + " has no symbol table naming " + SetCallbackName;
            return IntPtr.Zero;
        }
        return new IntPtr((long)anchor - (long)anchorValue + (long)setValue);
    }

    /// <summary>The file mapped at an address of this process (Linux's /proc/self/maps).</summary>
    internal static string? LoadedFileOf(IntPtr address)
    {
        var at = (ulong)(long)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                var dash = line.IndexOf('-');
                var space = line.IndexOf(' ');
                if (dash <= 0 || space <= dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
                if (at < start || at >= end) continue;
                var slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..].Trim();
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib's own handling first, so its state is what it always was.
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
        if (button != 0 || action is not (0 or 1)) return;
        try
        {
            var at = RL.GetMousePosition();
            lock (Gate) Pending.Add((action == 1, at));
        }
        catch
        {
            // Nothing may leave a native callback.
        }
    }
}
