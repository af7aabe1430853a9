using System.Diagnostics;
using System.Reflection.PortableExecutable;

namespace Deepclaw.Startup.Tests;

/// <summary>
/// The Windows build, published from here for win-x64: its .exe is a windowed program (no console window opens
/// beside the game) with the game's icon among its resources, read from the PE header; the Linux build stays a
/// console program.
/// </summary>
public sealed class WindowsExecutableTests : IDisposable
{
    private const ushort IconGroup = 14;
    private readonly string _scratch = Directory.CreateTempSubdirectory("deepclaw-win-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Fact]
    public async Task The_windows_exe_is_windowed_and_carries_the_icon_and_the_linux_build_is_unchanged()
    {
        var output = Path.Combine(_scratch, "out");
        var publish = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Installed.RepoRoot(),
        };
        foreach (var a in new[]
                 {
                     "publish", "src/Deepclaw.Desktop", "-r", "win-x64", "--self-contained", "false", "-p:UseSharedCompilation=false",
                     "--artifacts-path", Path.Combine(_scratch, "build"), "-o", output,
                 })
            publish.ArgumentList.Add(a);
        using (var process = Process.Start(publish)!)
        {
            var log = process.StandardOutput.ReadToEndAsync();
            var err = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(600_000), "dotnet publish did not end");
            Assert.True(process.ExitCode == 0, $"dotnet publish -r win-x64 failed:\n{await log}\n{await err}");
        }

        using (var exe = new PEReader(File.OpenRead(Path.Combine(output, "Deepclaw.Desktop.exe"))))
        {
            var header = exe.PEHeaders.PEHeader!;
            Assert.Equal(Subsystem.WindowsGui, header.Subsystem);
            Assert.Contains(IconGroup, ResourceTypes(exe));
        }

        var linux = Path.Combine(Installed.RepoRoot(), "src", "Deepclaw.Desktop", "bin",
            AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug", "net10.0");
        if (!OperatingSystem.IsWindows())
        {
            var apphost = File.ReadAllBytes(Path.Combine(linux, "Deepclaw.Desktop"));
            Assert.Equal("\u007fELF"u8.ToArray(), apphost[..4]);
        }
        // The Linux build's own assembly is still a console program (a windowed one would be marked so here).
        using var dll = new PEReader(File.OpenRead(Path.Combine(linux, "Deepclaw.Desktop.dll")));
        Assert.Equal(Subsystem.WindowsCui, dll.PEHeaders.PEHeader!.Subsystem);
    }

    /// <summary>The type ids at the root of the resource directory.</summary>
    private static List<ushort> ResourceTypes(PEReader pe)
    {
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(directory.Size > 0, "the exe has no resources");
        var data = pe.GetSectionData(directory.RelativeVirtualAddress).GetReader();
        data.Offset = 12;
        var named = data.ReadUInt16();
        var byId = data.ReadUInt16();
        var types = new List<ushort>();
        for (var i = 0; i < named + byId; i++)
        {
            var name = data.ReadUInt32();
            data.ReadUInt32();
            if ((name & 0x8000_0000) == 0) types.Add((ushort)name);
        }
        return types;
    }
}
