using System.Buffers.Binary;

namespace Brevant.ToolUtil;

/// <summary>
/// Blowfish in cipher-block-chaining mode. The chaining value (<see cref="IV"/>) advances with every
/// block, so consecutive calls continue one stream; set the IV again to start a new message.
/// </summary>
public class BlowfishCBC : BlowfishECB
{
    private ulong _iv;

    /// <summary>Creates a cipher with no key and a zero IV; call <see cref="BlowfishECB.Initialize"/> before use.</summary>
    public BlowfishCBC()
    {
    }

    /// <summary>Creates a keyed cipher with a zero IV.</summary>
    public BlowfishCBC(byte[] key, int ofs, int len)
        : base(key, ofs, len)
    {
    }

    /// <summary>Creates a keyed cipher with the given IV.</summary>
    public BlowfishCBC(byte[] key, int ofs, int len, ulong iv)
        : base(key, ofs, len)
    {
        _iv = iv;
    }

    private BlowfishCBC(BlowfishCBC other)
        : base(other)
    {
        _iv = other._iv;
    }

    /// <summary>The current chaining value; its high 32 bits are the first four IV bytes.</summary>
    public ulong IV
    {
        get => _iv;
        set => _iv = value;
    }

    /// <summary>Sets the IV from the 8 bytes of <paramref name="buf"/> at <paramref name="ofs"/>.</summary>
    public void SetIV(byte[] buf, int ofs)
    {
        ArgumentNullException.ThrowIfNull(buf);
        if (ofs < 0 || ofs > buf.Length - BLOCK_SIZE)
            throw new ArgumentOutOfRangeException(nameof(ofs), ofs, "The IV range lies outside the buffer.");
        _iv = BinaryPrimitives.ReadUInt64BigEndian(buf.AsSpan(ofs, BLOCK_SIZE));
    }

    /// <summary>Writes the 8 IV bytes into <paramref name="buf"/> at <paramref name="ofs"/>.</summary>
    public void GetIV(byte[] buf, int ofs)
    {
        ArgumentNullException.ThrowIfNull(buf);
        if (ofs < 0 || ofs > buf.Length - BLOCK_SIZE)
            throw new ArgumentOutOfRangeException(nameof(ofs), ofs, "The IV range lies outside the buffer.");
        BinaryPrimitives.WriteUInt64BigEndian(buf.AsSpan(ofs, BLOCK_SIZE), _iv);
    }

    /// <summary>Encrypts one block chained to the IV; the cipher block becomes the new IV.</summary>
    public override void EncryptBlock(uint hi, uint lo, out uint outHi, out uint outLo)
    {
        hi ^= (uint)(_iv >> 32);
        lo ^= (uint)_iv;
        EncryptCore(ref hi, ref lo);
        _iv = ((ulong)hi << 32) | lo;
        outHi = hi;
        outLo = lo;
    }

    /// <summary>Decrypts one block chained to the IV; the cipher block becomes the new IV.</summary>
    public override void DecryptBlock(uint hi, uint lo, out uint outHi, out uint outLo)
    {
        var next = ((ulong)hi << 32) | lo;
        DecryptCore(ref hi, ref lo);
        outHi = hi ^ (uint)(_iv >> 32);
        outLo = lo ^ (uint)_iv;
        _iv = next;
    }

    /// <inheritdoc />
    public override int Encrypt(byte[] dataIn, int posIn, byte[] dataOut, int posOut, int count)
    {
        var blocks = CheckRanges(ref dataIn, ref posIn, dataOut, posOut, count);
        var ivHi = (uint)(_iv >> 32);
        var ivLo = (uint)_iv;
        for (var i = 0; i < blocks; i++, posIn += BLOCK_SIZE, posOut += BLOCK_SIZE)
        {
            ivHi ^= ReadHi(dataIn, posIn);
            ivLo ^= ReadLo(dataIn, posIn);
            EncryptCore(ref ivHi, ref ivLo);
            Write(dataOut, posOut, ivHi, ivLo);
        }

        _iv = ((ulong)ivHi << 32) | ivLo;
        return blocks * BLOCK_SIZE;
    }

    /// <inheritdoc />
    public override int Decrypt(byte[] dataIn, int posIn, byte[] dataOut, int posOut, int count)
    {
        var blocks = CheckRanges(ref dataIn, ref posIn, dataOut, posOut, count);
        var ivHi = (uint)(_iv >> 32);
        var ivLo = (uint)_iv;
        for (var i = 0; i < blocks; i++, posIn += BLOCK_SIZE, posOut += BLOCK_SIZE)
        {
            var cipherHi = ReadHi(dataIn, posIn);
            var cipherLo = ReadLo(dataIn, posIn);
            var hi = cipherHi;
            var lo = cipherLo;
            DecryptCore(ref hi, ref lo);
            Write(dataOut, posOut, hi ^ ivHi, lo ^ ivLo);
            ivHi = cipherHi;
            ivLo = cipherLo;
        }

        _iv = ((ulong)ivHi << 32) | ivLo;
        return blocks * BLOCK_SIZE;
    }

    /// <summary>Wipes the key schedule and the IV.</summary>
    public override void Invalidate()
    {
        base.Invalidate();
        _iv = 0;
    }

    /// <summary>An independent copy with the same key schedule and IV.</summary>
    public override BlowfishCBC Clone() => new(this);
}
