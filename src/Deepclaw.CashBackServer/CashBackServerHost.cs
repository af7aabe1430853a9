using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Deepclaw.CashBackServer;

/// <summary>
/// The cash-back server running inside another process, on 127.0.0.1 with an ephemeral port.
/// The desktop game uses it when no server address is configured.
/// </summary>
public sealed class CashBackServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    private CashBackServerHost(WebApplication app, string baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The address to send requests to, e.g. "http://127.0.0.1:43123" (no trailing slash).</summary>
    public string BaseAddress { get; }

    /// <summary>The running server's services (its store, its metrics), for tests and tools in this assembly's friends.</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>
    /// Starts the server. Throws <see cref="InvalidOperationException"/> for unusable options and
    /// <see cref="Rules.RuleDocumentException"/> for a missing or invalid rule document.
    /// </summary>
    public static async Task<CashBackServerHost> StartAsync(CashBackServerOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        return await Start(CashBackServerApp.Build(options, "http://127.0.0.1:0"), ct);
    }

    /// <summary>
    /// Starts the server on a socket opened beforehand (<paramref name="listener"/>, whose address clients may use
    /// already: they wait until the server is up). The listener stays the caller's to close, after the server stops.
    /// </summary>
    public static async Task<CashBackServerHost> StartAsync(CashBackServerOptions options, Hosting.LoopbackListener listener, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(listener);
        return await Start(CashBackServerApp.Build(options, listener), ct);
    }

    private static async Task<CashBackServerHost> Start(WebApplication app, CancellationToken ct)
    {
        try
        {
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
            var address = addresses?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("The server started without a listen address.");
            return new CashBackServerHost(app, address.TrimEnd('/'));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops accepting requests, lets running ones finish and closes the database.</summary>
    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
            return;
        try
        {
            await _app.StopAsync(ct);
        }
        finally
        {
            await _app.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
