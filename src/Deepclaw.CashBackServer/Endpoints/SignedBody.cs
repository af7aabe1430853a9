using Deepclaw.CashBackServer.Protocol;
using Microsoft.AspNetCore.Http;

namespace Deepclaw.CashBackServer.Endpoints;

/// <summary>Reads a request body within the size limit and checks its "sign" header, answering the error itself.</summary>
internal sealed class SignedBody(RequestSignature signature, CashBackServerOptions options)
{
    /// <summary>The body, or null after a 413 or 401 answer has been written.</summary>
    public async Task<byte[]?> ReadAsync(HttpContext context)
    {
        var body = await RequestBody.ReadAsync(context.Request, options.MaxBodyBytes, context.RequestAborted);
        if (body is null)
        {
            await JsonAnswer.Error(context, StatusCodes.Status413PayloadTooLarge, ServerCode.BodyTooLarge,
                $"the body is larger than {options.MaxBodyBytes} bytes");
            return null;
        }

        var header = context.Request.Headers[RequestSignature.HeaderName];
        if (header.Count != 1 || !signature.Verify(body, header[0]))
        {
            await JsonAnswer.Error(context, StatusCodes.Status401Unauthorized, ServerCode.BadSignature,
                header.Count == 0 ? "the sign header is missing" : "the sign header does not match the body");
            return null;
        }
        return body;
    }
}
