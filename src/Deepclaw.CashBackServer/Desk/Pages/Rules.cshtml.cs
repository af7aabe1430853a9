using Deepclaw.CashBackServer.Rules;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>Which rule document the server serves, when it was read, why a later change was not, and what it holds.</summary>
internal sealed class RulesModel(RuleDocumentSource source) : PageModel
{
    public RuleDocumentSource Source => source;

    public RuleDocument Document { get; private set; } = null!;

    public void OnGet() => Document = source.Current;
}
