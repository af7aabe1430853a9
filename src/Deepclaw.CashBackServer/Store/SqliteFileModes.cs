namespace Deepclaw.CashBackServer.Store;

/// <summary>
/// The review database holds players' e-mail addresses: its file is created owner-only (0600, and SQLite gives
/// its WAL and shared-memory files the same mode), a wider mode found on an existing file is narrowed, and a
/// folder the server creates for it is owner-only (0700). A folder that already exists is left as it is.
/// </summary>
internal static class SqliteFileModes
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    public static void Prepare(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder))
            Directory.CreateDirectory(folder, OwnerFolder);
        if (!File.Exists(path))
        {
            try
            {
                using var created = new FileStream(path, new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = OwnerFile,
                });
            }
            catch (IOException) when (File.Exists(path))
            {
                // another process created it first: narrowed below like any existing file
            }
        }
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (!File.Exists(file))
                continue;
            var mode = File.GetUnixFileMode(file);
            try
            {
                if ((mode & ~OwnerFile) != 0)
                    File.SetUnixFileMode(file, mode & OwnerFile);
            }
            catch (UnauthorizedAccessException)
            {
                // another user's file: its owner decides; opening it tells whether it can be used
            }
        }
    }
}
