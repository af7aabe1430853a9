using System.Text;
using Deepclaw.CashBackServer.Rules;
using FxNS;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>
/// Which rule document the server serves, when it was read, why a later change was not, and what
/// <c>rules check</c> says of it: the same summary and warnings, from the same code.
/// </summary>
internal sealed class RulesModel(RuleDocumentSource source) : PageModel
{
    public RuleDocumentSource Source => source;

    public RuleDocument Document { get; private set; } = null!;

    /// <summary>The check's JSON summary, indented.</summary>
    public string Summary { get; private set; } = "";

    /// <summary>The check's warnings, one line each.</summary>
    public IReadOnlyList<string> Warnings { get; private set; } = [];

    public void OnGet()
    {
        Document = source.Current;
        // the served body is the document's own JSON, so the check sees what the game will
        var text = Encoding.UTF8.GetString(Document.Body.Span);
        var config = FxConfig.Parse(text, out var reason);
        Summary = config is null ? "rejected: " + reason : IndentedJson.Write(RulesSummary.Of(config));
        Warnings = RulesLint.Check(text);
    }
}
