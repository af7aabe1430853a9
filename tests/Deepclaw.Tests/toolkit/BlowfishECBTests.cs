/*
 * Checks the Blowfish block cipher in ECB mode, where each 8-byte block is encrypted on its own,
 * mainly against published vectors. The same vectors run through the byte-array methods and
 * through the methods that take a block as two 32-bit halves, so both forms must agree. Further
 * tests cover key lengths and ranges, partial blocks, overlapping buffers, cloning, invalidation
 * and weak keys. Several expected values outside the tables are rows of those tables, so they can
 * be checked there.
 */
namespace Brevant.ToolUtil.Tests;

public class BlowfishECBTests : GameTest
{
    // Eric Young's published Blowfish ECB test set: key, plain block, cipher block.
    public static TheoryData<string, string, string> EcbVectors => new()
    {
        { "0000000000000000", "0000000000000000", "4EF997456198DD78" },
        { "FFFFFFFFFFFFFFFF", "FFFFFFFFFFFFFFFF", "51866FD5B85ECB8A" },
        { "3000000000000000", "1000000000000001", "7D856F9A613063F2" },
        { "1111111111111111", "1111111111111111", "2466DD878B963C9D" },
        { "0123456789ABCDEF", "1111111111111111", "61F9C3802281B096" },
        { "1111111111111111", "0123456789ABCDEF", "7D0CC630AFDA1EC7" },
        { "FEDCBA9876543210", "0123456789ABCDEF", "0ACEAB0FC6A0A28D" },
        { "7CA110454A1A6E57", "01A1D6D039776742", "59C68245EB05282B" },
        { "0131D9619DC1376E", "5CD54CA83DEF57DA", "B1B8CC0B250F09A0" },
        { "07A1133E4A0B2686", "0248D43806F67172", "1730E5778BEA1DA4" },
        { "3849674C2602319E", "51454B582DDF440A", "A25E7856CF2651EB" },
        { "04B915BA43FEB5B6", "42FD443059577FA2", "353882B109CE8F1A" },
        { "0113B970FD34F2CE", "059B5E0851CF143A", "48F4D0884C379918" },
        { "0170F175468FB5E6", "0756D8E0774761D2", "432193B78951FC98" },
        { "43297FAD38E373FE", "762514B829BF486A", "13F04154D69D1AE5" },
        { "07A7137045DA2A16", "3BDD119049372802", "2EEDDA93FFD39C79" },
        { "04689104C2FD3B2F", "26955F6835AF609A", "D887E0393C2DA6E3" },
        { "37D06BB516CB7546", "164D5E404F275232", "5F99D04F5B163969" },
        { "1F08260D1AC2465E", "6B056E18759F5CCA", "4A057A3B24D3977B" },
        { "584023641ABA6176", "004BD6EF09176062", "452031C1E4FADA8E" },
        { "025816164629B007", "480D39006EE762F2", "7555AE39F59B87BD" },
        { "49793EBC79B3258F", "437540C8698F3CFA", "53C55F9CB49FC019" },
        { "4FB05E1515AB73A7", "072D43A077075292", "7A8E7BFA937E89A3" },
        { "49E95D6D4CA229BF", "02FE55778117F12A", "CF9C5D7A4986ADB5" },
        { "018310DC409B26D6", "1D9D5C5018F728C2", "D1ABB290658BC778" },
        { "1C587F1C13924FEF", "305532286D6F295A", "55CB3774D13EF201" },
        { "0101010101010101", "0123456789ABCDEF", "FA34EC4847B268B2" },
        { "1F1F1F1F0E0E0E0E", "0123456789ABCDEF", "A790795108EA3CAE" },
        { "E0FEE0FEF1FEF1FE", "0123456789ABCDEF", "C39E072D9FAC631D" },
        { "0000000000000000", "FFFFFFFFFFFFFFFF", "014933E0CDAFF6E4" },
        { "FFFFFFFFFFFFFFFF", "0000000000000000", "F21E9A77B71C49BC" },
        { "0123456789ABCDEF", "0000000000000000", "245946885754369A" },
        { "FEDCBA9876543210", "FFFFFFFFFFFFFFFF", "6B5C5A9C5D9E0A5A" },
    };

    // The same set's variable-key-length vectors: the first n bytes of one key, block FEDCBA9876543210.
    private const string LongKey = "F0E1D2C3B4A5968778695A4B3C2D1E0F0011223344556677";

    /// <summary>
    /// Row n is the cipher text under the first n bytes of LongKey; row 24 uses it whole. Lengths
    /// that are no multiple of four matter, because the key schedule takes the key in 32-bit words
    /// and has to wrap around in the middle of one.
    /// </summary>
    public static TheoryData<int, string> KeyLengthVectors => new()
    {
        { 1, "F9AD597C49DB005E" }, { 2, "E91D21C1D961A6D6" }, { 3, "E9C2B70A1BC65CF3" },
        { 4, "BE1E639408640F05" }, { 5, "B39E44481BDB1E6E" }, { 6, "9457AA83B1928C0D" },
        { 7, "8BB77032F960629D" }, { 8, "E87A244E2CC85E82" }, { 9, "15750E7A4F4EC577" },
        { 10, "122BA70B3AB64AE0" }, { 11, "3A833C9AFFC537F6" }, { 12, "9409DA87A90F6BF2" },
        { 13, "884F80625060B8B4" }, { 14, "1F85031C19E11968" }, { 15, "79D9373A714CA34F" },
        { 16, "93142887EE3BE15C" }, { 17, "03429E838CE2D14B" }, { 18, "A4299E27469FF67B" },
        { 19, "AFD5AED1C1BC96A8" }, { 20, "10851C0E3858DA9F" }, { 21, "E6F51ED79B9DB21F" },
        { 22, "64A6E14AFD36B46F" }, { 23, "80C7D7D45A5479AD" }, { 24, "05044B62FA52D080" },
    };

    [Theory]
    [MemberData(nameof(EcbVectors))]
    public void Published_vectors_encrypt_and_decrypt(string key, string plain, string cipher)
    {
        var bf = Keyed(key);
        var data = Convert.FromHexString(plain);
        var output = new byte[8];

        Assert.Equal(8, bf.Encrypt(data, 0, output, 0, 8));
        Assert.Equal(cipher, Convert.ToHexString(output));

        // Decrypts over its own input, so this also covers source and target being the same range.
        Assert.Equal(8, bf.Decrypt(output, 0, output, 0, 8));
        Assert.Equal(plain, Convert.ToHexString(output));
    }

    [Theory]
    [MemberData(nameof(EcbVectors))]
    public void Block_halves_agree_with_the_byte_form(string key, string plain, string cipher)
    {
        var bf = Keyed(key);
        // Reading the hex as one number puts the block's first four bytes in the upper half:
        // 0123456789ABCDEF splits into 0x01234567 and 0x89ABCDEF.
        var p = Convert.ToUInt64(plain, 16);
        var c = Convert.ToUInt64(cipher, 16);

        bf.EncryptBlock((uint)(p >> 32), (uint)p, out var hi, out var lo);
        Assert.Equal(c, ((ulong)hi << 32) | lo);

        // hi and lo are passed by value before the out parameters overwrite them, so reusing the
        // variables is fine.
        bf.DecryptBlock(hi, lo, out hi, out lo);
        Assert.Equal(p, ((ulong)hi << 32) | lo);
    }

    [Theory]
    [MemberData(nameof(KeyLengthVectors))]
    public void Keys_of_every_length_repeat_through_the_schedule(int length, string cipher)
    {
        // The whole of LongKey is passed in, and only the length argument limits it. A constructor
        // that used the full array would give the 24-byte result in each row.
        var bf = new BlowfishECB(Convert.FromHexString(LongKey), 0, length);
        var block = Convert.FromHexString("FEDCBA9876543210");

        bf.Encrypt(block, 0, block, 0, 8);

        Assert.Equal(cipher, Convert.ToHexString(block));
    }

    [Fact]
    public void Key_is_taken_from_the_given_range_of_the_buffer()
    {
        // AAAA and BBBB are two filler bytes on each side, so the key starts at offset 2. The
        // expected value is row 24 of KeyLengthVectors; a filler byte taken into the key would
        // change it.
        var buffer = Convert.FromHexString("AAAA" + LongKey + "BBBB");
        var bf = new BlowfishECB(buffer, 2, 24);
        bf.EncryptBlock(0xFEDCBA98, 0x76543210, out var hi, out var lo);

        Assert.Equal(0x05044B62FA52D080UL, ((ulong)hi << 32) | lo);
    }

    /// <summary>
    /// The cases are an empty key, 57 bytes where 56 is the longest accepted, a range ending at 4 +
    /// 8 = 12 in an 8-byte buffer, and a negative offset.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8)]
    [InlineData(0, 57, 64)]
    [InlineData(4, 8, 8)]
    [InlineData(-1, 4, 8)]
    public void Key_lengths_and_ranges_outside_the_cipher_are_refused(int ofs, int len, int bufferLength)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BlowfishECB(new byte[bufferLength], ofs, len));
    }

    [Fact]
    public void A_56_byte_key_is_accepted_and_differs_from_its_48_byte_prefix()
    {
        // The bytes run from 1 to 56, and the two keys differ only in that the longer one goes on
        // with bytes 49 to 56. Different results show that those last eight bytes reach the key
        // schedule.
        var key = Enumerable.Range(1, 56).Select(i => (byte)i).ToArray();
        new BlowfishECB(key, 0, 56).EncryptBlock(0, 0, out var hi56, out var lo56);
        new BlowfishECB(key, 0, 48).EncryptBlock(0, 0, out var hi48, out var lo48);

        Assert.NotEqual((hi48, lo48), (hi56, lo56));
    }

    [Fact]
    public void Only_whole_blocks_are_processed_and_the_rest_is_left_alone()
    {
        var bf = Keyed("0123456789ABCDEF");
        // 19 bytes make two whole blocks and three left over. Encrypt returns the 16 bytes it
        // processed, and the 0xEE filler shows that the last three output bytes were not written.
        var input = Convert.FromHexString("1111111111111111" + "0000000000000000" + "AABBCC");
        var output = Enumerable.Repeat((byte)0xEE, input.Length).ToArray();

        Assert.Equal(16, bf.Encrypt(input, 0, output, 0, input.Length));

        // Both blocks appear in EcbVectors under this key, each encrypted as if it stood alone.
        Assert.Equal("61F9C3802281B096" + "245946885754369A" + "EEEEEE", Convert.ToHexString(output));
    }

    [Fact]
    public void Output_overlapping_unread_input_in_the_same_buffer_is_still_correct()
    {
        var bf = Keyed("0123456789ABCDEF");
        var buffer = Convert.FromHexString("1111111111111111" + "0000000000000000" + "FFFFFFFFFFFFFFFF");

        // The first result goes to bytes 8 to 15, which still hold the second plain block. Writing
        // it before that block is read would encrypt the first cipher block again instead of the
        // zeros.
        bf.Encrypt(buffer, 0, buffer, 8, 16);

        Assert.Equal("1111111111111111" + "61F9C3802281B096" + "245946885754369A", Convert.ToHexString(buffer));
    }

    [Fact]
    public void Ranges_outside_the_buffers_are_refused()
    {
        var bf = Keyed("0123456789ABCDEF");
        var buffer = new byte[16];

        // The ranges end at 9 + 8 = 17 and 12 + 8 = 20 in a buffer of 16, one for the input and
        // one for the output. The last case is a negative count.
        Assert.Throws<ArgumentOutOfRangeException>(() => bf.Encrypt(buffer, 9, buffer, 0, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => bf.Decrypt(buffer, 0, buffer, 12, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => bf.Encrypt(buffer, 0, buffer, 0, -8));
    }

    [Fact]
    public void A_clone_keeps_working_after_the_original_is_invalidated()
    {
        var bf = Keyed("0123456789ABCDEF");
        var copy = bf.Clone();

        bf.Invalidate();

        copy.EncryptBlock(0x11111111, 0x11111111, out var hi, out var lo);
        Assert.Equal(0x61F9C3802281B096UL, ((ulong)hi << 32) | lo);
        // An invalidated cipher still runs without an exception but no longer has the key, so only
        // its result can show the difference.
        bf.EncryptBlock(0x11111111, 0x11111111, out hi, out lo);
        Assert.NotEqual(0x61F9C3802281B096UL, ((ulong)hi << 32) | lo);
    }

    [Fact]
    public void Self_test_passes()
    {
        Assert.True(BlowfishECB.RunSelfTest());
    }

    /// <summary>
    /// A key counts as weak when one S-box holds the same entry twice after the key schedule.
    /// 00002296 differs from the weak 00002297 in a single bit and is not weak, so the result must
    /// come from the computed boxes and not from the look of the key.
    /// </summary>
    [Theory]
    // Key 00002297 leaves S-box 2 with entries 95 and 220 both 5740D185.
    [InlineData("00002297", true)]
    [InlineData("000070A7", true)]
    [InlineData("00002296", false)]
    [InlineData("0123456789ABCDEF", false)]
    public void Keys_that_repeat_an_S_box_entry_are_weak(string key, bool weak)
    {
        Assert.Equal(weak, Keyed(key).IsWeakKey);
    }

    /// <summary>
    /// Uses all the decoded bytes as the key, so the number of hex digits sets its length: 16
    /// digits give 8 bytes, and the short weak keys are 4 bytes.
    /// </summary>
    private static BlowfishECB Keyed(string hexKey)
    {
        var key = Convert.FromHexString(hexKey);
        return new BlowfishECB(key, 0, key.Length);
    }
}
