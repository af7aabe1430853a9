using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Endpoints;
using Deepclaw.CashBackServer.Hosting;
using Deepclaw.CashBackServer.Operations;
using Deepclaw.CashBackServer.Protocol;
using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Rules;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer;

/// <summary>Builds the server application; the stand-alone program and the embedded host both use it.</summary>
internal static class CashBackServerApp
{
    /// <summary>
    /// The configured application, listening on <paramref name="listen"/>. Reads the rule document at once,
    /// so a missing or broken rule file fails here (<see cref="RuleDocumentException"/>).
    /// </summary>
    public static WebApplication Build(CashBackServerOptions options, string listen) => Build(options, listen, held: null);

    /// <summary>The configured application, answering on a socket opened before it (<paramref name="held"/> stays open when it stops).</summary>
    public static WebApplication Build(CashBackServerOptions options, LoopbackListener held) => Build(options, listen: null, held);

    private static WebApplication Build(CashBackServerOptions options, string? listen, LoopbackListener? held)
    {
        options.Validate();

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            if (held != null) kestrel.Listen(new HeldSocketEndPoint(held));
        });
        if (held != null)
            builder.Services.AddSingleton<Microsoft.AspNetCore.Connections.IConnectionListenerFactory>(sp => new HeldSocketTransport(sp.GetRequiredService<ILoggerFactory>()));
        else
            builder.WebHost.UseUrls(listen!);
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(10));

        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        // The request log is our own middleware's; with hosting's diagnostics logger on, every request would
        // also get an Activity and a logging scope (about a third of what a rule/get allocates) for nothing.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        if (options.LogToConsole)
            builder.Logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
            });
        if (options.LoggerProvider is not null)
            builder.Logging.AddProvider(options.LoggerProvider);

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(options.Time);
        services.AddSingleton(new RequestSignature(options.Secret));
        services.AddSingleton(sp => new RuleDocumentSource(options.ResolveRulesPath(),
            sp.GetRequiredService<ILogger<RuleDocumentSource>>(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => ReviewStoreFactory.Open(options, sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<RateLimits>();
        services.AddSingleton<SignedBody>();
        services.AddSingleton<RuleEndpoint>();
        services.AddSingleton<ReviewEndpoint>();
        services.AddSingleton<TimestampEndpoint>();
        services.AddSingleton(sp => new Ads.AdRewardKeys(options.AdRewardKeys, sp.GetRequiredService<ILogger<Ads.AdRewardKeys>>()));
        services.AddSingleton<AdRewardEndpoint>();
        services.AddSingleton<ActiveDayRecorder>();
        services.AddSingleton<RefusedRequestLog>();
        services.AddSingleton<OutageLog>();
        services.AddSingleton<RequestLogSummary>();
        services.AddSingleton<ServerMetrics>();
        services.AddSingleton<MetricsEndpoint>();
        services.AddSingleton<HealthEndpoint>();
        services.AddHostedService<HoldSweep>();
        services.AddDesk(options);

        var app = builder.Build();

        // Open the rule file and the database now, so that a bad setting stops the start, not the first request.
        app.Services.GetRequiredService<RuleDocumentSource>();
        var adKeys = app.Services.GetRequiredService<Ads.AdRewardKeys>();
        app.Logger.LogInformation("Ad reward callbacks are verified with {Count} key(s)", adKeys.Count);
        var store = app.Services.GetRequiredService<IReviewStore>();
        app.Logger.LogInformation("Reviews are stored in {Store}", store.Description);

        app.UseMiddleware<RequestLogMiddleware>();
        app.UseRouting();
        // The endpoints are singletons: taken once here, so no request opens a service scope to find its handler.
        var rule = app.Services.GetRequiredService<RuleEndpoint>();
        var review = app.Services.GetRequiredService<ReviewEndpoint>();
        var timestamp = app.Services.GetRequiredService<TimestampEndpoint>();
        var health = app.Services.GetRequiredService<HealthEndpoint>();
        var adReward = app.Services.GetRequiredService<AdRewardEndpoint>();
        var metrics = app.Services.GetRequiredService<MetricsEndpoint>();
        app.MapPost(RuleEndpoint.Path, (RequestDelegate)rule.HandleAsync);
        app.MapPost(ReviewEndpoint.Path, (RequestDelegate)review.HandleAsync);
        app.MapGet(TimestampEndpoint.Path, (RequestDelegate)timestamp.HandleAsync);
        app.MapGet(AdRewardEndpoint.Path, (RequestDelegate)adReward.HandleAsync);
        app.MapGet(RemoteConfigEndpoint.Path, RemoteConfigEndpoint.HandleAsync);
        app.MapGet(HealthEndpoint.Path, (RequestDelegate)health.HandleAsync);
        app.MapGet(MetricsEndpoint.Path, (RequestDelegate)metrics.HandleAsync);
        app.MapDesk(options);
        return app;
    }
}
