using System.Buffers;

namespace Deepclaw.CashBackServer.Protocol;

/// <summary>Reads a whole request body into memory, refusing one above the size limit.</summary>
internal static class RequestBody
{
    private const int UnknownLengthStart = 4096;

    /// <summary>
    /// The body in a pooled buffer, read straight into it (no copy on the way), or null when the body is
    /// larger than <paramref name="limit"/>. The caller disposes it.
    /// </summary>
    public static async ValueTask<PooledBody?> ReadPooledAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        if (request.ContentLength is { } declared && declared > limit)
            return null;

        // One byte more than a declared length: the end of the body is seen without growing the buffer.
        var size = request.ContentLength is { } n ? (int)n + 1 : Math.Min(UnknownLengthStart, limit + 1);
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, size));
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    var grown = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, limit + 1));
                    buffer.AsSpan(0, length).CopyTo(grown);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = grown;
                }
                int read;
                try
                {
                    read = await request.Body.ReadAsync(buffer.AsMemory(length), ct);
                }
                catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                    return null;
                }
                if (read == 0)
                    return new PooledBody(buffer, length);
                length += read;
                if (length > limit)
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                    return null;
                }
            }
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }
}
