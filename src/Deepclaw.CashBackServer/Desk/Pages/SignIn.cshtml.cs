/*
 * Answers the desk's sign-in form. A post asks SignInLockout about the name and client, then has
 * the password verified, and only after both opens a desk session and signs its principal in. A
 * failure is counted and shows the page again with an error; a success clears the count and
 * redirects.
 */
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// Operator sign-in. A wrong name and a wrong password read the same; repeated failures lock the name
/// (<see cref="SignInLockout"/>). Only a desk address is followed after signing in.
/// </summary>
internal sealed class SignInModel(OperatorPasswords passwords, SignInLockout lockout, DeskSessions sessions, ILogger<SignInModel> log) : PageModel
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
        // The shortened name is used for the lock check, the password check and the count alike,
        // so all three concern the same name.
        if (name.Length > DeskOperator.MaxNameLength)
            name = name[..DeskOperator.MaxNameLength];
        var client = DeskSessions.Client(HttpContext);
        var ct = HttpContext.RequestAborted;

        // Asked before the password is verified, so a locked pair is refused whatever was typed,
        // and this refusal adds no failure.
        if (await lockout.LockedForAsync(name, client, ct) is { } left)
        {
            Error = Locked(left);
            log.LogWarning("Desk sign-in refused: the user name is locked for this client address");
            return Page();
        }

        var op = passwords.Verify(name, Password);
        if (op is null)
        {
            var (locked, slowDown) = await lockout.FailedAsync(name, client, ct);
            Error = locked ? Locked(SignInLockout.LockTime) : WrongCredentials;
            // The name is logged only when it is an operator's: a password typed into the name field stays out of the log.
            if (passwords.IsOperator(name))
                log.LogWarning("Desk sign-in failed for operator {Operator}{Locked}", passwords.CanonicalName(name), locked ? "; the name is now locked for this client address" : "");
            else
                log.LogWarning("Desk sign-in failed for an unknown user name{Locked}", locked ? "; the name is now locked for this client address" : "");
            // The failure is already stored, so a client that disconnects during the wait is still
            // counted. The first failure waits zero, the third two steps, and one that locks does
            // not wait.
            if (slowDown > TimeSpan.Zero)
                await Task.Delay(slowDown, ct);
            return Page();
        }

        await lockout.SucceededAsync(name, client, ct);
        var principal = await sessions.OpenAsync(op, client, ct);
        await HttpContext.SignInAsync(DeskSetup.Scheme, principal, new AuthenticationProperties { IsPersistent = false, AllowRefresh = false });
        log.LogInformation("Operator {Operator} signed in to the desk", op.Name);
        return Redirect(DeskReturnUrl.Safe(ReturnUrl));
    }

    /// <summary>
    /// Rounds up and shows at least 1: 14 min 10 s left reads 15, and 20 s reads 1.
    /// </summary>
    private static string Locked(TimeSpan left) =>
        $"Too many failed sign-ins: this user name is locked for {Math.Max(1, (int)Math.Ceiling(left.TotalMinutes))} more minute(s) from this address.";
}
