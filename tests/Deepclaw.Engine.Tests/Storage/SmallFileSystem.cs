using System.Diagnostics;

namespace Deepclaw.Engine.Tests.Storage;

/// <summary>
/// A small file system of its own for a full-disk test: a size-limited tmpfs mounted on a temp folder (needs root,
/// as CI runs), filled to the last byte with <see cref="Fill"/> and given room again with <see cref="Free"/>.
/// Where it cannot be mounted <see cref="TryMount"/> gives the reason to skip with, except under CI=true, where the
/// test must run and it throws instead. The server's tests compile this file too.
/// </summary>
public sealed class SmallFileSystem : IDisposable
{
    private readonly List<string> _fillers = new();

    private SmallFileSystem(string path) => Path = path;

    public string Path { get; }

    /// <summary>A mounted tmpfs of <paramref name="megabytes"/> MB, or null and why not.</summary>
    public static SmallFileSystem? TryMount(int megabytes, out string? whyNot)
    {
        whyNot = null;
        var folder = Directory.CreateTempSubdirectory("deepclaw-small-fs-").FullName;
        var (ok, error) = OperatingSystem.IsLinux()
            ? Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m,mode=0777", "tmpfs", folder)
            : (false, "a size-limited tmpfs needs Linux");
        if (ok) return new SmallFileSystem(folder);
        Directory.Delete(folder);
        whyNot = $"cannot mount a {megabytes} MB tmpfs here ({error.Trim()}); a full disk needs root (or CAP_SYS_ADMIN) to be made";
        if (Environment.GetEnvironmentVariable("CI") == "true")
            throw new InvalidOperationException("CI must run the full-disk cases, but " + whyNot);
        return null;
    }

    /// <summary>Writes filler files until not one more byte fits.</summary>
    public void Fill()
    {
        var filler = System.IO.Path.Combine(Path, $"filler-{_fillers.Count}");
        _fillers.Add(filler);
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[64 * 1024];
        // Smaller and smaller writes fill what the bigger ones left: in the end not one more byte fits.
        for (var size = block.Length; size > 0; size /= 2)
        {
            try
            {
                while (true) stream.Write(block, 0, size);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Deletes the filler: the room is back.</summary>
    public void Free()
    {
        foreach (var f in _fillers) File.Delete(f);
        _fillers.Clear();
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (bool Ok, string Error) Run(string file, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode == 0, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (false, e.Message);
        }
    }
}
