using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Brevant.ToolUtil;

namespace Deepclaw.Bench;

/// <summary>
/// Encryption throughput of 1 MiB in CBC mode: our Blowfish next to the framework's AES
/// (both with 128-bit keys, no padding, into a preallocated buffer).
/// Throughput in MB/s = 1.048576 / mean time in ms × 1000.
/// </summary>
[MemoryDiagnoser]
public class CipherBenchmarks
{
    private const int Size = 1 << 20;
    private const ulong BlowfishIV = 0x0102030405060708;

    private readonly byte[] _input = new byte[Size];
    private readonly byte[] _output = new byte[Size];
    private readonly byte[] _aesIV = new byte[16];
    private BlowfishCBC _blowfish = null!;
    private Aes _aes = null!;

    [GlobalSetup]
    public void Setup()
    {
        new Random(42).NextBytes(_input);
        var key = new byte[16];
        new Random(7).NextBytes(key);
        _blowfish = new BlowfishCBC(key, 0, key.Length);
        _aes = Aes.Create();
        _aes.Key = key;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _blowfish.Invalidate();
        _aes.Dispose();
    }

    [Benchmark(Baseline = true, Description = "AES-CBC 1 MiB")]
    public int AesCbc() => _aes.EncryptCbc(_input, _aesIV, _output, PaddingMode.None);

    [Benchmark(Description = "BlowfishCBC 1 MiB")]
    public int BlowfishCbc()
    {
        _blowfish.IV = BlowfishIV;
        return _blowfish.Encrypt(_input, 0, _output, 0, Size);
    }
}
