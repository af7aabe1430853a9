using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>Ends the operator's desk session on every server (a form post, so another site cannot sign an operator out).</summary>
internal sealed class SignOutModel(DeskSessions sessions, ILogger<SignOutModel> log) : PageModel
{
    public IActionResult OnGet() => Redirect(DeskSetup.BasePath + "/queue");

    public async Task<IActionResult> OnPostAsync()
    {
        await sessions.EndAsync(User, HttpContext.RequestAborted);
        await HttpContext.SignOutAsync(DeskSetup.Scheme);
        log.LogInformation("Operator {Operator} signed out of the desk", User.Identity?.Name);
        return Redirect(DeskSetup.SignInPath);
    }
}
