using Deepclaw.CashBackServer.Protocol;

namespace Deepclaw.CashBackServer.Endpoints;

/// <summary>Reads a request body within the size limit and checks its "sign" header, answering the error itself.</summary>
internal sealed class SignedBody(RequestSignature signature, CashBackServerOptions options, Hosting.RateLimits limits)
{
    /// <summary>The body as an array of its own (for a caller that keeps it), or null after a 413 or 401 answer has been written.</summary>
    public async Task<byte[]?> ReadAsync(HttpContext context)
    {
        if (await ReadPooledAsync(context) is not { } pooled)
            return null;
        using (pooled)
            return pooled.ToArray();
    }

    /// <summary>The body in a pooled buffer the caller disposes, or null after a 429, 413 or 401 answer has been written.</summary>
    public async ValueTask<PooledBody?> ReadPooledAsync(HttpContext context)
    {
        if (!await limits.AdmitAddressAsync(context))
            return null;
        var read = await RequestBody.ReadPooledAsync(context.Request, options.MaxBodyBytes, context.RequestAborted);
        if (read is not { } body)
        {
            await JsonAnswer.Error(context, StatusCodes.Status413PayloadTooLarge, ServerCode.BodyTooLarge,
                $"the body is larger than {options.MaxBodyBytes} bytes");
            return null;
        }

        var header = context.Request.Headers[RequestSignature.HeaderName];
        if (header.Count != 1 || !signature.Verify(body.Span, header[0]))
        {
            body.Dispose();
            await JsonAnswer.Error(context, StatusCodes.Status401Unauthorized, ServerCode.BadSignature,
                header.Count == 0 ? "the sign header is missing" : "the sign header does not match the body");
            return null;
        }
        return body;
    }
}
