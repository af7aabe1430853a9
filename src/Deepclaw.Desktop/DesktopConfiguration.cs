using Deepclaw.Cli;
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
        catch (Exception e) when (SettingsFileProblem.IsFileProblem(e))
        {
            warnings.Add($"settings: ignored {Path.Combine(folder, FileName)}: {SettingsFileProblem.Describe(e)}; using the defaults");
            return Sources(folder, args, withFile: false).Build();
        }
    }

    private static IConfigurationBuilder Sources(string folder, string[] args, bool withFile)
    {
        var builder = new ConfigurationBuilder().SetBasePath(folder);
        if (withFile) builder.AddJsonFile(FileName, optional: true);
        return builder.AddEnvironmentVariables("DEEPCLAW_").AddCommandLine(args);
    }
}
