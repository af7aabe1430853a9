using Deepclaw.Engine.Raylib.Input;
using Deepclaw.Engine.Raylib.Native;

namespace Deepclaw.Engine.Raylib.Tests.Input;

/// <summary>
/// The shipped raylib library still lets the input hear every button event: its symbol table names the
/// window library's button-callback setter, and the loaded library's copy of it is found. A raylib update
/// that strips the table fails here rather than quietly losing short clicks again.
/// </summary>
public sealed class MouseButtonEventsTests
{
    [Fact]
    public void The_button_callback_setter_is_found_in_the_loaded_raylib()
    {
        if (!OperatingSystem.IsLinux()) return;
        var address = MouseButtonEvents.FindSetCallback(out var why);
        Assert.True(address != IntPtr.Zero, why);
        var file = MouseButtonEvents.LoadedFileOf(address);
        Assert.NotNull(file);
        Assert.Contains("raylib", Path.GetFileName(file));
    }

    [Fact]
    public void A_file_that_is_not_a_library_with_a_symbol_table_gives_nothing()
    {
        Assert.Null(ElfSymbolTable.Find(Array.Empty<byte>(), "InitWindow"));
        Assert.Null(ElfSymbolTable.Find("\x7fELF not really"u8.ToArray(), "InitWindow"));
        Assert.Null(ElfSymbolTable.Find(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N")), "InitWindow"));
    }

    [Fact]
    public void A_press_and_release_that_reach_a_real_window_between_two_polls_are_both_reported()
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = RenderCheckRun.Run("--click-check", "--fonts", RepoPaths.Fonts);
        if (run is null) return;
        var (exitCode, output) = run.Value;
        Assert.True(exitCode != 2, "no X display could be driven: " + output);
        Assert.True(exitCode == 0, output);
        Assert.Contains("every click heard True", output);
    }
}
