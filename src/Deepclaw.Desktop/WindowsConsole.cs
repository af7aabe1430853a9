using System.Runtime.InteropServices;

namespace Deepclaw.Desktop;

/// <summary>
/// The Windows build is a windowed program, so it starts without a console. Started from a terminal
/// (<c>Deepclaw.Desktop.exe rules check FILE</c>, <c>--help</c>, a start-up error) it writes to that terminal:
/// it attaches to the parent's console when its output is not already going somewhere (a pipe or a file).
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (GetStdHandle(StdOutputHandle) != IntPtr.Zero) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
