/*
 * Runs a small in-process HTTP server whose only route reads a POST body to its end and returns
 * the bytes given to StartAsync. StartAsync builds and starts the app, then wraps it together with
 * the address it really listens on; disposing the instance stops it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Deepclaw.Bench;

/// <summary>
/// The comparison point for the rule endpoint: a minimal-API app on the same Kestrel setup that drains the
/// request body and answers fixed bytes, with no signature, validation or logging.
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
        // Port 0 lets the system pick a free port, so servers started side by side do not collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        app.UseRouting();
        app.MapPost(Path, async (HttpContext context) =>
        {
            var buffer = new byte[8192];
            // A read returns 0 only at the end of the body, so short reads do not end the loop
            // early.
            while (await context.Request.Body.ReadAsync(buffer) > 0)
            {
            }
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = answer.Length;
            await context.Response.Body.WriteAsync(answer);
        });
        await app.StartAsync();
        // The chosen port is known only once the server has started, so this must come after
        // StartAsync.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BareRuleServer(app, address.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
