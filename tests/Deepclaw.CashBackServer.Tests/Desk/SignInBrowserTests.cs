using Deepclaw.CashBackServer.Desk;
using Deepclaw.CashBackServer.Desk.Pages;
using Deepclaw.CashBackServer.Tests.Support;
using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Desk;

[Collection(DeskBrowserCollection.Name)]
public sealed class SignInBrowserTests(DeskBrowser browser) : IAsyncLifetime
{
    private TestServer _server = null!;
    private IPage _page = null!;

    public async Task InitializeAsync()
    {
        _server = await DeskServer.StartAsync();
        if (!browser.IsThere)
            return;
        _page = await browser.NewPageAsync(_server.Host.BaseAddress);
    }

    public async Task DisposeAsync()
    {
        if (_page is not null)
            await _page.Context.CloseAsync();
        await _server.DisposeAsync();
    }

    [SkippableFact]
    public async Task ADeskPageWithoutSignInGoesToSignInAndBackThereAfterwards()
    {
        browser.Require();
        await _page.GotoAsync("/desk/rules");
        Assert.Equal("/desk/sign-in?returnUrl=%2Fdesk%2Frules", DeskPages.PathOf(_page));
        Assert.DoesNotContain(await _page.Context.CookiesAsync(_server.Host.BaseAddress + "/desk/rules"), c => c.Name == DeskSetup.CookieName);

        await DeskPages.SignInAsync(_page, "alice", DeskServer.Password, open: false);
        Assert.Equal("/desk/rules", DeskPages.PathOf(_page));
        Assert.Equal("alice", await _page.Locator(".topbar .who span").InnerTextAsync());

        var cookies = await _page.Context.CookiesAsync(_server.Host.BaseAddress + "/desk/");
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

        await DeskPages.ClickAndLoadAsync(_page, _page.GetByRole(AriaRole.Button, new() { Name = "Sign out" }));
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(_page));
        await _page.GotoAsync("/desk/rules");
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(_page));
    }

    [SkippableFact]
    public async Task WrongPasswordsLockTheNameWhileOtherOperatorsStillSignIn()
    {
        browser.Require();
        await DeskPages.SignInAsync(_page, "alice", "not the password");
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(_page));
        Assert.Equal(SignInModel.WrongCredentials, await DeskPages.AlertAsync(_page));
        Assert.Equal("", await _page.GetByLabel("Password").InputValueAsync());

        // an unknown name reads exactly like a wrong password
        await DeskPages.SignInAsync(_page, "mallory", DeskServer.Password);
        Assert.Equal(SignInModel.WrongCredentials, await DeskPages.AlertAsync(_page));

        for (var i = 2; i < SignInLockout.MaxFailures; i++)
            await DeskPages.SignInAsync(_page, "alice", "guess " + i);
        await DeskPages.SignInAsync(_page, "ALICE", "one guess too many");
        Assert.Contains("locked for 15 more minute(s)", await DeskPages.AlertAsync(_page));

        // locked: the right password is refused too
        await DeskPages.SignInAsync(_page, "alice", DeskServer.Password);
        Assert.StartsWith("/desk/sign-in", DeskPages.PathOf(_page));
        Assert.Contains("locked", await DeskPages.AlertAsync(_page));

        await DeskPages.SignInAsync(_page, "bob", DeskServer.Password);
        Assert.Equal("/desk/queue", DeskPages.PathOf(_page));
    }
}
