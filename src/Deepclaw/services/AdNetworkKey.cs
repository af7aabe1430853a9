using System.Security.Cryptography;
using Deepclaw.Engine.Logging;

namespace Deepclaw.Services;

/// <summary>
/// The desktop ad simulator's own signing key, as a real ad network has one: an ECDSA P-256 key pair made on first
/// start and kept as a PKCS#8 PEM file in the data folder, readable by the owner only (0600). Reward callbacks are
/// signed with it; the server embedded in the game trusts its public key as key <see cref="KeyId"/>.
/// </summary>
public static class AdNetworkKey
{
    public const string FileName = "ad-network-key.pem";

    /// <summary>The key id the simulator signs under.</summary>
    public const long KeyId = 1;

    /// <summary>The key kept at <paramref name="path"/>; a missing or unreadable file is replaced by a new key pair.</summary>
    public static ECDsa LoadOrCreate(string path)
    {
        var key = ECDsa.Create();
        if (File.Exists(path))
        {
            try
            {
                key.ImportFromPem(File.ReadAllText(path));
                if (key.KeySize == 256)
                {
                    if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
                        File.SetUnixFileMode(path, OwnerOnly);
                    return key;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or CryptographicException)
            {
                Log.Warn($"ad simulator key {path} unusable, a new one is made: {e.Message}");
            }
        }
        key.Dispose();
        key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        var temp = path + ".tmp";
        using (var writer = new StreamWriter(new FileStream(temp, options)))
            writer.Write(key.ExportPkcs8PrivateKeyPem());
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
        File.Move(temp, path, overwrite: true);
        return key;
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
}
