using System.Security.Cryptography;
using System.Text;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>
/// The "sign" header: lower-case hexadecimal MD5 of the exact body bytes followed by the UTF-8 bytes of
/// the secret. Verification compares the 16 digest bytes in constant time.
/// </summary>
internal sealed class RequestSignature(string secret)
{
    public const string HeaderName = "sign";

    private readonly byte[] _secret = Encoding.UTF8.GetBytes(secret);

    public bool Verify(ReadOnlySpan<byte> body, string? header)
    {
        Span<byte> claimed = stackalloc byte[MD5.HashSizeInBytes];
        if (header is null || header.Length != MD5.HashSizeInBytes * 2 || !TryDecodeHex(header, claimed))
            return false;
        Span<byte> actual = stackalloc byte[MD5.HashSizeInBytes];
        Compute(body, actual);
        return CryptographicOperations.FixedTimeEquals(claimed, actual);
    }

    public string Sign(ReadOnlySpan<byte> body)
    {
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        Compute(body, digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>One hash per thread, reset after every use: no hash object is made per request.</summary>
    [ThreadStatic]
    private static IncrementalHash? _md5;

    private void Compute(ReadOnlySpan<byte> body, Span<byte> digest)
    {
        var md5 = _md5 ??= IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(body);
        md5.AppendData(_secret);
        md5.GetHashAndReset(digest);
    }

    private static bool TryDecodeHex(string text, Span<byte> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            var hi = HexValue(text[2 * i]);
            var lo = HexValue(text[2 * i + 1]);
            if ((hi | lo) < 0)
                return false;
            into[i] = (byte)(hi << 4 | lo);
        }
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
