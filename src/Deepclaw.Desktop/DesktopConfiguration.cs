using Microsoft.Extensions.Configuration;

namespace Deepclaw.Desktop;

/// <summary>Settings: appsettings.json beside the executable, then DEEPCLAW_ environment variables, then the command line.</summary>
public static class DesktopConfiguration
{
    public static IConfiguration Build(IEnumerable<string> settingArgs) =>
        new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("DEEPCLAW_")
            .AddCommandLine(settingArgs.ToArray())
            .Build();
}
