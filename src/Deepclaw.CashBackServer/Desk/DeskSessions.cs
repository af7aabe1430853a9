using System.Security.Claims;
using System.Security.Cryptography;
using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;

namespace Deepclaw.CashBackServer.Desk;

/// <summary>
/// Desk sessions kept in the store: the sign-in cookie carries a random token whose hash names the session row,
/// and every request checks that row and the operator's current settings. So a sign-out ends the session on every
/// server, a removed or disabled operator is refused on the next request, a session ends after
/// <see cref="IdleLimit"/> without use and <see cref="AbsoluteLimit"/> in all, and an admin can end any
/// operator's sessions. The operator's role is read from the settings on each request, never kept in the cookie.
/// </summary>
internal sealed class DeskSessions(IDeskStore store, OperatorPasswords operators, ILogger<DeskSessions> log)
{
    public static readonly TimeSpan IdleLimit = TimeSpan.FromHours(8);
    public static readonly TimeSpan AbsoluteLimit = TimeSpan.FromHours(24);

    private const string TokenClaim = "deepclaw:session";

    /// <summary>Opens a session for <paramref name="op"/> and the principal the sign-in cookie carries.</summary>
    public async Task<ClaimsPrincipal> OpenAsync(DeskOperator op, string client, CancellationToken ct)
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        await store.OpenSessionAsync(Hash(token), op.Name, client, ct);
        return new ClaimsPrincipal(new ClaimsIdentity([new Claim(ClaimTypes.Name, op.Name), new Claim(TokenClaim, token)], DeskSetup.Scheme));
    }

    /// <summary>Ends the session of <paramref name="user"/>'s cookie, on every server.</summary>
    public async Task EndAsync(ClaimsPrincipal user, CancellationToken ct)
    {
        if (user.FindFirstValue(TokenClaim) is { } token)
            await store.EndSessionAsync(Hash(token), user.Identity?.Name ?? "", ct);
    }

    /// <summary>The cookie handler's check of every request: a session that is no longer good signs the browser out.</summary>
    public async Task ValidateAsync(CookieValidatePrincipalContext context)
    {
        var token = context.Principal?.FindFirstValue(TokenClaim);
        var name = context.Principal?.Identity?.Name;
        DeskSession? session;
        try
        {
            session = token is null ? null : await store.UseSessionAsync(Hash(token), IdleLimit, AbsoluteLimit, context.HttpContext.RequestAborted);
        }
        catch (Exception e) when (DeskResponseMiddleware.IsDatabaseDown(e))
        {
            // the request is answered "database not answering" by the desk's own middleware; the cookie stays as it is
            context.HttpContext.Items[DeskResponseMiddleware.DatabaseDownItem] = e.Message;
            context.RejectPrincipal();
            return;
        }
        var op = session is null ? null : operators.Active(session.Operator);
        if (session is null || op is null || !string.Equals(op.Name, name, StringComparison.Ordinal))
        {
            if (session is not null)
            {
                await store.EndSessionAsync(Hash(token!), "server", context.HttpContext.RequestAborted);
                log.LogWarning("A desk session of {Operator} was ended: the operator is no longer active in the settings", session.Operator);
            }
            context.RejectPrincipal();
            await context.HttpContext.SignOutAsync(DeskSetup.Scheme);
            return;
        }
        context.ReplacePrincipal(new ClaimsPrincipal(new ClaimsIdentity(
            [new Claim(ClaimTypes.Name, op.Name), new Claim(TokenClaim, token!), new Claim(ClaimTypes.Role, op.DeskRole.ToString())],
            DeskSetup.Scheme, ClaimTypes.Name, ClaimTypes.Role)));
    }

    /// <summary>The role of a signed-in operator as this request found it in the settings.</summary>
    public static DeskRole RoleOf(ClaimsPrincipal user) =>
        Enum.TryParse<DeskRole>(user.FindFirstValue(ClaimTypes.Role), out var role) ? role : DeskRole.Reviewer;

    /// <summary>The client's address as the sessions and the lock-out name it.</summary>
    public static string Client(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));
}
