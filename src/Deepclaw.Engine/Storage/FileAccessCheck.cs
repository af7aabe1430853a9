namespace Deepclaw.Engine.Storage;

/// <summary>
/// Whether this process may read and write an existing file, found by opening it (which changes nothing):
/// the answer the operating system gives this user, root's overrides and read-only mounts included.
/// </summary>
internal readonly record struct FileAccessCheck(bool Exists, bool CanRead, bool CanWrite, string Problem)
{
    public static FileAccessCheck Of(string path)
    {
        if (!File.Exists(path)) return new FileAccessCheck(false, true, true, "");
        var read = Try(path, FileAccess.Read);
        if (read != null) return new FileAccessCheck(true, false, false, read);
        var write = Try(path, FileAccess.ReadWrite);
        return new FileAccessCheck(true, true, write == null, write ?? "");
    }

    private static string? Try(string path, FileAccess access)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete, 1);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (IOException e)
        {
            return e.Message.TrimEnd('.');
        }
    }
}
