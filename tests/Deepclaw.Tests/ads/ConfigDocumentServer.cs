/*
 * Hosts a minimal Kestrel app on a port the system picks, so a caller reads BaseAddress to learn
 * where to send its requests. StartAsync builds and starts the app first and creates the instance
 * afterwards, because the port is unknown until the server listens. Requests counts the GETs that
 * reached the handler, and DisposeAsync stops the app before releasing it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Deepclaw.Tests.ads;

/// <summary>A real HTTP server on 127.0.0.1 that answers GET "/remote-config" with a given status and body.</summary>
public sealed class ConfigDocumentServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ConfigDocumentServer(WebApplication app, string address)
    {
        _app = app;
        BaseAddress = address;
    }

    public string BaseAddress { get; }

    public int Requests { get; private set; }

    public static async Task<ConfigDocumentServer> StartAsync(int status, string body)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddRoutingCore();
        builder.Logging.ClearProviders();
        var app = builder.Build();
        ConfigDocumentServer? server = null;
        app.UseRouting();
        app.MapGet("/remote-config", async context =>
        {
            // The lambda captures the variable rather than its value when mapped, so it sees the
            // instance assigned after the start.
            server!.Requests++;
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(body);
        });
        await app.StartAsync();
        // Port 0 is replaced by the bound port in this list only once the app has started.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new ConfigDocumentServer(app, address.TrimEnd('/'));
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
