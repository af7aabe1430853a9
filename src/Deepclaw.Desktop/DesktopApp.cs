using System.Diagnostics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// Starts the game: settings, logging, data folder, preference store, services, window, first screen, loop.
/// Whatever stops the start is one line on standard error and exit code 1 (<see cref="CannotStart"/>).
/// </summary>
public static class DesktopApp
{
    public const int CannotStart = 1;

    public static int Run(LaunchOptions options, Stopwatch sinceStart)
    {
        var settingWarnings = new List<string>();
        var config = DesktopConfiguration.Build(options.SettingArgs, settingWarnings);
        using var logging = DesktopLogging.Create(config, options.Verbose, Console.Error);
        var previousLogger = Log.Logger;
        Log.Logger = logging.CreateLogger(DesktopLogging.GameCategory);
        try
        {
            foreach (var w in settingWarnings) Log.Warn(w);
            return Run(options, config, sinceStart);
        }
        finally
        {
            Log.Logger = previousLogger;
        }
    }

    private static int Run(LaunchOptions options, IConfiguration config, Stopwatch sinceStart)
    {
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

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir ?? config["DataDir"]);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return CannotStart;
        }
        Log.Info($"data folder: {dataDir}");

        using var instance = InstanceLock.TryAcquire(dataDir, out var lockProblem);
        if (instance == null)
        {
            Console.Error.WriteLine(lockProblem);
            return CannotStart;
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return CannotStart;
        }

        // The store's first read and the services' start run while the window opens (opening it is most of
        // the wait for the first frame); the scene is built once both are there.
        var preparing = Task.Run(() => Prepare(config, dataDir));
        using var quit = new QuitSignal();
        IGameWindow? window = null;
        try
        {
            window = WindowFactory.Create();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("cannot open the game window: " + e.Message + " (" + DisplayCheck.Advice + ")");
        }
        SqlitePreferenceStore prefs;
        DesktopServices services;
        try
        {
            (prefs, services) = preparing.GetAwaiter().GetResult();
        }
        catch
        {
            window?.Dispose();
            throw;
        }
        using var _prefs = prefs;
        using var _services = services;
        if (window == null) return CannotStart;
        using var _ = window;
        var tree = EngineSetup.CreateTree(window.Audio, window.TextMeasurer);
        services.Attach(tree);
        PrivateFiles.TightenAll(dataDir);
        if (screen.Name == "GameScene") Deepclaw.Scenes.RunServices.Ensure(tree);
        screen.Build(tree);
        if (prefs.NotSavingReason is { } reason) SaveProblemNotice.Place(tree, reason);

        var loop = new GameLoop(window, tree);
        loop.Run(options.Frames, options.Screenshot, sinceStart, () => quit.Requested);
        if (loop.FirstFrameAt is { } first) Log.Info($"first frame after {first.TotalMilliseconds:0} ms; {loop.FramesDrawn} frames");
        tree.DestroyAll();
        return 0;
    }

    /// <summary>Tightens the data folder, opens the preference store (its first read included), sets the cipher key and starts the services.</summary>
    private static (SqlitePreferenceStore Prefs, DesktopServices Services) Prepare(IConfiguration config, string dataDir)
    {
        PrivateFiles.TightenAll(dataDir);
        var prefs = new SqlitePreferenceStore(Path.Combine(dataDir, "prefs.db"));
        Preferences.Current = prefs;

        var cipherKey = config["Cipher:Key"];
        if (!string.IsNullOrEmpty(cipherKey)) Blowfish.Configure(cipherKey);
        try
        {
            return (prefs, DesktopServices.Start(config, dataDir));
        }
        catch
        {
            prefs.Dispose();
            throw;
        }
    }

    private static string DefaultScreen(IReadOnlyList<ISampleScreen> screens) =>
        screens.Any(s => s.Name == "GameScene") ? "GameScene" : "DemoScene";
}
