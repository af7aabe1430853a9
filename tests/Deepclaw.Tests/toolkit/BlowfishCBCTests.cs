/*
 * Checks Blowfish in CBC mode against a published vector: encrypting, decrypting in place, chunked
 * and block-by-block calls, and reading and setting the IV. The cipher object carries its chain in
 * IV, which moves on with each call, so tests that need the start of the chain build a new object
 * from Key and InitialIV.
 */
using System.Text;

namespace Brevant.ToolUtil.Tests;

public class BlowfishCBCTests : GameTest
{
    // Eric Young's CBC vector: "7654321 Now is the time for " with its terminating zero, zero-filled to 32 bytes.
    private static readonly byte[] Key = Convert.FromHexString("0123456789ABCDEFF0E1D2C3B4A59687");
    private const ulong InitialIV = 0xFEDCBA9876543210;
    private const string Cipher = "6B77B4D63006DEE605B156E27403979358DEB9E7154616D959F1652BD5FF92CC";

    /// <summary>
    /// Returns a new array on each call, so a test that overwrites its buffer cannot affect the
    /// expected text. The 28 characters leave bytes 28 to 31 at zero.
    /// </summary>
    private static byte[] Plain()
    {
        var plain = new byte[32];
        Encoding.ASCII.GetBytes("7654321 Now is the time for ").CopyTo(plain, 0);
        return plain;
    }

    [Fact]
    public void Published_vector_encrypts_and_leaves_the_last_cipher_block_as_IV()
    {
        var bf = new BlowfishCBC(Key, 0, Key.Length, InitialIV);
        var output = new byte[32];

        Assert.Equal(32, bf.Encrypt(Plain(), 0, output, 0, 32));

        Assert.Equal(Cipher, Convert.ToHexString(output));
        // The IV is now the last eight bytes of Cipher, which is what the next call has to chain
        // from.
        Assert.Equal(0x59F1652BD5FF92CCUL, bf.IV);
    }

    [Fact]
    public void Published_vector_decrypts_in_place()
    {
        var bf = new BlowfishCBC(Key, 0, Key.Length, InitialIV);
        var buffer = Convert.FromHexString(Cipher);

        // Each cipher block is needed again to decrypt the one after it, so an in-place run must
        // save it before writing the plain text over it.
        bf.Decrypt(buffer, 0, buffer, 0, 32);

        Assert.Equal(Plain(), buffer);
    }

    [Fact]
    public void Chunked_calls_and_single_blocks_continue_one_chain()
    {
        var chunked = new BlowfishCBC(Key, 0, Key.Length, InitialIV);
        var output = new byte[32];
        chunked.Encrypt(Plain(), 0, output, 0, 8);
        // The 24 bytes continue from the IV left by the first 8, which makes the result equal to
        // one call over 32 bytes.
        chunked.Encrypt(Plain(), 8, output, 8, 24);
        Assert.Equal(Cipher, Convert.ToHexString(output));

        var blockwise = new BlowfishCBC(Key, 0, Key.Length, 0);
        // The leading 00 is filler: reading from offset 1 must skip it and replace the zero IV
        // given to the constructor.
        var ivBytes = Convert.FromHexString("00FEDCBA9876543210");
        blockwise.SetIV(ivBytes, 1);
        var cipher = Convert.FromHexString(Cipher);
        var plain = Plain();
        for (var pos = 0; pos < 32; pos += 8)
        {
            // Block halves are big-endian: the bytes 6B 77 B4 D6 become 0x6B77B4D6.
            var hi = (uint)(cipher[pos] << 24 | cipher[pos + 1] << 16 | cipher[pos + 2] << 8 | cipher[pos + 3]);
            var lo = (uint)(cipher[pos + 4] << 24 | cipher[pos + 5] << 16 | cipher[pos + 6] << 8 | cipher[pos + 7]);
            blockwise.DecryptBlock(hi, lo, out var outHi, out var outLo);
            var expectedHi = (uint)(plain[pos] << 24 | plain[pos + 1] << 16 | plain[pos + 2] << 8 | plain[pos + 3]);
            var expectedLo = (uint)(plain[pos + 4] << 24 | plain[pos + 5] << 16 | plain[pos + 6] << 8 | plain[pos + 7]);
            Assert.Equal((expectedHi, expectedLo), (outHi, outLo));
        }
    }

    [Fact]
    public void IV_bytes_are_read_and_written_big_endian_at_the_offset()
    {
        var bf = new BlowfishCBC(Key, 0, Key.Length, InitialIV);
        var buffer = new byte[12];

        bf.GetIV(buffer, 3);

        Assert.Equal("000000FEDCBA9876543210" + "00", Convert.ToHexString(buffer));
        // Eight bytes from offset 5 would need 13 bytes, and the buffer has 12.
        Assert.Throws<ArgumentOutOfRangeException>(() => bf.GetIV(buffer, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => bf.SetIV(buffer, -1));
    }

    [Fact]
    public void A_clone_has_its_own_key_and_chain()
    {
        var bf = new BlowfishCBC(Key, 0, Key.Length, InitialIV);
        var copy = bf.Clone();
        // Invalidate sets the IV to zero on this object only; the clone must still produce the
        // whole vector.
        bf.Invalidate();

        Assert.Equal(0UL, bf.IV);
        Assert.Equal(InitialIV, copy.IV);
        var output = new byte[32];
        copy.Encrypt(Plain(), 0, output, 0, 32);
        Assert.Equal(Cipher, Convert.ToHexString(output));
    }
}
