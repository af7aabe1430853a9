using System.Buffers;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Deepclaw.Bench;

/// <summary>
/// The comparison point for the rule endpoint: a minimal-API app on the same Kestrel setup that reads the
/// request body into a buffer rented from the shared pool (as the server does, sized by the declared length)
/// and answers fixed bytes, with no signature, validation or logging.
/// </summary>
internal sealed class BareRuleServer : IAsyncDisposable
{
    /// <summary>
    /// Starts with a slash, so it can be appended directly to BaseAddress, which has its trailing
    /// slash trimmed.
    /// </summary>
    public const string Path = "/bare";

    private readonly WebApplication _app;

    private BareRuleServer(WebApplication app, string baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    public string BaseAddress { get; }

    public static async Task<BareRuleServer> StartAsync(byte[] answer)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        app.UseRouting();
        app.MapPost(Path, async (HttpContext context) =>
        {
            var buffer = ArrayPool<byte>.Shared.Rent((int)(context.Request.ContentLength ?? 4096) + 1);
            try
            {
                var length = 0;
                int read;
                while ((read = await context.Request.Body.ReadAsync(buffer.AsMemory(length))) > 0)
                {
                    length += read;
                    if (length == buffer.Length) length = 0;
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = answer.Length;
            await context.Response.Body.WriteAsync(answer);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BareRuleServer(app, address.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
