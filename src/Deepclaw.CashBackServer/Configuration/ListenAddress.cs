using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Deepclaw.CashBackServer.Configuration;

/// <summary>
/// Checks a Server:Listen value before Kestrel sees it: one or more http(s) URLs separated by ';', each with a
/// port and a host that is an IP address, <c>localhost</c>, or one of the explicit all-interfaces forms
/// (<c>0.0.0.0</c>, <c>[::]</c>, <c>*</c>, <c>+</c>). Kestrel binds any other host name to every interface, so a
/// typo such as <c>localhostt</c> or <c>999.1.1.1</c> would open the server to the network; it is refused instead.
/// </summary>
public static class ListenAddress
{
    /// <summary>Null when every URL is usable; else what is wrong, naming the setting.</summary>
    public static string? Problem(string listen)
    {
        var urls = Split(listen);
        if (urls.Length == 0) return "Server:Listen is empty; give an address like http://127.0.0.1:5080";
        foreach (var url in urls)
        {
            if (Parse(url) is not { } parsed)
                return $"Server:Listen \"{url}\" is not an address like http://127.0.0.1:5080";
            if (parsed.Host is null)
                return $"Server:Listen \"{url}\": the host must be an IP address, localhost, or 0.0.0.0, [::], * or + for every interface";
            if (parsed.Port is { } port && int.Parse(port, CultureInfo.InvariantCulture) == 0 && parsed.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
                return $"Server:Listen \"{url}\": a free port (0) needs an address; use http://127.0.0.1:0";
        }
        return null;
    }

    /// <summary>The URLs of a usable value that listen beyond loopback without TLS (plain http on another address).</summary>
    public static IReadOnlyList<string> PlainBeyondLoopback(string listen) =>
        Split(listen).Where(url => Parse(url) is { Scheme: "http", Host: { } host } && !IsLoopback(host)).ToList();

    private static string[] Split(string listen) =>
        listen.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Scheme and host of a well-formed URL (Host null when it is a name other than localhost); null when malformed.</summary>
    private static (string Scheme, string? Host, string? Port)? Parse(string url)
    {
        var separator = url.IndexOf("://", StringComparison.Ordinal);
        if (separator <= 0) return null;
        var scheme = url[..separator].ToLowerInvariant();
        if (scheme is not ("http" or "https")) return null;
        var rest = url[(separator + 3)..];
        if (rest.EndsWith('/')) rest = rest[..^1];
        if (rest.IndexOfAny(['/', '?', '#', '@']) >= 0) return null;

        // Host and optional port: "[v6]:port" or "host:port"; the port within 0-65535 (0 asks for a free one).
        string host;
        string? port = null;
        if (rest.StartsWith('['))
        {
            var close = rest.IndexOf(']');
            if (close < 0) return null;
            host = rest[..(close + 1)];
            if (close + 1 < rest.Length)
            {
                if (rest[close + 1] != ':') return null;
                port = rest[(close + 2)..];
            }
        }
        else
        {
            var colon = rest.LastIndexOf(':');
            host = colon < 0 ? rest : rest[..colon];
            if (colon >= 0) port = rest[(colon + 1)..];
        }
        if (host.Length == 0) return null;
        if (port != null && (port.Length is 0 or > 5 || !port.All(char.IsAsciiDigit) || int.Parse(port, CultureInfo.InvariantCulture) > 65535)) return null;
        return (scheme, KnownHost(host), port);
    }

    /// <summary>The host when it names addresses exactly; null for any other name.</summary>
    private static string? KnownHost(string host)
    {
        if (host is "*" or "+" || host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return host;
        var bare = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        if (bare.Length == 0 || !IPAddress.TryParse(bare, out var address)) return null;
        // IPAddress.TryParse also takes "1", "1.2" and "0x7f.1" (old inet_aton forms); only the dotted quad is an address here.
        if (address.AddressFamily == AddressFamily.InterNetwork && !IsDottedQuad(bare)) return null;
        if (address.AddressFamily == AddressFamily.InterNetworkV6 && !(host.StartsWith('[') && host.EndsWith(']'))) return null;
        return host;
    }

    private static bool IsDottedQuad(string text)
    {
        var parts = text.Split('.');
        return parts.Length == 4 && parts.All(p => p.Length is > 0 and <= 3 && p.All(char.IsAsciiDigit) && int.Parse(p, CultureInfo.InvariantCulture) <= 255);
    }

    private static bool IsLoopback(string host)
    {
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return true;
        var bare = host.StartsWith('[') ? host[1..^1] : host;
        return IPAddress.TryParse(bare, out var address) && IPAddress.IsLoopback(address);
    }
}
