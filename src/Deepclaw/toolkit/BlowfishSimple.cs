using System.Security.Cryptography;
using System.Text;

namespace Brevant.ToolUtil;

/// <summary>
/// Text encryption with Blowfish-CBC under a key derived from a key text.
/// The Blowfish key is the SHA-1 of the key text's UTF-8 bytes. A cipher text is the Base64 of
/// an 8-byte random IV followed by the CBC encryption of the UTF-8 text padded to the next
/// multiple of 8 with 1 to 8 bytes that each hold the text length mod 8.
/// This is confidentiality only: there is no authentication tag, so damage is caught only when it
/// breaks the padding or the UTF-8 of the result.
/// Calls on one instance are serialized, so it may be shared between threads.
/// </summary>
public sealed class BlowfishSimple
{
    private const int SaltLength = 20;
    private const int HashLength = 20;
    private const int BlockSize = BlowfishECB.BLOCK_SIZE;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly object _gate = new();
    private readonly BlowfishCBC bfc = new();
    private readonly RandomNumberGenerator rng;
    private string keyChecksum = "";

    /// <summary>Creates the service keyed with <paramref name="keyStr"/>.</summary>
    public BlowfishSimple(string keyStr)
        : this(keyStr, RandomNumberGenerator.Create())
    {
    }

    /// <summary>Creates the service with a given random source (salts and IVs come from it).</summary>
    internal BlowfishSimple(string keyStr, RandomNumberGenerator rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        this.rng = rng;
        Initialize(keyStr);
    }

    /// <summary>
    /// Base64 of a 20-byte random salt followed by SHA-1(salt, key bytes): lets a caller check
    /// later, with <see cref="VerifyKey"/>, whether a key text is the one in use, without keeping it.
    /// </summary>
    public string KeyChecksum
    {
        get
        {
            lock (_gate)
                return keyChecksum;
        }
    }

    /// <summary>Re-keys the service with <paramref name="keyStr"/> and draws a new checksum salt.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The stored cipher texts are keyed and checked with SHA-1; reading them back needs the same.")]
    public void Initialize(string keyStr)
    {
        ArgumentNullException.ThrowIfNull(keyStr);
        var keyBytes = TransformKey(keyStr);
        var bfKey = SHA1.HashData(keyBytes);
        var salt = new byte[SaltLength];
        try
        {
            rng.GetBytes(salt);
            var checksum = CalcKeyChecksum(salt, keyBytes);
            lock (_gate)
            {
                bfc.Initialize(bfKey, 0, bfKey.Length);
                keyChecksum = checksum;
            }
        }
        finally
        {
            CryptographicOperations.ZeroMemory(keyBytes);
            CryptographicOperations.ZeroMemory(bfKey);
        }
    }

    /// <summary>Encrypts <paramref name="plainText"/> under a fresh random IV; returns Base64 text.</summary>
    public string Encrypt(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        var data = Encoding.UTF8.GetBytes(plainText);
        var length = data.Length;
        var padded = length / BlockSize * BlockSize + BlockSize;
        var output = new byte[BlockSize + padded];
        try
        {
            data.CopyTo(output, BlockSize);
            output.AsSpan(BlockSize + length, padded - length).Fill((byte)(length % BlockSize));
            lock (_gate)
            {
                rng.GetBytes(output, 0, BlockSize);
                bfc.SetIV(output, 0);
                bfc.Encrypt(output, BlockSize, output, BlockSize, padded);
            }

            return Convert.ToBase64String(output);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(data);
        }
    }

    /// <summary>
    /// Decrypts a text made by <see cref="Encrypt"/>. Returns null, never throws, when the text is
    /// null, not Base64, too short or ragged, or decrypts to bad padding or bad UTF-8
    /// (a wrong key or damaged text).
    /// </summary>
    public string? Decrypt(string? cipherText)
    {
        if (cipherText is null)
            return null;

        var raw = new byte[cipherText.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(cipherText, raw, out var rawLength))
            return null;

        var bodyLength = rawLength - BlockSize;
        if (bodyLength < BlockSize || bodyLength % BlockSize != 0)
            return null;

        var plain = new byte[bodyLength];
        try
        {
            lock (_gate)
            {
                bfc.SetIV(raw, 0);
                bfc.Decrypt(raw, BlockSize, plain, 0, bodyLength);
            }

            int n = plain[bodyLength - 1];
            if (n >= BlockSize)
                return null;

            var textLength = bodyLength - BlockSize + n;
            for (var i = textLength; i < bodyLength; i++)
            {
                if (plain[i] != n)
                    return null;
            }

            return StrictUtf8.GetString(plain, 0, textLength);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }

    /// <summary>The key bytes of a key text: its UTF-8 encoding.</summary>
    public static byte[] TransformKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Encoding.UTF8.GetBytes(key);
    }

    /// <summary>Base64 of <paramref name="salt"/> followed by SHA-1(<paramref name="salt"/>, <paramref name="key"/>).</summary>
    public static string CalcKeyChecksum(byte[] salt, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(salt);
        ArgumentNullException.ThrowIfNull(key);
        var block = new byte[salt.Length + HashLength];
        var hash = SaltedHash(salt, key);
        salt.CopyTo(block, 0);
        hash.CopyTo(block, salt.Length);
        return Convert.ToBase64String(block);
    }

    /// <summary>
    /// True if <paramref name="key"/> is the key text that <paramref name="keyChecksum"/> was made from.
    /// The salt is every byte before the trailing 20-byte hash. A malformed checksum gives false.
    /// </summary>
    public static bool VerifyKey(string key, string keyChecksum)
    {
        if (key is null || keyChecksum is null)
            return false;

        var block = new byte[keyChecksum.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(keyChecksum, block, out var length) || length < HashLength)
            return false;

        var saltLength = length - HashLength;
        var keyBytes = TransformKey(key);
        try
        {
            var expected = SaltedHash(block.AsSpan(0, saltLength), keyBytes);
            return CryptographicOperations.FixedTimeEquals(expected, block.AsSpan(saltLength, HashLength));
        }
        finally
        {
            CryptographicOperations.ZeroMemory(keyBytes);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The stored cipher texts are keyed and checked with SHA-1; reading them back needs the same.")]
    private static byte[] SaltedHash(ReadOnlySpan<byte> salt, byte[] key)
    {
        var input = new byte[salt.Length + key.Length];
        try
        {
            salt.CopyTo(input);
            key.CopyTo(input, salt.Length);
            return SHA1.HashData(input);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(input);
        }
    }
}
