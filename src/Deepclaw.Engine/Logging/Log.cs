using Deepclaw.Engine.Hosting;
using Microsoft.Extensions.Logging;

namespace Deepclaw.Engine.Logging;

/// <summary>
/// The process log. Lines go to <see cref="Logger"/> (the host points it at its logging set-up, which decides
/// by level what reaches the terminal). A test may replace <see cref="Sink"/> to capture every line, whatever
/// its level, as "[level] message".
/// </summary>
public static class Log
{
    private static readonly Action<string> ToLogger = line => Write(LogLevel.Debug, line);

    /// <summary>Where the current game's lines go; by default <see cref="Logger"/>, at the line's level.</summary>
    public static Action<string> Sink
    {
        get => GameServices.Current.LogSink ?? ToLogger;
        set => GameServices.Current.LogSink = ReferenceEquals(value, ToLogger) ? null : value;
    }

    /// <summary>The logger behind the default <see cref="Sink"/>; until the host sets one, warnings and errors go to standard error.</summary>
    public static ILogger Logger { get; set; } = StandardErrorLogger.Instance;

    /// <summary>Trace lines only a developer needs: shown with Debug logging.</summary>
    public static void Debug(string message) => Emit(LogLevel.Debug, "[debug] ", message);
    public static void Info(string message) => Emit(LogLevel.Information, "[info] ", message);
    public static void Warn(string message) => Emit(LogLevel.Warning, "[warn] ", message);
    public static void Error(string message) => Emit(LogLevel.Error, "[error] ", message);

    private static void Emit(LogLevel level, string prefix, string message)
    {
        var sink = Sink;
        if (ReferenceEquals(sink, ToLogger)) Write(level, message);
        else sink(prefix + message);
    }

    private static void Write(LogLevel level, string message)
    {
        var logger = Logger;
        if (logger.IsEnabled(level)) logger.Log(level, "{Message}", message);
    }
}
