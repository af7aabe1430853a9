using System.Buffers.Binary;

namespace Brevant.ToolUtil;

/// <summary>
/// The Blowfish block cipher (64-bit blocks, 16 rounds, keys of 1 to 56 bytes) in
/// electronic-codebook mode. Blocks are read and written big-endian: the first four bytes
/// of a block are its high half.
/// An instance is not thread-safe; give each thread its own (see <see cref="Clone"/>).
/// </summary>
public class BlowfishECB
{
    /// <summary>Bytes per block.</summary>
    public const int BLOCK_SIZE = 8;

    /// <summary>Longest key accepted, in bytes.</summary>
    public const int MAX_KEY_LENGTH = 56;

    private const int Rounds = 16;

    // Known answer: key 0123456789ABCDEF, plain block 1111111111111111.
    private static readonly byte[] SelfTestKey = [0x01, 0x23, 0x45, 0x67, 0x89, 0xAB, 0xCD, 0xEF];
    private const uint SelfTestPlainHi = 0x11111111, SelfTestPlainLo = 0x11111111;
    private const uint SelfTestCipherHi = 0x61F9C380, SelfTestCipherLo = 0x2281B096;

    // P-array (18 words) and the four S-boxes stored one after the other (4 x 256 words).
    private readonly uint[] _p = new uint[Rounds + 2];
    private readonly uint[] _s = new uint[4 * 256];

    /// <summary>Creates a cipher with no key; call <see cref="Initialize"/> before use.</summary>
    public BlowfishECB()
    {
    }

    /// <summary>Creates a cipher keyed with <paramref name="len"/> bytes of <paramref name="key"/> from <paramref name="ofs"/>.</summary>
    public BlowfishECB(byte[] key, int ofs, int len)
    {
        Initialize(key, ofs, len);
    }

    /// <summary>Copy constructor for <see cref="Clone"/>.</summary>
    protected BlowfishECB(BlowfishECB other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other._p, _p, _p.Length);
        Array.Copy(other._s, _s, _s.Length);
    }

    /// <summary>
    /// True if the key produced an S-box with a repeated entry. Such keys weaken the cipher
    /// against differential attacks; callers may choose to refuse them.
    /// </summary>
    public bool IsWeakKey
    {
        get
        {
            var seen = new HashSet<uint>();
            for (var box = 0; box < 4; box++)
            {
                seen.Clear();
                for (var i = 0; i < 256; i++)
                {
                    if (!seen.Add(_s[box * 256 + i]))
                        return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Runs the Blowfish key schedule with <paramref name="len"/> bytes of <paramref name="key"/>
    /// starting at <paramref name="ofs"/>. Replaces any earlier key.
    /// </summary>
    public void Initialize(byte[] key, int ofs, int len)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (len < 1 || len > MAX_KEY_LENGTH)
            throw new ArgumentOutOfRangeException(nameof(len), len, $"A Blowfish key has 1 to {MAX_KEY_LENGTH} bytes.");
        if (ofs < 0 || ofs > key.Length - len)
            throw new ArgumentOutOfRangeException(nameof(ofs), ofs, "The key range lies outside the buffer.");

        Array.Copy(BlowfishTables.P, _p, _p.Length);
        Array.Copy(BlowfishTables.S, _s, _s.Length);

        // XOR the key, repeated cyclically, into the P-array.
        var pos = 0;
        for (var i = 0; i < _p.Length; i++)
        {
            uint word = 0;
            for (var b = 0; b < 4; b++)
            {
                word = (word << 8) | key[ofs + pos];
                pos = (pos + 1) % len;
            }

            _p[i] ^= word;
        }

        // Replace P and then S with successive encryptions of the all-zero block.
        uint hi = 0, lo = 0;
        for (var i = 0; i < _p.Length; i += 2)
        {
            EncryptCore(ref hi, ref lo);
            _p[i] = hi;
            _p[i + 1] = lo;
        }

        for (var i = 0; i < _s.Length; i += 2)
        {
            EncryptCore(ref hi, ref lo);
            _s[i] = hi;
            _s[i + 1] = lo;
        }
    }

    /// <summary>Encrypts one block given as its high and low 32-bit halves.</summary>
    public virtual void EncryptBlock(uint hi, uint lo, out uint outHi, out uint outLo)
    {
        EncryptCore(ref hi, ref lo);
        outHi = hi;
        outLo = lo;
    }

    /// <summary>Decrypts one block given as its high and low 32-bit halves.</summary>
    public virtual void DecryptBlock(uint hi, uint lo, out uint outHi, out uint outLo)
    {
        DecryptCore(ref hi, ref lo);
        outHi = hi;
        outLo = lo;
    }

    /// <summary>
    /// Encrypts the whole blocks in <paramref name="count"/> bytes of <paramref name="dataIn"/> from
    /// <paramref name="posIn"/> into <paramref name="dataOut"/> from <paramref name="posOut"/>.
    /// Input and output may be the same buffer. Returns the number of bytes processed
    /// (<paramref name="count"/> rounded down to a multiple of <see cref="BLOCK_SIZE"/>).
    /// </summary>
    public virtual int Encrypt(byte[] dataIn, int posIn, byte[] dataOut, int posOut, int count)
    {
        var blocks = CheckRanges(ref dataIn, ref posIn, dataOut, posOut, count);
        for (var i = 0; i < blocks; i++, posIn += BLOCK_SIZE, posOut += BLOCK_SIZE)
        {
            var hi = ReadHi(dataIn, posIn);
            var lo = ReadLo(dataIn, posIn);
            EncryptCore(ref hi, ref lo);
            Write(dataOut, posOut, hi, lo);
        }

        return blocks * BLOCK_SIZE;
    }

    /// <summary>
    /// Decrypts the whole blocks in <paramref name="count"/> bytes of <paramref name="dataIn"/> from
    /// <paramref name="posIn"/> into <paramref name="dataOut"/> from <paramref name="posOut"/>.
    /// Input and output may be the same buffer. Returns the number of bytes processed.
    /// </summary>
    public virtual int Decrypt(byte[] dataIn, int posIn, byte[] dataOut, int posOut, int count)
    {
        var blocks = CheckRanges(ref dataIn, ref posIn, dataOut, posOut, count);
        for (var i = 0; i < blocks; i++, posIn += BLOCK_SIZE, posOut += BLOCK_SIZE)
        {
            var hi = ReadHi(dataIn, posIn);
            var lo = ReadLo(dataIn, posIn);
            DecryptCore(ref hi, ref lo);
            Write(dataOut, posOut, hi, lo);
        }

        return blocks * BLOCK_SIZE;
    }

    /// <summary>Wipes the key schedule. The instance must be initialized again before further use.</summary>
    public virtual void Invalidate()
    {
        Array.Clear(_p);
        Array.Clear(_s);
    }

    /// <summary>An independent copy with the same key schedule.</summary>
    public virtual BlowfishECB Clone() => new(this);

    /// <summary>
    /// Known-answer test of the cipher: encrypts a stored block under a stored key, compares with the
    /// stored cipher block, decrypts it again and compares with the plain block.
    /// </summary>
    public static bool RunSelfTest()
    {
        var bf = new BlowfishECB(SelfTestKey, 0, SelfTestKey.Length);
        try
        {
            bf.EncryptBlock(SelfTestPlainHi, SelfTestPlainLo, out var hi, out var lo);
            if (hi != SelfTestCipherHi || lo != SelfTestCipherLo)
                return false;

            bf.DecryptBlock(hi, lo, out hi, out lo);
            return hi == SelfTestPlainHi && lo == SelfTestPlainLo;
        }
        finally
        {
            bf.Invalidate();
        }
    }

    /// <summary>The raw 16-round encryption of one block.</summary>
    protected void EncryptCore(ref uint hi, ref uint lo)
    {
        var p = _p;
        var s = _s;
        var l = hi ^ p[0];
        var r = lo;
        for (var i = 1; i <= Rounds; i += 2)
        {
            r ^= F(s, l) ^ p[i];
            l ^= F(s, r) ^ p[i + 1];
        }

        hi = r ^ p[Rounds + 1];
        lo = l;
    }

    /// <summary>The raw 16-round decryption of one block.</summary>
    protected void DecryptCore(ref uint hi, ref uint lo)
    {
        var p = _p;
        var s = _s;
        var l = hi ^ p[Rounds + 1];
        var r = lo;
        for (var i = Rounds; i >= 1; i -= 2)
        {
            r ^= F(s, l) ^ p[i];
            l ^= F(s, r) ^ p[i - 1];
        }

        hi = r ^ p[0];
        lo = l;
    }

    /// <summary>
    /// Validates a block operation's arguments and returns its number of whole blocks. When the
    /// output would overwrite input not yet read, the input is copied first.
    /// </summary>
    protected static int CheckRanges(ref byte[] dataIn, ref int posIn, byte[] dataOut, int posOut, int count)
    {
        ArgumentNullException.ThrowIfNull(dataIn);
        ArgumentNullException.ThrowIfNull(dataOut);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = count / BLOCK_SIZE * BLOCK_SIZE;
        if (posIn < 0 || posIn > dataIn.Length - bytes)
            throw new ArgumentOutOfRangeException(nameof(posIn), posIn, "The input range lies outside the buffer.");
        if (posOut < 0 || posOut > dataOut.Length - bytes)
            throw new ArgumentOutOfRangeException(nameof(posOut), posOut, "The output range lies outside the buffer.");

        if (ReferenceEquals(dataIn, dataOut) && posOut > posIn && posOut < posIn + bytes)
        {
            dataIn = dataIn.AsSpan(posIn, bytes).ToArray();
            posIn = 0;
        }

        return bytes / BLOCK_SIZE;
    }

    /// <summary>The high half of the block at <paramref name="pos"/>.</summary>
    protected static uint ReadHi(byte[] data, int pos) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos, 4));

    /// <summary>The low half of the block at <paramref name="pos"/>.</summary>
    protected static uint ReadLo(byte[] data, int pos) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 4, 4));

    /// <summary>Writes a block's two halves at <paramref name="pos"/>.</summary>
    protected static void Write(byte[] data, int pos, uint hi, uint lo)
    {
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(pos, 4), hi);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(pos + 4, 4), lo);
    }

    private static uint F(uint[] s, uint x) =>
        ((s[x >> 24] + s[256 + ((x >> 16) & 0xFF)]) ^ s[512 + ((x >> 8) & 0xFF)]) + s[768 + (x & 0xFF)];
}
