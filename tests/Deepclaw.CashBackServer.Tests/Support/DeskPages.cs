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
        await PressAsync(page, "Sign in");
    }

    /// <summary>Presses the button named <paramref name="button"/>, which loads a page, and waits until that page is there.</summary>
    public static Task PressAsync(IPage page, string button) =>
        ClickAndLoadAsync(page, page.GetByRole(AriaRole.Button, new() { Name = button }));

    /// <summary>Clicks a button or link that loads a page, and waits until that page is there.</summary>
    public static async Task ClickAndLoadAsync(IPage page, ILocator target)
    {
#pragma warning disable CS0612, CS0618 // the page may load at the same address, which waiting for a URL cannot tell
        await page.RunAndWaitForNavigationAsync(() => target.ClickAsync());
#pragma warning restore CS0612, CS0618
    }

    /// <summary>The path and query of the page that is open.</summary>
    public static string PathOf(IPage page) => new Uri(page.Url).PathAndQuery;

    public static Task<string> AlertAsync(IPage page) => page.GetByRole(AriaRole.Alert).InnerTextAsync();
}
