using Microsoft.Extensions.Logging;

namespace Deepclaw.Engine.Logging;

/// <summary>The log of a process that set up no logging: warnings and errors on standard error, as "[warn] message".</summary>
internal sealed class StandardErrorLogger : ILogger
{
    public static readonly StandardErrorLogger Instance = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Warning and < LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        Console.Error.WriteLine((logLevel == LogLevel.Warning ? "[warn] " : "[error] ") + formatter(state, exception));
    }
}
