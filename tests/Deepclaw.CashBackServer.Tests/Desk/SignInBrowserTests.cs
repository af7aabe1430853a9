/*
 * Checks signing in and out of the desk through the browser: the way back to the page first asked
 * for, the properties of the cookies, and the lock after repeated wrong passwords. The tests take
 * cookie names, messages and limits from the server's own classes, so they follow when those
 * values change.
 */
using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Desk.Pages;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

[Collection(DeskBrowserCollection.Name)]
public sealed class SignInBrowserTests(DeskBrowser browser) : DeskBrowserTest(browser)
{
    [SkippableFact]
    public async Task ADeskPageWithoutSignInGoesToSignInAndBackThereAfterwards()
    {
        Browser.Require();
        await Page.GotoAsync("/desk/rules");
        Assert.Equal("/desk/sign-in?returnUrl=%2Fdesk%2Frules", DeskPages.PathOf(Page));
        Assert.DoesNotContain(await Page.Context.CookiesAsync(Server.Host.BaseAddress + "/desk/rules"), c => c.Name == DeskSetup.CookieName);

        // With open: false the form already on screen is used. Opening the sign-in page afresh
        // would lose the returnUrl that leads back to the rules.
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password, open: false);
        Assert.Equal("/desk/rules", DeskPages.PathOf(Page));
        Assert.Equal("alice", await Page.Locator(".topbar .who span").InnerTextAsync());

        // The browser returns only cookies whose path fits the address, and the session cookie is
        // limited to /desk, so the address must lie below it.
        var cookies = await Page.Context.CookiesAsync(Server.Host.BaseAddress + "/desk/");
        var session = Assert.Single(cookies, c => c.Name == DeskSetup.CookieName);
        Assert.True(session.HttpOnly);
        Assert.Equal(SameSiteAttribute.Strict, session.SameSite);
        Assert.Equal("/desk", session.Path);
        Assert.False(session.Secure); // plain HTTP here; over HTTPS the cookie is marked Secure
        Assert.Equal(-1, session.Expires); // a session cookie: gone with the browser
        Assert.All(cookies.Where(c => c.Name == DeskSetup.AntiforgeryCookieName), c =>
        {
            Assert.True(c.HttpOnly);
            Assert.Equal(SameSiteAttribute.Strict, c.SameSite);
        });

        await DeskPages.PressAsync(Page, "Sign out");
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(Page));
        // Asking for the page again proves that the session has really ended, not just that
        // sign-out showed another page.
        await Page.GotoAsync("/desk/rules");
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(Page));
    }

    [SkippableFact]
    public async Task WrongPasswordsLockTheNameWhileOtherOperatorsStillSignIn()
    {
        Browser.Require();
        await DeskPages.SignInAsync(Page, "alice", "not the password");
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(Page));
        Assert.Equal(SignInModel.WrongCredentials, await DeskPages.AlertAsync(Page));
        // The password field comes back empty after a refusal.
        Assert.Equal("", await Page.GetByLabel("Password").InputValueAsync());

        // an unknown name reads exactly like a wrong password
        await DeskPages.SignInAsync(Page, "mallory", DeskServer.Password);
        Assert.Equal(SignInModel.WrongCredentials, await DeskPages.AlertAsync(Page));

        // One failure for alice is already counted, and mallory's does not add to it. With a limit
        // of 5, this loop makes failures 2 to 4 and the next attempt is the fifth.
        for (var i = 2; i < SignInLockout.MaxFailures; i++)
            await DeskPages.SignInAsync(Page, "alice", "guess " + i);
        // Written in capitals to show that failures are counted per name regardless of case.
        await DeskPages.SignInAsync(Page, "ALICE", "one guess too many");
        Assert.Contains("locked for 15 more minute(s)", await DeskPages.AlertAsync(Page));

        // locked: the right password is refused too
        await DeskPages.SignInAsync(Page, "alice", DeskServer.Password);
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(Page));
        Assert.Contains("locked", await DeskPages.AlertAsync(Page));

        // The lock belongs to the name, so bob gets in from the same browser.
        await DeskPages.SignInAsync(Page, "bob", DeskServer.Password);
        Assert.Equal("/desk/queue", DeskPages.PathOf(Page));
    }
}
