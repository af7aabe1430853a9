using Microsoft.Playwright;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>
/// One headless Chromium for the desk's browser tests, driven by Playwright. The browser is the system's
/// (setting DEEPCLAW_CHROMIUM, else "chromium" or "chromium-browser" on PATH, else /usr/bin/chromium):
/// Playwright's own browser download is never used. Without one the browser tests are skipped with that reason,
/// except with CI=true, where they fail.
/// </summary>
public sealed class DeskBrowser : IAsyncLifetime
{
    private IPlaywright? _playwright;

    private const string Missing =
        "no Chromium for the desk's browser tests: install Debian's chromium package or set DEEPCLAW_CHROMIUM to its executable";

    public IBrowser Browser { get; private set; } = null!;

    public bool IsThere => Browser is not null;

    /// <summary>Skips the calling test when there is no browser.</summary>
    public void Require() => Skip.If(!IsThere, Missing);

    public async Task InitializeAsync()
    {
        var executable = FindChromium();
        if (executable is null)
        {
            if (Environment.GetEnvironmentVariable("CI") == "true")
                throw new InvalidOperationException("CI must run the browser tests, but there is " + Missing);
            return;
        }
        _playwright = await Playwright.CreateAsync();
        Browser = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = executable,
            Headless = true,
            Timeout = SlowMachineMs,
            // Chromium's sandbox cannot start for the root user; anyone else keeps it.
            Args = Environment.UserName == "root" ? ["--no-sandbox"] : [],
        });
    }

    /// <summary>A fresh browser context (no cookies) on <paramref name="baseAddress"/>.</summary>
    public async Task<IPage> NewPageAsync(string baseAddress)
    {
        var context = await Browser.NewContextAsync(new BrowserNewContextOptions { BaseURL = baseAddress, AcceptDownloads = true });
        context.SetDefaultTimeout(SlowMachineMs);
        context.SetDefaultNavigationTimeout(SlowMachineMs);
        return await context.NewPageAsync();
    }

    /// <summary>
    /// How long a launch, navigation or action may take before it fails: Playwright's 30 s can run out on a busy
    /// machine. A wait ends as soon as its condition holds, so a green run does not get slower.
    /// </summary>
    private const float SlowMachineMs = 180_000;

    public async Task DisposeAsync()
    {
        if (IsThere)
            await Browser.DisposeAsync();
        _playwright?.Dispose();
    }

    private static string? FindChromium()
    {
        if (Environment.GetEnvironmentVariable("DEEPCLAW_CHROMIUM") is { Length: > 0 } configured)
            return File.Exists(configured) ? configured : throw new InvalidOperationException($"DEEPCLAW_CHROMIUM names {configured}, which does not exist.");
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var candidate = Path.Combine(directory, name);
                if (File.Exists(candidate))
                    return candidate;
            }
        return File.Exists("/usr/bin/chromium") ? "/usr/bin/chromium" : null;
    }
}

[CollectionDefinition(Name)]
public sealed class DeskBrowserCollection : ICollectionFixture<DeskBrowser>
{
    public const string Name = "desk browser";
}
