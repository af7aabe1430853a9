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
}
