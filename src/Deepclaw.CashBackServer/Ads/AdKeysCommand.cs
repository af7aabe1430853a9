using System.Security.Cryptography;

namespace Deepclaw.CashBackServer.Ads;

/// <summary>
/// <c>ad-keys new</c>: makes the key pair of a test ad network, the way a real network has one: the private key
/// (PKCS#8 PEM, owner-only) that signs reward callbacks, and the keys file with its public key for
/// Server:AdRewardKeys. Existing files are never overwritten.
/// </summary>
internal static class AdKeysCommand
{
    public const string Name = "ad-keys";

    public const string PrivateKeyFile = "ad-network-private.pem";

    public const string KeysFile = "ad-reward-keys.json";

    public static int New(string folder, long keyId, TextWriter output, TextWriter error)
    {
        var directory = Path.GetFullPath(string.IsNullOrWhiteSpace(folder) ? "." : folder);
        var privatePath = Path.Combine(directory, PrivateKeyFile);
        var keysPath = Path.Combine(directory, KeysFile);
        foreach (var path in new[] { privatePath, keysPath })
        {
            if (File.Exists(path))
            {
                error.WriteLine($"ad-keys new: {path} exists already; move it away or name another folder with --out");
                return 1;
            }
        }
        try
        {
            Directory.CreateDirectory(directory);
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var writer = new StreamWriter(new FileStream(privatePath, options)))
                writer.Write(key.ExportPkcs8PrivateKeyPem());
            File.WriteAllText(keysPath, AdRewardKeysFile.Text(keyId, key.ExportSubjectPublicKeyInfoPem()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("ad-keys new: " + e.Message);
            return 1;
        }
        output.WriteLine($"private key (signs the test network's callbacks; keep it there): {privatePath}");
        output.WriteLine($"keys file with key {keyId} for the server: {keysPath}");
        output.WriteLine($"set Server:AdRewardKeys={keysPath} (or DEEPCLAW_Server__AdRewardKeys)");
        return 0;
    }
}
