using Deepclaw.Engine.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Keeps the player's files private: the data folder 0700, the preference store, the embedded server's database
/// (with their SQLite companions) and its secret 0600. Files found with wider modes are tightened, with a log line.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode ReadWriteOwner = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The files in the data folder that hold account data or the signing secret.</summary>
    public static readonly string[] Names = ["prefs.db", "cashback.db", "cashback.secret"];

    private static readonly string[] SqliteCompanions = ["-wal", "-shm", "-journal"];

    // A file that cannot be tightened is reported once per run, however often it is looked at.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Tightens the private files that exist in <paramref name="dataDir"/>.</summary>
    public static void TightenAll(string dataDir)
    {
        foreach (var name in Names)
        {
            var path = Path.Combine(dataDir, name);
            Tighten(path, ReadWriteOwner);
            foreach (var suffix in SqliteCompanions) Tighten(path + suffix, ReadWriteOwner);
        }
    }

    /// <summary>
    /// Creates an empty file private to its owner unless it exists, so that whoever fills it later (SQLite
    /// makes its journal files with the database's mode) starts from 0600.
    /// </summary>
    public static void CreatePrivate(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = ReadWriteOwner,
            });
        }
        catch (IOException)
        {
            // Someone made it meanwhile; Tighten sees to its mode.
        }
    }

    /// <summary>Removes every permission bit outside <paramref name="allowed"/> from an existing file or folder.</summary>
    public static void Tighten(string path, UnixFileMode allowed)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return;
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~allowed) == 0) return;
            File.SetUnixFileMode(path, mode & allowed);
            Log.Warn($"{path} was readable by others (mode {Octal(mode)}); tightened it to {Octal(mode & allowed)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (Reported)
            {
                if (Reported.Add(path)) Log.Warn($"could not make {path} private: {e.Message}");
            }
        }
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8).PadLeft(4, '0');
}
