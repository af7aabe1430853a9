using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// The game's logging: lines at or above a level reach standard error. By default that is Warning (a player
/// sees warnings and errors only); "Logging:LogLevel:Default" and "Logging:LogLevel:&lt;category&gt;" settings
/// change it, and <c>-v</c> makes the default Debug. A level that is not a level name is warned about and ignored.
/// </summary>
public static class DesktopLogging
{
    public const string GameCategory = "Deepclaw";
    public const string LevelSection = "Logging:LogLevel";

    public static ILoggerFactory Create(IConfiguration config, bool verbose, TextWriter to)
    {
        var problems = new List<string>();
        var levels = new Dictionary<string, LogLevel>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in config.GetSection(LevelSection).GetChildren())
        {
            if (entry.Value == null) continue;
            if (Enum.TryParse<LogLevel>(entry.Value, ignoreCase: true, out var level) && Enum.IsDefined(level) && !int.TryParse(entry.Value, out _))
                levels[entry.Key] = level;
            else
                problems.Add($"setting {LevelSection}:{entry.Key} = \"{entry.Value}\" is not a log level (Trace, Debug, Information, Warning, Error, Critical, None); using the default");
        }
        var minimum = verbose ? LogLevel.Debug : levels.GetValueOrDefault("Default", LogLevel.Warning);

        var factory = LoggerFactory.Create(builder =>
        {
            builder.ClearProviders();
            builder.AddProvider(new TerminalLoggerProvider(to));
            builder.SetMinimumLevel(minimum);
            foreach (var (category, level) in levels)
            {
                if (!string.Equals(category, "Default", StringComparison.OrdinalIgnoreCase))
                    builder.AddFilter(category, verbose && level > LogLevel.Debug ? LogLevel.Debug : level);
            }
        });
        var log = factory.CreateLogger(GameCategory);
        foreach (var p in problems) log.LogWarning("{Message}", p);
        return factory;
    }
}
