/*
 * Turns each log entry into text and writes it to the TextWriter given at construction. Every
 * category gets its own small logger, but all of them pass their finished text to the provider's
 * Write, where one lock keeps entries from different threads apart. Disposing the provider leaves
 * the writer open for its owner.
 */
using Microsoft.Extensions.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Writes log lines to standard error at once, one per entry, as "[warn] message". Which levels get here is
/// the logger factory's filter (<see cref="DesktopLogging"/>), not this provider's choice.
/// </summary>
public sealed class TerminalLoggerProvider(TextWriter to) : ILoggerProvider
{
    private readonly object _gate = new();

    public ILogger CreateLogger(string categoryName) => new TerminalLogger(this, categoryName);

    public void Dispose()
    {
    }

    private void Write(string line)
    {
        lock (_gate) to.WriteLine(line);
    }

    private sealed class TerminalLogger(TerminalLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // None is turned away here, so the fallback name below stands for Critical.
            if (!IsEnabled(logLevel)) return;
            var level = logLevel switch
            {
                LogLevel.Trace => "trace",
                LogLevel.Debug => "debug",
                LogLevel.Information => "info",
                LogLevel.Warning => "warn",
                LogLevel.Error => "error",
                _ => "fatal",
            };
            // Only the game's own category goes unnamed; a category "Net" would give "[warn] Net:
            // message".
            var source = category == DesktopLogging.GameCategory ? "" : category + ": ";
            var text = formatter(state, exception);
            // The usual formatters leave the exception out of their text, so its type and message
            // are added here, without the stack trace.
            if (exception != null) text += $" ({exception.GetType().Name}: {exception.Message})";
            provider.Write($"[{level}] {source}{text}");
        }
    }
}
