using Microsoft.Playwright;

namespace Deepclaw.Simulator.Tests;

/// <summary>
/// Debian's Chromium, headless, driven by Playwright (setting DEEPCLAW_CHROMIUM, else "chromium" or
/// "chromium-browser" on PATH, else /usr/bin/chromium); Playwright's own browser download is never used.
/// </summary>
internal static class HeadlessChromium
{
    public static string Executable()
    {
        if (Environment.GetEnvironmentVariable("DEEPCLAW_CHROMIUM") is { Length: > 0 } configured) return configured;
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in new[] { "chromium", "chromium-browser" })
            {
                var candidate = Path.Combine(directory, name);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return "/usr/bin/chromium";
    }

    /// <summary>Launch, navigation and screenshot bound: Playwright's 30 s can run out on a busy machine.</summary>
    private const float SlowMachineMs = 180_000;

    /// <summary>What a page showed: its screenshot and whether every image on it loaded.</summary>
    public sealed record Shot(byte[] Png, int Images, int ImagesLoaded, string Title);

    /// <summary>Opens the local file <paramref name="page"/> and takes a full-page screenshot.</summary>
    public static async Task<Shot> OpenAsync(string page)
    {
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = Executable(),
            Headless = true,
            Timeout = SlowMachineMs,
            // Chromium's sandbox cannot start for the root user; anyone else keeps it.
            Args = Environment.UserName == "root" ? ["--no-sandbox"] : [],
        });
        var tab = await browser.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 1280, Height = 900 } });
        tab.SetDefaultTimeout(SlowMachineMs);
        tab.SetDefaultNavigationTimeout(SlowMachineMs);
        await tab.GotoAsync(new Uri(page).AbsoluteUri, new PageGotoOptions { WaitUntil = WaitUntilState.Load });
        var images = await tab.EvaluateAsync<int>("document.images.length");
        var loaded = await tab.EvaluateAsync<int>("Array.from(document.images).filter(i => i.complete && i.naturalWidth > 0).length");
        var png = await tab.ScreenshotAsync(new PageScreenshotOptions { FullPage = true });
        return new Shot(png, images, loaded, await tab.TitleAsync());
    }
}
