/*
 * Checks BlowfishSimple, which encrypts text under a text key into Base64 and verifies keys
 * against a salted checksum. Decrypt returns null for a wrong key, damaged data or malformed text
 * instead of throwing, and VerifyKey likewise returns false. Where a result must be repeatable,
 * tests pass a SeededRandom, which replaces the source of salts and IVs. Some tests rebuild the
 * stored form by hand with BlowfishCBC and SHA-1, so they fix the format as well as the round
 * trip.
 */
using System.Security.Cryptography;
using System.Text;

namespace Brevant.ToolUtil.Tests;

public class BlowfishSimpleTests : GameTest
{
    /// <summary>
    /// The last letter takes two bytes in UTF-8, so hashing the key in another encoding would fail
    /// the tests that rebuild the hash.
    /// </summary>
    private const string KeyText = "test-key-Ø";

    /// <summary>
    /// 0 to 17 covers the empty text, partial blocks, exactly one and two blocks, and one byte
    /// more.
    /// </summary>
    public static TheoryData<int> Lengths => new(Enumerable.Range(0, 18));

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Texts_of_every_length_round_trip_in_the_documented_form(int length)
    {
        var text = new string('a', length);
        var bfs = new BlowfishSimple(KeyText);

        var cipherText = bfs.Encrypt(text);

        Assert.Equal(text, bfs.Decrypt(cipherText));

        // The form: IV, then the text padded with 1 to 8 bytes of (length mod 8), in CBC under SHA-1(key).
        var raw = Convert.FromBase64String(cipherText);
        // There is at least one byte of padding, so a text that fills its blocks gains another:
        // length 0 gives 8, 7 gives 8, 8 gives 16 and 17 gives 24.
        var padded = length / 8 * 8 + 8;
        Assert.Equal(8 + padded, raw.Length);
        var bfKey = SHA1.HashData(Encoding.UTF8.GetBytes(KeyText));
        var cbc = new BlowfishCBC(bfKey, 0, bfKey.Length);
        cbc.SetIV(raw, 0);
        var plain = new byte[padded];
        cbc.Decrypt(raw, 8, plain, 0, padded);
        Assert.Equal(Encoding.UTF8.GetBytes(text), plain[..length]);
        // The padding byte is the text length mod 8, not the number of padding bytes: length 3
        // ends in five bytes of 3, length 8 in eight bytes of 0.
        Assert.All(plain[length..], b => Assert.Equal(length % 8, b));
    }

    [Theory]
    [InlineData("Grüße aus Köln")]
    [InlineData("金币 ×2 ！")]
    [InlineData("∞ 🎣 $1.00")]
    [InlineData("line\nbreak\ttab\0nul")]
    public void Non_ascii_texts_round_trip(string text)
    {
        var bfs = new BlowfishSimple(KeyText);

        Assert.Equal(text, bfs.Decrypt(bfs.Encrypt(text)));
    }

    [Fact]
    public void Each_encryption_draws_a_fresh_IV()
    {
        var bfs = new BlowfishSimple(KeyText);

        var first = bfs.Encrypt("same text");
        var second = bfs.Encrypt("same text");

        Assert.NotEqual(first, second);
        // Both texts decrypt in either order, because each carries its own IV.
        Assert.Equal("same text", bfs.Decrypt(second));
        Assert.Equal("same text", bfs.Decrypt(first));
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("exactly8")]
    [InlineData("a text of several blocks, 41 bytes long.")]
    public void Another_key_decrypts_to_nothing(string text)
    {
        // A fixed seed gives the same cipher text on each run, so the outcome under the wrong keys
        // cannot vary by chance.
        var cipherText = new BlowfishSimple(KeyText, new SeededRandom(1)).Encrypt(text);

        Assert.Null(new BlowfishSimple("other key", new SeededRandom(2)).Decrypt(cipherText));
        // A trailing space makes a different key, so key text must not be trimmed.
        Assert.Null(new BlowfishSimple(KeyText + " ", new SeededRandom(3)).Decrypt(cipherText));
    }

    /// <summary>
    /// Each function returns a new array, so the input stays intact. The damage is applied to a
    /// text of several blocks and to one of a single block.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "bit flipped in the last block", raw => Flip(raw, raw.Length - 3) },
        { "bit flipped in the last byte", raw => Flip(raw, raw.Length - 1) },
        { "last byte cut off", raw => raw[..^1] },
        { "last block cut off", raw => raw[..^8] },
        { "only the IV left", raw => raw[..8] },
        { "IV cut short", raw => raw[..5] },
        { "nothing left", raw => [] },
        { "a byte appended", raw => [.. raw, 0x41] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_cipher_texts_decrypt_to_nothing(string damage, Func<byte[], byte[]> spoil)
    {
        var bfs = new BlowfishSimple(KeyText, new SeededRandom(7));
        // 17 characters give 8 + 24 = 32 bytes, with "x" and seven padding bytes in the last
        // block. With that block cut off, the text ends in "!", which is no valid padding value.
        var raw = Convert.FromBase64String(bfs.Encrypt("sixteen bytes!!!" + "x"));
        var single = Convert.FromBase64String(bfs.Encrypt("abc"));

        Assert.True(bfs.Decrypt(Convert.ToBase64String(spoil(raw))) is null, damage);
        Assert.True(bfs.Decrypt(Convert.ToBase64String(spoil(single))) is null, damage);
    }

    [Fact]
    public void A_one_block_text_with_its_IV_changed_over_the_padding_decrypts_to_nothing()
    {
        // In CBC the IV feeds only the first block; for a one-block text that block holds the padding.
        var bfs = new BlowfishSimple(KeyText, new SeededRandom(7));
        var raw = Convert.FromBase64String(bfs.Encrypt("abc"));

        // Byte 4 of the IV is combined with byte 4 of the plain text, a padding byte of 3, which
        // turns into 0x13. The last byte stays correct, so Decrypt has to check all the padding.
        Assert.Null(bfs.Decrypt(Convert.ToBase64String(Flip(raw, 4))));
    }

    /// <summary>
    /// Null is accepted like any other unusable text. The four characters QUJD are valid Base64 but
    /// give only three bytes, fewer than the IV needs.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64!")]
    [InlineData("QUJD")]
    [InlineData("====")]
    public void Text_that_is_not_a_cipher_text_decrypts_to_nothing(string? cipherText)
    {
        Assert.Null(new BlowfishSimple(KeyText).Decrypt(cipherText));
    }

    [Fact]
    public void Key_checksum_verifies_the_key_and_nothing_else()
    {
        var bfs = new BlowfishSimple(KeyText);
        var checksum = bfs.KeyChecksum;

        // 20 bytes of salt and 20 bytes of SHA-1 hash.
        Assert.Equal(40, Convert.FromBase64String(checksum).Length);
        Assert.True(BlowfishSimple.VerifyKey(KeyText, checksum));
        Assert.False(BlowfishSimple.VerifyKey("test-key-O", checksum));
        Assert.False(BlowfishSimple.VerifyKey("", checksum));
    }

    [Fact]
    public void Key_checksum_is_salt_then_salted_hash()
    {
        var bfs = new BlowfishSimple(KeyText, new SeededRandom(5));
        var salt = new byte[20];
        // The same seed yields the same bytes, so this holds only while the salt is the first
        // thing the constructor draws from its random source.
        new SeededRandom(5).GetBytes(salt);

        var expected = BlowfishSimple.CalcKeyChecksum(salt, BlowfishSimple.TransformKey(KeyText));

        Assert.Equal(expected, bfs.KeyChecksum);
        var raw = Convert.FromBase64String(expected);
        Assert.Equal(salt, raw[..20]);
        // Rebuilds the hash without the class's own helpers: the salt comes first, then the key as
        // UTF-8.
        Assert.Equal(SHA1.HashData([.. salt, .. Encoding.UTF8.GetBytes(KeyText)]), raw[20..]);
    }

    [Fact]
    public void Each_initialization_draws_a_new_salt()
    {
        var bfs = new BlowfishSimple(KeyText);
        var first = bfs.KeyChecksum;

        bfs.Initialize(KeyText);

        Assert.NotEqual(first, bfs.KeyChecksum);
        // The older checksum still verifies, because it contains the salt it was made with.
        Assert.True(BlowfishSimple.VerifyKey(KeyText, first));
        Assert.True(BlowfishSimple.VerifyKey(KeyText, bfs.KeyChecksum));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("")]
    [InlineData("QUJD")]
    public void Malformed_checksums_verify_nothing(string checksum)
    {
        Assert.False(BlowfishSimple.VerifyKey(KeyText, checksum));
    }

    [Fact]
    public void A_tampered_checksum_verifies_nothing()
    {
        var raw = Convert.FromBase64String(new BlowfishSimple(KeyText).KeyChecksum);
        // Byte 3 lies in the salt, so the hash computed from it no longer matches the stored one.
        raw[3] ^= 1;

        Assert.False(BlowfishSimple.VerifyKey(KeyText, Convert.ToBase64String(raw)));
    }

    [Fact]
    public void Reinitializing_with_another_key_switches_the_key()
    {
        var bfs = new BlowfishSimple(KeyText, new SeededRandom(9));
        var old = bfs.Encrypt("secret");

        bfs.Initialize("next key");

        // Initialize replaces the key completely, so texts made under the earlier key are no
        // longer readable with this object.
        Assert.Null(bfs.Decrypt(old));
        Assert.Equal("secret", bfs.Decrypt(bfs.Encrypt("secret")));
        Assert.True(BlowfishSimple.VerifyKey("next key", bfs.KeyChecksum));
    }

    /// <summary>
    /// Changes one bit in a copy, so callers can go on using the array they passed.
    /// </summary>
    private static byte[] Flip(byte[] raw, int index)
    {
        var copy = (byte[])raw.Clone();
        copy[index] ^= 0x10;
        return copy;
    }
}
