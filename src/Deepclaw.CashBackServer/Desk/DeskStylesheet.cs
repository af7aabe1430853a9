/*
 * Serves the desk's CSS from memory: the first request copies the embedded resource into a byte
 * array that later requests reuse.
 */
namespace Deepclaw.CashBackServer.Desk;

/// <summary>The desk's one stylesheet, built into the assembly and served at <see cref="Path"/>.</summary>
internal static class DeskStylesheet
{
    public const string Path = DeskSetup.BasePath + "/desk.css";

    /// <summary>
    /// Lazy also caches a failure: if the load throws, later requests get the same exception until
    /// the process restarts.
    /// </summary>
    private static readonly Lazy<byte[]> Bytes = new(() =>
    {
        using var stream = typeof(DeskStylesheet).Assembly.GetManifestResourceStream("Deepclaw.CashBackServer.Desk.desk.css")
            ?? throw new InvalidOperationException("the desk stylesheet is missing from the assembly");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    });

    public static async Task HandleAsync(HttpContext context)
    {
        context.Response.ContentType = "text/css; charset=utf-8";
        // A browser may show the old sheet for up to five minutes after an update.
        context.Response.Headers.CacheControl = "private, max-age=300";
        await context.Response.Body.WriteAsync(Bytes.Value, context.RequestAborted);
    }
}
