using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Where the desk's cookie protection keys live: a folder only the server's user may enter, since whoever reads
/// a key can make a sign-in cookie of any operator.
/// </summary>
internal static class DeskKeys
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The key folder for <paramref name="options"/>, created owner-only (an existing one is narrowed to that).</summary>
    public static DirectoryInfo Folder(CashBackServerOptions options)
    {
        var path = Path.GetFullPath(string.IsNullOrWhiteSpace(options.DeskKeysPath) ? DefaultPath(options) : options.DeskKeysPath);
        if (OperatingSystem.IsWindows())
            return Directory.CreateDirectory(path);
        var folder = Directory.Exists(path) ? new DirectoryInfo(path) : Directory.CreateDirectory(path, OwnerOnly);
        if ((folder.UnixFileMode & ~OwnerOnly) != 0)
            folder.UnixFileMode &= OwnerOnly;
        return folder;
    }

    private static string DefaultPath(CashBackServerOptions options)
    {
        var database = options.Database.Trim();
        var sqlite = PostgresConnection.IsConnectionString(database) ? CashBackServerOptions.DefaultDatabasePath
            : database.Length > 0 ? database
            : options.ResolveDatabasePath();
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(sqlite))!, "desk-keys");
    }
}
