using System.Security.Cryptography;

namespace Brevant.ToolUtil.Tests;

/// <summary>A repeatable stand-in for the cryptographic random source, so salts and IVs are fixed per seed.</summary>
internal sealed class SeededRandom(int seed) : RandomNumberGenerator
{
    private readonly Random _random = new(seed);

    public override void GetBytes(byte[] data) => _random.NextBytes(data);

    public override void GetBytes(Span<byte> data) => _random.NextBytes(data);
}
