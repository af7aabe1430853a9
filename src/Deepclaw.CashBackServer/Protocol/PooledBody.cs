using System.Buffers;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>A request body read into a buffer rented from the shared pool; disposing gives the buffer back.</summary>
internal readonly struct PooledBody(byte[] buffer, int length) : IDisposable
{
    public int Length => length;
    public ReadOnlyMemory<byte> Memory => buffer.AsMemory(0, length);
    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, length);

    /// <summary>A copy of exactly the body, for a caller that keeps it.</summary>
    public byte[] ToArray() => Span.ToArray();

    public void Dispose()
    {
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
    }
}
