using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// The desktop game's composition root: the one running game (<see cref="Game"/>: its clock, preference store,
/// bus, managers and SDK stand-ins) and what it needs besides its window: settings, logging, the data folder
/// (with its one-game lock), the preference store (its first read done) and the services. <see cref="Check"/> does the quick part that can stop
/// the start (settings, logging, data folder, lock), so its <see cref="Problem"/> is told before any window shows;
/// <see cref="Open"/> the rest, on a thread of its own while the window opens. Disposing undoes it all.
/// </summary>
public sealed class DesktopStart : IDisposable
{
    private ILoggerFactory? _logging;
    private ILogger? _previousLogger;
    private InstanceLock? _instance;

    private DesktopStart()
    {
    }

    /// <summary>The running game; the process's default game from <see cref="Check"/> on, so every thread sees it.</summary>
    public GameServices Game { get; } = new();

    public IConfiguration Config { get; private set; } = null!;
    public string DataDir { get; private set; } = "";
    public SqlitePreferenceStore? Prefs { get; private set; }
    public DesktopServices? Services { get; private set; }
    /// <summary>Why the game cannot start (data folder, lock), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Settings, logging, the data folder and its lock; <see cref="Problem"/> says when the start cannot go on.</summary>
    public static DesktopStart Check(LaunchOptions options)
    {
        var start = new DesktopStart();
        GameServices.Default = start.Game;
        try
        {
            start.RunChecks(options);
            return start;
        }
        catch
        {
            start.Dispose();
            throw;
        }
    }

    private void RunChecks(LaunchOptions options)
    {
        var settingWarnings = new List<string>();
        Config = DesktopConfiguration.Build(options.SettingArgs, settingWarnings);
        _logging = DesktopLogging.Create(Config, options.Verbose, Console.Error);
        _previousLogger = Log.Logger;
        Log.Logger = _logging.CreateLogger(DesktopLogging.GameCategory);
        foreach (var w in settingWarnings) Log.Warn(w);

        try
        {
            DataDir = DataFolder.Resolve(options.DataDir ?? Config["DataDir"]);
        }
        catch (DataFolderException e)
        {
            Problem = e.Message;
            return;
        }
        Log.Info($"data folder: {DataDir}");

        _instance = InstanceLock.TryAcquire(DataDir, out var lockProblem);
        if (_instance == null) Problem = lockProblem;
    }

    /// <summary>After a <see cref="Check"/> without a problem: the store (first read done), the cipher key and the services.</summary>
    public void Open()
    {
        if (Problem != null || _instance == null) throw new InvalidOperationException("the start was not checked or cannot go on: " + Problem);
        PrivateFiles.TightenAll(DataDir);
        // The services first: the embedded server takes longest to come up, and needs no preference.
        Services = DesktopServices.Start(Config, DataDir, _logging);
        Prefs = new SqlitePreferenceStore(Path.Combine(DataDir, "prefs.db"));
        Game.Preferences = Prefs;

        var cipherKey = Config["Cipher:Key"];
        if (!string.IsNullOrEmpty(cipherKey)) Blowfish.Configure(cipherKey);
    }

    public void Dispose()
    {
        Services?.Dispose();
        Prefs?.Dispose();
        _instance?.Dispose();
        if (_logging != null)
        {
            Log.Logger = _previousLogger!;
            _logging.Dispose();
        }
    }
}
