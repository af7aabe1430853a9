namespace Deepclaw.CashBackServer.Configuration;

/// <summary>Checks a Server:Listen value before Kestrel sees it: one or more http(s) URLs with a host and a port, separated by ';'.</summary>
public static class ListenAddress
{
    /// <summary>Null when every URL is usable; else what is wrong, naming the setting.</summary>
    public static string? Problem(string listen)
    {
        var urls = listen.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (urls.Length == 0) return "Server:Listen is empty; give an address like http://127.0.0.1:5080";
        foreach (var url in urls)
        {
            // Kestrel's wildcards "*" and "+" stand for every address; Uri does not know them.
            var probe = url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
            if (!Uri.TryCreate(probe, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") ||
                string.IsNullOrEmpty(uri.Host) || uri.AbsolutePath != "/" || !string.IsNullOrEmpty(uri.Query))
                return $"Server:Listen \"{url}\" is not an address like http://127.0.0.1:5080";
        }
        return null;
    }
}
