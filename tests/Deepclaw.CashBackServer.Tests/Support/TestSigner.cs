using System.Security.Cryptography;
using System.Text;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>The client side of the signature: lower-case hex MD5 of the body text followed by the secret.</summary>
public static class TestSigner
{
    public static string Sign(string body, string secret) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + secret)));

    public static string Sign(byte[] body, string secret) =>
        Convert.ToHexStringLower(MD5.HashData([.. body, .. Encoding.UTF8.GetBytes(secret)]));
}
