namespace Deepclaw.CashBackServer.Desk;

/// <summary>Where the sign-in page sends the operator afterwards: a desk page of this server, never anywhere else.</summary>
internal static class DeskReturnUrl
{
    public const string Fallback = DeskSetup.BasePath + "/queue";

    // Resolves the address as a browser would ("..", ".", their escaped forms) against a host no request names.
    private static readonly Uri Base = new("http://desk.invalid");

    /// <summary>
    /// <paramref name="url"/> resolved (dot segments removed) when it is "/desk" or under "/desk/" in that case and
    /// on this server; otherwise the queue. The sign-in page itself is never the target.
    /// </summary>
    public static string Safe(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048 || !url.StartsWith('/'))
            return Fallback;
        if (url.StartsWith("//", StringComparison.Ordinal) || url.Contains('\\') || url.Any(char.IsControl))
            return Fallback;
        if (!Uri.TryCreate(Base, url, out var resolved) || resolved.Host != Base.Host || resolved.Port != Base.Port)
            return Fallback;
        var target = resolved.PathAndQuery;
        var path = resolved.AbsolutePath;
        if (path != DeskSetup.BasePath && !path.StartsWith(DeskSetup.BasePath + "/", StringComparison.Ordinal))
            return Fallback;
        if (path.Contains("//", StringComparison.Ordinal) || path.StartsWith(DeskSetup.SignInPath, StringComparison.Ordinal))
            return Fallback;
        return target;
    }
}
