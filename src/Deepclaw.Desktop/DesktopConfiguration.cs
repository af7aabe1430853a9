using System.Text.Json;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.Desktop;

/// <summary>
/// Settings: appsettings.json beside the executable, then DEEPCLAW_ environment variables, then the command line.
/// A settings file that cannot be read (cut off, not JSON, no permission) is left out with a warning naming the
/// file and, for bad JSON, the line and position; the game then starts on the other sources and its defaults.
/// </summary>
public static class DesktopConfiguration
{
    public const string FileName = "appsettings.json";

    public static IConfiguration Build(IEnumerable<string> settingArgs, List<string> warnings) =>
        Build(AppContext.BaseDirectory, settingArgs, warnings);

    public static IConfiguration Build(string folder, IEnumerable<string> settingArgs, List<string> warnings)
    {
        var args = settingArgs.ToArray();
        try
        {
            return Sources(folder, args, withFile: true).Build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            warnings.Add($"settings: ignored {Path.Combine(folder, FileName)}: {Describe(e)}; using the defaults");
            return Sources(folder, args, withFile: false).Build();
        }
    }

    private static IConfigurationBuilder Sources(string folder, string[] args, bool withFile)
    {
        var builder = new ConfigurationBuilder().SetBasePath(folder);
        if (withFile) builder.AddJsonFile(FileName, optional: true);
        return builder.AddEnvironmentVariables("DEEPCLAW_").AddCommandLine(args);
    }

    /// <summary>What is wrong with the file, with line and position (1-based) when the JSON reader gave them.</summary>
    public static string Describe(Exception e)
    {
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is JsonException { LineNumber: { } line } json)
                return $"not valid JSON at line {line + 1}, position {(json.BytePositionInLine ?? 0) + 1}";
        }
        var innermost = e;
        while (innermost.InnerException != null) innermost = innermost.InnerException;
        return innermost is IOException or UnauthorizedAccessException
            ? "cannot be read (" + innermost.Message + ")"
            : "not valid settings (" + innermost.Message + ")";
    }
}
