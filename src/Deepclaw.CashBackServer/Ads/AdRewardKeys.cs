using System.Security.Cryptography;
using System.Text.Json;

namespace Deepclaw.CashBackServer.Ads;

/// <summary>
/// The ad networks' public keys that reward callbacks are signed with ("Server:AdRewardKeys"): a JSON file
/// {"keys":[{"keyId": 1, "pem": "-----BEGIN PUBLIC KEY-----…"}]} of ECDSA P-256 keys. The file is read at start and
/// again whenever its time or size changes; a file that no longer reads keeps the keys read before (and says why in
/// the log). No file set: no key, and every callback is refused.
/// </summary>
internal sealed class AdRewardKeys : IDisposable
{
    private readonly string? _path;
    private readonly ILogger? _log;
    private readonly Lock _reload = new();
    private (DateTime Written, long Length) _stamp;
    private Dictionary<long, ECDsa> _keys = new();

    /// <summary>Reads <paramref name="path"/> (null or empty: no keys). Throws <see cref="InvalidOperationException"/> for a file that does not read.</summary>
    public AdRewardKeys(string? path, ILogger? log = null)
    {
        _log = log;
        if (string.IsNullOrWhiteSpace(path))
            return;
        _path = Path.GetFullPath(path);
        _stamp = Stamp(_path);
        _keys = Read(_path);
    }

    /// <summary>The keys in use, by key id (after a reload when the file changed).</summary>
    public ECDsa? Find(long keyId)
    {
        if (_path is not null && Stamp(_path) != _stamp)
            Reload();
        return _keys.GetValueOrDefault(keyId);
    }

    public int Count => _keys.Count;

    private void Reload()
    {
        lock (_reload)
        {
            var stamp = Stamp(_path!);
            if (stamp == _stamp)
                return;
            try
            {
                var keys = Read(_path!);
                // the keys read before may be verifying a request right now: they are left to the collector, not disposed
                _keys = keys;
                _stamp = stamp;
                _log?.LogInformation("Ad reward keys reloaded: {Count} key(s)", keys.Count);
            }
            catch (InvalidOperationException e)
            {
                _stamp = stamp; // said once per change
                _log?.LogWarning("Ad reward keys file changed but does not read, the keys read before stay: {Problem}", e.Message);
            }
        }
    }

    private static (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }

    /// <summary>The keys of a keys file; throws <see cref="InvalidOperationException"/> naming what is wrong.</summary>
    public static Dictionary<long, ECDsa> Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"Server:AdRewardKeys {path} cannot be read: {e.Message}");
        }
        var keys = new Dictionary<long, ECDsa>();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (!document.RootElement.TryGetProperty("keys", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidOperationException($"Server:AdRewardKeys {path} has no \"keys\" list");
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("keyId", out var id) || !id.TryGetInt64(out var keyId)
                    || !entry.TryGetProperty("pem", out var pem) || pem.ValueKind != JsonValueKind.String)
                    throw new InvalidOperationException($"Server:AdRewardKeys {path}: every key needs an integer \"keyId\" and a \"pem\" text");
                var key = ECDsa.Create();
                try
                {
                    key.ImportFromPem(pem.GetString());
                }
                catch (Exception e) when (e is ArgumentException or CryptographicException)
                {
                    key.Dispose();
                    throw new InvalidOperationException($"Server:AdRewardKeys {path}: key {keyId} is not a PEM public key: {e.Message}");
                }
                if (key.KeySize != 256)
                {
                    key.Dispose();
                    throw new InvalidOperationException($"Server:AdRewardKeys {path}: key {keyId} is not a P-256 key");
                }
                if (!keys.TryAdd(keyId, key))
                    throw new InvalidOperationException($"Server:AdRewardKeys {path}: key {keyId} is listed twice");
            }
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"Server:AdRewardKeys {path} is not JSON: {e.Message}");
        }
        return keys;
    }

    public void Dispose()
    {
        foreach (var key in _keys.Values)
            key.Dispose();
    }
}
