using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>
/// A desk browser test: a fresh server with the desk on for each test and, when there is a browser, a page of
/// its own (no cookies) on it. Without a browser <see cref="Page"/> stays null and the test's
/// <c>Browser.Require()</c> skips it. Subclasses join <see cref="DeskBrowserCollection"/>, which hands them the browser.
/// </summary>
public abstract class DeskBrowserTest(DeskBrowser browser) : IAsyncLifetime
{
    protected DeskBrowser Browser => browser;

    protected TestServer Server { get; private set; } = null!;

    protected IPage Page { get; private set; } = null!;

    /// <summary>The server of one test; by default <see cref="DeskServer.StartAsync"/> as it is.</summary>
    protected virtual Task<TestServer> StartServerAsync() => DeskServer.StartAsync();

    public virtual async Task InitializeAsync()
    {
        Server = await StartServerAsync();
        if (!browser.IsThere)
            return;
        Page = await browser.NewPageAsync(Server.Host.BaseAddress);
    }

    public virtual async Task DisposeAsync()
    {
        if (Page is not null)
            await Page.Context.CloseAsync();
        await Server.DisposeAsync();
    }
}
