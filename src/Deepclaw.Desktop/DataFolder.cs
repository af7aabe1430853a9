/*
 * Picks the data folder's path, creates the folder or tightens its permissions, and proves it
 * writable by making a short-lived file. Resolve does these steps in order and returns the
 * absolute path; the expected path and file system failures leave it as a DataFolderException that
 * carries a hint matching where the path came from.
 */
using Deepclaw.Engine.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Where the game keeps its files: $XDG_DATA_HOME/deepclaw (default ~/.local/share/deepclaw) unless the
/// "DataDir" setting says otherwise. The folder is made private to its owner (0700) and must be writable;
/// when it cannot be used <see cref="Resolve"/> throws <see cref="DataFolderException"/> with one line naming
/// the folder and the setting that moves it.
/// </summary>
public static class DataFolder
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static string Resolve(string? configured)
    {
        string path;
        string hint;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            path = configured;
            hint = "set DataDir (--data-dir DIR or DEEPCLAW_DataDir) to another folder";
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A blank variable counts as unset. XDG_DATA_HOME=/x gives /x/deepclaw, whereas a
            // configured folder is used as it stands, with no deepclaw added.
            var baseDir = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            path = Path.Combine(baseDir, "deepclaw");
            hint = "set DataDir (--data-dir DIR or DEEPCLAW_DataDir), or XDG_DATA_HOME, to use another folder";
        }

        try
        {
            // A relative path is taken from the current directory, so the result no longer depends
            // on it later.
            path = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"cannot use the data folder \"{path}\": {e.Message}; {hint}");
        }

        try
        {
            // Directory.Exists is false for a file, so without this test the code would go on to
            // create a folder there. The exception is caught below and gets the hint.
            if (File.Exists(path)) throw new IOException("a file is in its place");
            if (!Directory.Exists(path))
            {
                var parent = Path.GetDirectoryName(path);
                // Missing parents are made first with default permissions, so that OwnerOnly
                // applies to the data folder alone.
                if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
                // The overload that takes a Unix mode is not supported on Windows.
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
                else Directory.CreateDirectory(path, OwnerOnly);
            }
            else
            {
                PrivateFiles.Tighten(path, OwnerOnly);
            }
            ProbeWritable(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot use the data folder {path}: {Reason(e)}; {hint}");
        }
        return path;
    }

    private static void ProbeWritable(string path)
    {
        // The process id keeps two running games from using the same probe file, and DeleteOnClose
        // removes it as soon as the stream closes.
        var probe = Path.Combine(path, $".write-test-{Environment.ProcessId}");
        using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
        Log.Debug($"data folder {path} is writable");
    }

    /// <summary>
    /// The final full stop is trimmed because Resolve appends "; " and the hint.
    /// </summary>
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to create or write it",
        _ when e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "it is on a read-only file system",
        _ => e.Message.TrimEnd('.'),
    };
}
