using System.Text.Json;

namespace Deepclaw.CashBackServer.Ads;

/// <summary>The text of a file for Server:AdRewardKeys: {"keys":[{"keyId": …, "pem": "-----BEGIN PUBLIC KEY-----…"}]}.</summary>
public static class AdRewardKeysFile
{
    /// <summary>A keys file holding <paramref name="publicKeyPem"/> as key <paramref name="keyId"/>.</summary>
    public static string Text(long keyId, string publicKeyPem)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("keys");
            writer.WriteStartObject();
            writer.WriteNumber("keyId", keyId);
            writer.WriteString("pem", publicKeyPem);
            writer.WriteEndObject();
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
