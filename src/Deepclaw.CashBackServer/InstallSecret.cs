using System.Security.Cryptography;
using System.Text;

namespace Deepclaw.CashBackServer;

/// <summary>
/// A per-install signing secret kept in a file that only the owner can read: created with 32 random
/// bytes (64 hexadecimal characters) on first use, read back afterwards.
/// </summary>
public static class InstallSecret
{
    private const int SecretBytes = 32;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The secret stored at <paramref name="path"/>; a missing or damaged file is replaced by a new secret.</summary>
    public static string LoadOrCreate(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        path = Path.GetFullPath(path);

        var existing = TryRead(path);
        if (existing is not null)
        {
            RestrictToOwner(path);
            return existing;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SecretBytes));
        var temp = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)) + ".tmp";
        try
        {
            var fileOptions = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Options = FileOptions.WriteThrough };
            if (!OperatingSystem.IsWindows())
                fileOptions.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, fileOptions))
                stream.Write(Encoding.ASCII.GetBytes(secret));

            if (File.Exists(path))
            {
                // A damaged file is replaced; a good one written meanwhile by another process wins.
                var raced = TryRead(path);
                if (raced is not null)
                    return raced;
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
        return secret;
    }

    private static string? TryRead(string path)
    {
        if (!File.Exists(path))
            return null;
        var text = File.ReadAllText(path, Encoding.ASCII).Trim();
        return text.Length == SecretBytes * 2 && text.All(Uri.IsHexDigit) ? text : null;
    }

    private static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) != 0)
            File.SetUnixFileMode(path, mode & OwnerOnly);
    }
}
