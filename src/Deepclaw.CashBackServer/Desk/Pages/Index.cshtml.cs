using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Deepclaw.CashBackServer.Desk.Pages;

/// <summary>The desk's root: the queue is where work starts.</summary>
internal sealed class IndexModel : PageModel
{
    public IActionResult OnGet() => Redirect(DeskSetup.BasePath + "/queue");
}
