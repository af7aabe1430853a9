using Brevant.ToolUtil;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Storage;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// What the game needs besides its window: settings, logging, the data folder (with its one-game lock), the
/// preference store (its first read done) and the services. Comes up on a thread of its own while the window
/// opens; <see cref="Problem"/> is the line to tell when the start cannot go on. Disposing undoes it all.
/// </summary>
public sealed class DesktopStart : IDisposable
{
    private ILoggerFactory? _logging;
    private ILogger? _previousLogger;
    private InstanceLock? _instance;

    private DesktopStart()
    {
    }

    public IConfiguration Config { get; private set; } = null!;
    public string DataDir { get; private set; } = "";
    public SqlitePreferenceStore? Prefs { get; private set; }
    public DesktopServices? Services { get; private set; }
    /// <summary>Why the game cannot start (data folder, lock), or null.</summary>
    public string? Problem { get; private set; }

    /// <param name="withStore">False stops after the data folder's lock: there will be no game to store for.</param>
    public static DesktopStart Begin(LaunchOptions options, bool withStore)
    {
        var start = new DesktopStart();
        try
        {
            start.Run(options, withStore);
            return start;
        }
        catch
        {
            start.Dispose();
            throw;
        }
    }

    private void Run(LaunchOptions options, bool withStore)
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
        if (_instance == null)
        {
            Problem = lockProblem;
            return;
        }
        if (!withStore) return;

        PrivateFiles.TightenAll(DataDir);
        // The services first: the embedded server takes longest to come up, and needs no preference.
        Services = DesktopServices.Start(Config, DataDir, _logging);
        Prefs = new SqlitePreferenceStore(Path.Combine(DataDir, "prefs.db"));
        Preferences.Current = Prefs;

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
