using Microsoft.Extensions.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Hands the embedded server's log lines to the game's own logging, so they meet the same level filter and
/// the same terminal: a player sees the server's warnings and errors, <c>-v</c> shows the rest.
/// </summary>
public sealed class ForwardingLoggerProvider(ILoggerFactory to) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => to.CreateLogger(categoryName);

    public void Dispose()
    {
        // The game's logging is not ours to end.
    }
}
