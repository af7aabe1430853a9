using Deepclaw.Engine.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Where the game keeps its files: $XDG_DATA_HOME/deepclaw (default ~/.local/share/deepclaw, never the current
/// folder) unless the "DataDir" setting says otherwise. The folder is made private to its owner (0700) and must be writable;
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
            hint = "set DataDir (--data-dir DIR or DEEPCLAW_DataDir), or XDG_DATA_HOME, to use another folder";
            path = Path.Combine(DataHome(hint), "deepclaw");
        }

        try
        {
            path = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"cannot use the data folder \"{path}\": {e.Message}; {hint}");
        }

        try
        {
            if (File.Exists(path)) throw new IOException("a file is in its place");
            var created = !Directory.Exists(path);
            if (created)
            {
                var parent = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
                else Directory.CreateDirectory(path, OwnerOnly);
            }
            // Writable first: a folder the player may not write is one error line, not a warning about its mode as well.
            ProbeWritable(path);
            if (!created) PrivateFiles.Tighten(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"cannot use the data folder {path}: {Reason(e)}; {hint}");
        }
        return path;
    }

    /// <summary>
    /// $XDG_DATA_HOME when it is an absolute path (a relative one is ignored, as the XDG rules say), else
    /// $HOME/.local/share when HOME is an absolute folder that exists. Never the current folder: without either the
    /// start stops with one line.
    /// </summary>
    private static string DataHome(string hint)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        var home = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify)
            : Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathFullyQualified(home) && Directory.Exists(home))
            return Path.Combine(home, ".local", "share");
        var what = string.IsNullOrWhiteSpace(home) ? "HOME is not set"
            : !Path.IsPathFullyQualified(home) ? $"HOME \"{home}\" is not an absolute path"
            : $"HOME {home} does not exist";
        throw new DataFolderException($"no data folder: {what} and XDG_DATA_HOME does not name one; {hint}");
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
