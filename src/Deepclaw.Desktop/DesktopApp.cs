using System.Diagnostics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;

namespace Deepclaw.Desktop;

/// <summary>
/// Starts the game: the window opened hidden while the settings, logging, data folder and its lock are checked
/// (<see cref="DesktopStart"/>), preference store and services (on another thread while the window is made ready),
/// then the first screen and the loop.
/// Whatever stops the start is one line on standard error and exit code 1 (<see cref="CannotStart"/>).
/// </summary>
public static class DesktopApp
{
    public const int CannotStart = 1;

    /// <summary>Starts the game; <paramref name="display"/> is the display check already under way (null: checked here).</summary>
    public static int Run(LaunchOptions options, Stopwatch sinceStart, EarlyDisplayCheck? display = null)
    {
        if (options.ListScenes)
        {
            foreach (var s in Screens()) Console.WriteLine(s.Name);
            return 0;
        }

        // Opening the window is most of the wait for the first frame, so it opens first, hidden, while what can stop
        // the start is found out on other threads: the screen asked for, the settings and the data folder (with its
        // lock). A start that cannot go on closes the window unseen, so a player never sees one flash up and go. The
        // store's first read and the services then open on the checks' thread while the window is made ready.
        var trace = new StartupTrace(sinceStart);
        IDisposable? displayConnection;
        var noDisplay = display != null ? display.Problem(out displayConnection) : DisplayCheck.Problem(out displayConnection);
        var finding = Task.Run(() => FindScreen(options));
        var checking = Task.Run(() => DesktopStart.Check(options));
        bool GoesOn(DesktopStart s) => s.Problem == null && noDisplay == null && finding.GetAwaiter().GetResult().Screen != null;
        // Right after the checks, when nothing stops the start: the store and services on the checks' thread, the
        // window's fonts and sound device on another.
        var opening = checking.ContinueWith(c =>
        {
            if (GoesOn(c.Result)) c.Result.Open();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        var preparing = checking.ContinueWith(c => GoesOn(c.Result) ? WindowFactory.PrepareParts() : null,
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        using var hidden = noDisplay == null ? WindowFactory.OpenHidden() : null;
        displayConnection?.Dispose();
        var (screen, noScreen) = finding.GetAwaiter().GetResult();
        using var start = checking.GetAwaiter().GetResult();
        using var parts = preparing.GetAwaiter().GetResult();
        trace.Mark(hidden != null ? "settings, data folder and display checked, window opened hidden" : "settings, data folder and display checked");
        if (screen == null)
        {
            Console.Error.WriteLine(noScreen);
            return 2;
        }
        if (start.Problem is { } problem)
        {
            Console.Error.WriteLine(problem);
            return CannotStart;
        }
        if (noDisplay != null)
        {
            Console.Error.WriteLine(noDisplay);
            return CannotStart;
        }

        IGameWindow? window = null;
        string? windowProblem = null;
        try
        {
            window = WindowFactory.Create(WindowStateFile.Read(start.DataDir), hidden, parts);
            trace.Mark("game window opened");
        }
        catch (InvalidOperationException e)
        {
            windowProblem = "cannot open the game window: " + e.Message + " (" + DisplayCheck.Advice + ")";
        }
        catch
        {
            // The store and services are not undone while they are still coming up.
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
            throw;
        }

        using (window)
        {
            opening.GetAwaiter().GetResult();
            trace.Mark("preference store and services open");
            if (window == null)
            {
                Console.Error.WriteLine(windowProblem);
                return CannotStart;
            }
            return Play(options, start, window, screen, sinceStart, trace);
        }
    }

    private static IReadOnlyList<ISampleScreen> Screens() => SampleScreens.Discover(typeof(Deepclaw.Scenes.DemoScene).Assembly);

    /// <summary>The screen the options ask for, or why there is none.</summary>
    private static (ISampleScreen? Screen, string? Problem) FindScreen(LaunchOptions options)
    {
        var screens = Screens();
        var screenName = options.Editor ? "EditorScene" : options.Scene ?? DefaultScreen(screens);
        var screen = screens.FirstOrDefault(s => string.Equals(s.Name, screenName, StringComparison.OrdinalIgnoreCase));
        return (screen, screen == null ? $"no screen named '{screenName}'; try --list-scenes" : null);
    }

    private static int Play(LaunchOptions options, DesktopStart start, IGameWindow window, ISampleScreen screen, Stopwatch sinceStart, StartupTrace trace)
    {
        using var quit = new QuitSignal();
        var tree = EngineSetup.CreateTree(window.Audio, window.TextMeasurer);
        start.Services!.Attach(tree);
        trace.Mark("rules SDK pointed at the cash-back server");
        if (screen.Name == "GameScene") Deepclaw.Scenes.RunServices.Ensure(tree);
        screen.Build(tree);
        trace.Mark($"{screen.Name} built");
        TellOnceWhenNotSaving(start.Prefs!, tree);

        var keys = Deepclaw.Scenes.DesktopKeys.Of(tree);
        var quitByKey = false;
        keys.Quit = () => quitByKey = true;
        if (window is Deepclaw.Engine.Raylib.RaylibWindow raylib) keys.ToggleFullScreen = raylib.ToggleFullScreen;

        var windowSettings = TypedSettings.Bind(start.Config, "Window", new WindowSettings(), Log.Warn);
        var loop = new GameLoop(window, tree, windowSettings.PauseOnFocusLoss)
        {
            FirstFrameShown = first =>
            {
                trace.Mark("first frame presented");
                Log.Info($"first frame after {first.TotalMilliseconds:0} ms");
                // Not needed for the first picture: until it is up, what the game sends to it waits for it.
                start.Services.StartEmbeddedServer();
            },
        };
        loop.Run(options.Frames, options.Screenshot, sinceStart, () => quit.Requested || quitByKey);
        if (window is Deepclaw.Engine.Raylib.RaylibWindow placed) WindowStateFile.Write(start.DataDir, placed.Placement);
        Log.Debug($"{loop.FramesDrawn} frames drawn");
        tree.DestroyAll();
        return loop.ScreenshotFailed ? CannotStart : 0;
    }

    /// <summary>The player is told once per run that progress cannot be saved: at start, or when the disk fills up later.</summary>
    private static void TellOnceWhenNotSaving(SqlitePreferenceStore prefs, SceneTree tree)
    {
        if (prefs.NotSavingReason is { } reason)
        {
            SaveProblemNotice.Place(tree, reason);
            return;
        }
        void Tell(string why)
        {
            prefs.SavingStopped -= Tell;
            SaveProblemNotice.Place(tree, why);
        }
        prefs.SavingStopped += Tell;
    }

    private static string DefaultScreen(IReadOnlyList<ISampleScreen> screens) =>
        screens.Any(s => s.Name == "GameScene") ? "GameScene" : "DemoScene";
}
