using System.Globalization;
using System.Security.Cryptography;
using Deepclaw.CashBackServer.Ads;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>An ad network of the tests: a P-256 key pair, its keys file for Server:AdRewardKeys, and signed callback queries.</summary>
public sealed class TestAdNetwork : IDisposable
{
    public TestAdNetwork(string keysFile, long keyId = 7)
    {
        KeysFile = keysFile;
        KeyId = keyId;
        File.WriteAllText(keysFile, AdRewardKeysFile.Text(keyId, Key.ExportSubjectPublicKeyInfoPem()));
    }

    public ECDsa Key { get; } = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public string KeysFile { get; }

    public long KeyId { get; }

    /// <summary>The query before its signature, in the order the network sends the fields.</summary>
    public string Unsigned(string puid, string transaction, DateTimeOffset at, long? keyId = null, string item = "coins", long amount = 1) =>
        $"user_id={Uri.EscapeDataString(puid)}&transaction_id={Uri.EscapeDataString(transaction)}&reward_item={Uri.EscapeDataString(item)}"
        + $"&reward_amount={amount.ToString(CultureInfo.InvariantCulture)}&timestamp={at.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)}"
        + $"&key_id={(keyId ?? KeyId).ToString(CultureInfo.InvariantCulture)}";

    /// <summary>A whole signed query (without the leading "?").</summary>
    public string Signed(string puid, string transaction, DateTimeOffset at, long? keyId = null) =>
        AdRewardCallback.Sign(Unsigned(puid, transaction, at, keyId), Key);

    public void Dispose() => Key.Dispose();
}
