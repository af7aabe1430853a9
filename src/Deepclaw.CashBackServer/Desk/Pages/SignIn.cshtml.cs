using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// Operator sign-in. A wrong name and a wrong password read the same; repeated failures lock the name
/// (<see cref="SignInLockout"/>). Only a desk address is followed after signing in.
/// </summary>
internal sealed class SignInModel(OperatorPasswords passwords, SignInLockout lockout, ILogger<SignInModel> log) : PageModel
{
    public const string WrongCredentials = "Wrong user name or password.";

    [BindProperty]
    public string? UserName { get; set; }

    [BindProperty]
    public string? Password { get; set; }

    [BindProperty(SupportsGet = true)]
    public string? ReturnUrl { get; set; }

    public string? Error { get; private set; }

    public void OnGet()
    {
    }

    public async Task<IActionResult> OnPostAsync()
    {
        var name = UserName?.Trim() ?? "";
        if (name.Length > DeskOperator.MaxNameLength)
            name = name[..DeskOperator.MaxNameLength];

        if (lockout.LockedFor(name) is { } left)
        {
            Error = Locked(left);
            log.LogWarning("Desk sign-in refused: the user name is locked");
            return Page();
        }

        var op = passwords.Verify(name, Password);
        if (op is null)
        {
            var locked = lockout.Failed(name);
            Error = locked ? Locked(SignInLockout.LockTime) : WrongCredentials;
            // The name is logged only when it is an operator's: a password typed into the name field stays out of the log.
            if (passwords.IsOperator(name))
                log.LogWarning("Desk sign-in failed for operator {Operator}{Locked}", passwords.CanonicalName(name), locked ? "; the name is now locked" : "");
            else
                log.LogWarning("Desk sign-in failed for an unknown user name{Locked}", locked ? "; the name is now locked" : "");
            return Page();
        }

        lockout.Succeeded(name);
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, op.Name)], DeskSetup.Scheme);
        await HttpContext.SignInAsync(DeskSetup.Scheme, new ClaimsPrincipal(identity),
            new AuthenticationProperties { IsPersistent = false, AllowRefresh = true });
        log.LogInformation("Operator {Operator} signed in to the desk", op.Name);
        return Redirect(SafeReturnUrl(ReturnUrl));
    }

    /// <summary><paramref name="url"/> when it is a desk address on this server, otherwise the queue.</summary>
    public static string SafeReturnUrl(string? url)
    {
        var fallback = DeskSetup.BasePath + "/queue";
        if (string.IsNullOrEmpty(url) || url.Length > 2048)
            return fallback;
        if (!url.StartsWith(DeskSetup.BasePath + "/", StringComparison.Ordinal) && url != DeskSetup.BasePath)
            return fallback;
        if (url.Contains("//", StringComparison.Ordinal) || url.Contains('\\') || url.Any(char.IsControl))
            return fallback;
        return url.StartsWith(DeskSetup.SignInPath, StringComparison.Ordinal) ? fallback : url;
    }

    private static string Locked(TimeSpan left) =>
        $"Too many failed sign-ins: this user name is locked for {Math.Max(1, (int)Math.Ceiling(left.TotalMinutes))} more minute(s).";
}
