using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>What an operator does in the browser, step by step.</summary>
public static class DeskPages
{
    /// <summary>Fills and sends the sign-in form on the page that is open (or opens it).</summary>
    public static async Task SignInAsync(IPage page, string user, string password, bool open = true)
    {
        if (open)
            await page.GotoAsync("/desk/sign-in");
        await page.GetByLabel("User name").FillAsync(user);
        await page.GetByLabel("Password").FillAsync(password);
        await page.GetByRole(AriaRole.Button, new() { Name = "Sign in" }).ClickAsync();
        await page.WaitForLoadStateAsync(LoadState.DOMContentLoaded);
    }

    /// <summary>The path and query of the page that is open.</summary>
    public static string PathOf(IPage page) => new Uri(page.Url).PathAndQuery;

    public static Task<string> AlertAsync(IPage page) => page.GetByRole(AriaRole.Alert).InnerTextAsync();
}
