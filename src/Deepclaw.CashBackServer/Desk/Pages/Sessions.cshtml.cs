using Deepclaw.CashBackServer.Store;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// For admins: the desk sessions open on any server of this database, and a way to end all of one operator's
/// (a lost laptop, an operator leaving). Ending takes effect on the operator's next request, wherever it goes.
/// </summary>
[Authorize(Policy = DeskSetup.AdminPolicy)]
internal sealed class SessionsModel(IDeskStore store, OperatorPasswords operators, ILogger<SessionsModel> log) : PageModel
{
    public IReadOnlyList<DeskSession> Open { get; private set; } = [];

    /// <summary>Every configured operator, for the role and state columns.</summary>
    public IReadOnlyList<DeskOperator> Operators { get; private set; } = [];

    [BindProperty(SupportsGet = true)]
    public string? Ended { get; set; }

    [BindProperty(SupportsGet = true)]
    public int? Count { get; set; }

    [BindProperty]
    public string? Operator { get; set; }

    public async Task OnGetAsync()
    {
        Open = await store.OpenSessionsAsync(DeskSessions.IdleLimit, DeskSessions.AbsoluteLimit, HttpContext.RequestAborted);
        Operators = operators.All.OrderBy(o => o.Name, StringComparer.OrdinalIgnoreCase).ToList();
        if (Ended is not null && !operators.IsOperator(Ended) && Open.All(s => s.Operator != Ended))
            Ended = null;
    }

    public async Task<IActionResult> OnPostEndAsync()
    {
        var name = Operator?.Trim() ?? "";
        if (name.Length == 0 || name.Length > DeskOperator.MaxNameLength)
            return RedirectToPage();
        var ended = await store.EndSessionsOfAsync(name, User.Identity!.Name!, HttpContext.RequestAborted);
        log.LogInformation("Operator {Admin} ended {Count} desk session(s) of {Operator}", User.Identity!.Name, ended, name);
        return Redirect($"{DeskSetup.BasePath}/sessions?ended={Uri.EscapeDataString(name)}&count={ended}");
    }
}
