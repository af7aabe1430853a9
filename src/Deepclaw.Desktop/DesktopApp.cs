using System.Diagnostics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using Microsoft.Extensions.Configuration;

namespace Deepclaw.Desktop;

/// <summary>Starts the game: settings, data folder, preference store, services, window, first screen, loop.</summary>
public static class DesktopApp
{
    public static int Run(LaunchOptions options, Stopwatch sinceStart)
    {
        var config = DesktopConfiguration.Build(options.SettingArgs);
        var screens = SampleScreens.Discover(typeof(Deepclaw.Scenes.DemoScene).Assembly);
        if (options.ListScenes)
        {
            foreach (var s in screens) Console.WriteLine(s.Name);
            return 0;
        }

        var screenName = options.Editor ? "EditorScene" : options.Scene ?? DefaultScreen(screens);
        var screen = screens.FirstOrDefault(s => string.Equals(s.Name, screenName, StringComparison.OrdinalIgnoreCase));
        if (screen == null)
        {
            Console.Error.WriteLine($"no screen named '{screenName}'; try --list-scenes");
            return 2;
        }

        var dataDir = DataFolder.Resolve(options.DataDir ?? config["DataDir"]);
        Log.Info($"data folder: {dataDir}");
        using var prefs = new SqlitePreferenceStore(Path.Combine(dataDir, "prefs.db"));
        Preferences.Current = prefs;

        var cipherKey = config["Cipher:Key"];
        if (!string.IsNullOrEmpty(cipherKey)) Blowfish.Configure(cipherKey);

        using var quit = new QuitSignal();
        using var services = DesktopServices.Start(config, dataDir);
        using var window = WindowFactory.Create();
        var tree = EngineSetup.CreateTree(window.Audio, window.TextMeasurer);
        services.Attach(tree);
        if (screen.Name == "GameScene") Deepclaw.Scenes.RunServices.Ensure(tree);
        screen.Build(tree);

        var loop = new GameLoop(window, tree);
        loop.Run(options.Frames, options.Screenshot, sinceStart, () => quit.Requested);
        if (loop.FirstFrameAt is { } first) Log.Info($"first frame after {first.TotalMilliseconds:0} ms; {loop.FramesDrawn} frames");
        tree.DestroyAll();
        return 0;
    }

    private static string DefaultScreen(IReadOnlyList<ISampleScreen> screens) =>
        screens.Any(s => s.Name == "GameScene") ? "GameScene" : "DemoScene";
}
