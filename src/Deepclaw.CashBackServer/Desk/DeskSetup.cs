using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Mvc.ApplicationParts;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Wires the review desk under <see cref="BasePath"/>: server-rendered pages behind a sign-in cookie of their own.
/// Nothing else of the server reads that cookie (there is no default authentication scheme), and the desk
/// knows nothing of the game's request signature. Without a configured operator the desk is not mapped at all.
/// </summary>
internal static class DeskSetup
{
    public const string BasePath = "/desk";
    public const string SignInPath = BasePath + "/sign-in";
    public const string Scheme = "Desk";
    public const string Policy = "DeskOperator";
    public const string CookieName = "deepclaw_desk";
    public const string AntiforgeryCookieName = "deepclaw_desk_af";

    public const string AdminPolicy = "DeskAdmin";

    public static bool IsOn(CashBackServerOptions options) => options.Operators.Length > 0;

    public static void AddDesk(this IServiceCollection services, CashBackServerOptions options)
    {
        if (!IsOn(options))
            return;

        services.AddSingleton(new OperatorPasswords(options.Operators));
        services.AddSingleton<IDeskStore>(sp => new SqlDeskStore((SqlReviewStore)sp.GetRequiredService<IReviewStore>(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<DeskSessions>();
        services.AddSingleton<IDeskViews>(sp => new SqlDeskViews((SqlReviewStore)sp.GetRequiredService<IReviewStore>(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<IPayoutApprovals>(sp => new SqlPayoutApprovals((SqlReviewStore)sp.GetRequiredService<IReviewStore>(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<IPayoutBatches>(sp => new SqlPayoutBatches((SqlReviewStore)sp.GetRequiredService<IReviewStore>(), sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => new SignInLockout(sp.GetRequiredService<IDeskStore>(), sp.GetRequiredService<TimeProvider>(), options.DeskSignInSlowDown));
        services.AddDataProtection()
            .SetApplicationName("deepclaw-desk")
            .PersistKeysToFileSystem(DeskKeys.Folder(options));
        // The keys are kept unencrypted on purpose, in a folder only this user may enter: no warning per new key.
        services.AddLogging(logging => logging.AddFilter("Microsoft.AspNetCore.DataProtection.KeyManagement.XmlKeyManager", LogLevel.Error));
        services.AddAuthentication().AddCookie(Scheme, cookie =>
        {
            DeskCookie(cookie.Cookie, CookieName);
            cookie.LoginPath = SignInPath;
            cookie.AccessDeniedPath = SignInPath;
            cookie.ReturnUrlParameter = "returnUrl";
            // The cookie lives no longer than a session may; whether it still opens the desk is the store's to say.
            cookie.ExpireTimeSpan = DeskSessions.AbsoluteLimit;
            cookie.SlidingExpiration = false;
            cookie.Events.OnValidatePrincipal = context => context.HttpContext.RequestServices.GetRequiredService<DeskSessions>().ValidateAsync(context);
            // Redirect within this server by path: the Host header of a request never picks the target.
            cookie.Events.OnRedirectToLogin = context =>
            {
                context.Response.Redirect(new Uri(context.RedirectUri).PathAndQuery);
                return Task.CompletedTask;
            };
            cookie.Events.OnRedirectToAccessDenied = cookie.Events.OnRedirectToLogin;
        });
        services.AddAuthorization(authorization =>
        {
            authorization.AddPolicy(Policy, policy => policy.AddAuthenticationSchemes(Scheme).RequireAuthenticatedUser());
            authorization.AddPolicy(AdminPolicy, policy => policy.AddAuthenticationSchemes(Scheme).RequireRole(nameof(DeskRole.Admin)));
        });
        services.AddAntiforgery(antiforgery => DeskCookie(antiforgery.Cookie, AntiforgeryCookieName));
        services.AddRazorPages(pages =>
            {
                pages.RootDirectory = "/Desk/Pages";
                pages.Conventions.AuthorizeFolder("/", Policy);
                pages.Conventions.AllowAnonymousToPage("/SignIn");
            })
            .ConfigureApplicationPartManager(parts =>
            {
                // Only this assembly's pages: an embedding program's own assembly is no part of the desk.
                parts.ApplicationParts.Clear();
                var assembly = typeof(DeskSetup).Assembly;
                foreach (var part in ApplicationPartFactory.GetApplicationPartFactory(assembly).GetApplicationParts(assembly))
                    parts.ApplicationParts.Add(part);
            });
    }

    /// <summary>Maps the desk's routes; call after routing is set up.</summary>
    public static void MapDesk(this WebApplication app, CashBackServerOptions options)
    {
        if (!IsOn(options))
        {
            app.Logger.LogInformation("The review desk is off: no operator is configured (Server:Operators)");
            return;
        }
        // The desk is "/desk" exactly: "/DESK/queue" is no desk address (a proxy rule on "/desk" would not see it).
        app.Use((context, next) =>
        {
            if (context.Request.Path.StartsWithSegments(BasePath, StringComparison.OrdinalIgnoreCase) && !IsDeskPath(context.Request.Path))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }
            return next(context);
        });
        app.UseWhen(c => IsDeskPath(c.Request.Path), desk =>
        {
            // Behind a TLS proxy on this machine the desk still knows it is served over HTTPS (Secure cookies).
            desk.UseForwardedHeaders(new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedProto });
            desk.UseMiddleware<DeskResponseMiddleware>();
        });
        app.UseAuthorization();
        app.MapGet(DeskStylesheet.Path, DeskStylesheet.HandleAsync).AllowAnonymous();
        app.MapRazorPages();
        app.Logger.LogInformation("The review desk is served under {Path} for {Count} operator(s)", BasePath, options.Operators.Length);
    }

    /// <summary>True for "/desk" and the paths under it, spelt in that case.</summary>
    public static bool IsDeskPath(PathString path) => path.StartsWithSegments(BasePath, StringComparison.Ordinal);

    /// <summary>Both desk cookies: sent only to the desk's pages, never to scripts or other sites, Secure over HTTPS.</summary>
    private static void DeskCookie(CookieBuilder cookie, string name)
    {
        cookie.Name = name;
        cookie.Path = BasePath;
        cookie.HttpOnly = true;
        cookie.SameSite = SameSiteMode.Strict;
        cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
    }
}
