using Deepclaw.CashBackServer;
using Deepclaw.CashBackServer.Configuration;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Services;
using FxNS;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using RavixNS;

namespace Deepclaw.Desktop;

/// <summary>
/// The outside services the game talks to on the desktop. With no "CashBack:BaseAddress" setting the
/// cash-back server runs embedded on 127.0.0.1 with an ephemeral port and a per-install secret kept in the
/// data folder; the rules SDK is pointed at whichever server is in use. The embedded server's socket is open
/// from the start, the server itself comes up after the game's first frame (<see cref="StartEmbeddedServer"/>).
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly CashBackServerOptions? _embeddedOptions;
    private readonly Deepclaw.CashBackServer.Hosting.LoopbackListener? _embeddedListener;
    private readonly object _startGate = new();
    private Task? _starting;
    private readonly string _dataDir;
    private readonly string? _configuredAddress;
    private readonly string? _configuredSecret;
    private readonly System.Security.Cryptography.ECDsa? _adNetworkKey;

    private DesktopServices(IConfiguration config, string dataDir, ILoggerFactory? logging)
    {
        _dataDir = dataDir;
        _configuredAddress = config["CashBack:BaseAddress"];
        _configuredSecret = config["CashBack:Secret"];
        _adNetworkKey = AdNetworkKeyOf(dataDir);
        if (string.IsNullOrWhiteSpace(_configuredAddress))
        {
            try
            {
                // The embedded server's settings, secret and socket now; the server itself only after the first frame
                // (StartEmbeddedServer): its address is known at once, and what is sent to it meanwhile waits for it.
                var options = ServerSettings.ForEmbedded(config, dataDir, Path.Combine(ResourceStore.Shared.Root, "rules", "sample-rules.json"), Log.Warn);
                // the embedded server trusts the ad simulator, unless the operator names the networks it trusts
                if (string.IsNullOrWhiteSpace(options.AdRewardKeys) && _adNetworkKey != null)
                    options.AdRewardKeys = TrustedKeysFile(dataDir, _adNetworkKey);
                if (logging != null) options.LoggerProvider = new ForwardingLoggerProvider(logging);
                // The database holds account e-mails: it starts private, and SQLite gives its journals the same mode.
                if (!string.IsNullOrWhiteSpace(options.DatabasePath)) PrivateFiles.CreatePrivate(options.DatabasePath);
                _embeddedListener = new Deepclaw.CashBackServer.Hosting.LoopbackListener();
                _embeddedOptions = options;
            }
            catch (Exception e)
            {
                Log.Warn("embedded cash-back server did not start: " + e.Message);
            }
        }
        AnalyticsLog.Configure(dataDir);
        Deepclaw.Scripts.PlayerMaps.Configure(dataDir);
        RemoteConfigClient.Configure(config["RemoteConfig:BaseAddress"]);
        var ads = TypedSettings.Bind(config, "Ads", new RavixSimulatorSettings(), Log.Warn);
        Brevant.Ad.CAd.UseTestAds = ads.TestOverlay;
        Deepclaw.Scripts.ClassicGoal.Enabled = ReadFlag(config, "Game:ClassicMode");
        try
        {
            RavixSdk.Configure(ads);
        }
        catch (ArgumentException e)
        {
            Log.Warn(e.Message + "; the ad simulator keeps its defaults");
            RavixSdk.Configure(new RavixSimulatorSettings());
        }
    }

    /// <summary>File in the data folder naming the ad simulator's public key for the embedded server (Server:AdRewardKeys).</summary>
    public const string AdRewardKeysFile = "ad-reward-keys.json";

    private static System.Security.Cryptography.ECDsa? AdNetworkKeyOf(string dataDir)
    {
        try
        {
            return AdNetworkKey.LoadOrCreate(Path.Combine(dataDir, AdNetworkKey.FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("ad simulator key not made, rewarded views are not vouched for: " + e.Message);
            return null;
        }
    }

    private static string TrustedKeysFile(string dataDir, System.Security.Cryptography.ECDsa key)
    {
        var path = Path.Combine(dataDir, AdRewardKeysFile);
        var text = Deepclaw.CashBackServer.Ads.AdRewardKeysFile.Text(AdNetworkKey.KeyId, key.ExportSubjectPublicKeyInfoPem());
        if (!File.Exists(path) || File.ReadAllText(path) != text)
            File.WriteAllText(path, text);
        return path;
    }

    public CashBackServerHost? EmbeddedServer { get; private set; }

    /// <summary>Address of the server in use, once known (null when none could be started).</summary>
    public string? ServerAddress { get; private set; }

    /// <summary>Starts the services; the embedded server is only made ready to start (<see cref="StartEmbeddedServer"/>).</summary>
    /// <param name="config">The game's settings.</param>
    /// <param name="dataDir">The folder of the player's data.</param>
    /// <param name="logging">The game's logging, which the embedded server's lines go through too.</param>
    public static DesktopServices Start(IConfiguration config, string dataDir, ILoggerFactory? logging = null) => new(config, dataDir, logging);

    /// <summary>
    /// Starts the embedded server in the background (once; nothing to do with a configured server). The game calls it
    /// after its first frame: until the server is up, requests to its address wait for it.
    /// </summary>
    public Task StartEmbeddedServer()
    {
        lock (_startGate)
        {
            if (_starting != null) return _starting;
            if (_embeddedOptions == null || _embeddedListener == null) return _starting = Task.CompletedTask;
            var options = _embeddedOptions;
            var listener = _embeddedListener;
            return _starting = Task.Run(async () =>
            {
                try
                {
                    EmbeddedServer = await CashBackServerHost.StartAsync(options, listener);
                    Log.Debug("embedded cash-back server up");
                }
                catch (Exception e)
                {
                    // What waits for it is let go: refused, it takes the way of a server that is down.
                    listener.Dispose();
                    Log.Warn("embedded cash-back server did not start: " + e.Message);
                }
            });
        }
    }

    /// <summary>Configures the rules SDK for the server in use (the embedded one may still be starting) and places the run-long components into the scene.</summary>
    public void Attach(SceneTree tree)
    {
        string? address;
        string? secret;
        if (string.IsNullOrWhiteSpace(_configuredAddress))
        {
            address = _embeddedListener?.BaseAddress;
            secret = _embeddedOptions?.Secret;
        }
        else
        {
            address = _configuredAddress;
            secret = _configuredSecret;
        }
        ServerAddress = address;
        // Without an address of its own, remote configuration asks the cash-back server in use.
        RemoteConfigClient.CashBackServerAddress = address;
        if (address == null || string.IsNullOrEmpty(secret))
        {
            Log.Warn("no cash-back server: the reward layer stays closed");
            return;
        }
        if (_adNetworkKey != null)
            RavixSdk.ConfigureRewardCallbacks(new RewardCallbackSender(address, _adNetworkKey, AdNetworkKey.KeyId));
        try
        {
            FxSdk.Configure(address, secret, _dataDir);
            Log.Info("cash-back server: " + address);
        }
        catch (ArgumentException e)
        {
            Log.Warn("cash-back server settings unusable: " + e.Message);
        }
    }

    /// <summary>Lets a server start that is under way finish, stops the server and closes its socket.</summary>
    public void Dispose()
    {
        Task? starting;
        lock (_startGate) starting = _starting ??= Task.CompletedTask;
        starting.GetAwaiter().GetResult();
        EmbeddedServer?.StopAsync().GetAwaiter().GetResult();
        _embeddedListener?.Dispose();
    }

    /// <summary>A true/false setting; anything else is warned about and read as false.</summary>
    private static bool ReadFlag(IConfiguration config, string key)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (bool.TryParse(text.Trim(), out var on)) return on;
        Log.Warn($"setting {key} = \"{text}\" is not true or false; using false");
        return false;
    }
}
