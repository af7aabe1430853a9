using Deepclaw.CashBackServer;
using Deepclaw.CashBackServer.Configuration;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Scene;
using Deepclaw.Services;
using FxNS;
using RavixNS;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Deepclaw.Desktop;

/// <summary>
/// The outside services the game talks to on the desktop. With no "CashBack:BaseAddress" setting the
/// cash-back server runs embedded on 127.0.0.1 with an ephemeral port and a per-install secret kept in the
/// data folder; the rules SDK is pointed at whichever server is in use.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly Task<CashBackServerHost?>? _starting;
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
        if (string.IsNullOrWhiteSpace(_configuredAddress)) _starting = StartEmbedded(() =>
        {
            var options = ServerSettings.ForEmbedded(config, dataDir, Path.Combine(ResourceStore.Shared.Root, "rules", "sample-rules.json"), Log.Warn);
            // the embedded server trusts the ad simulator, unless the operator names the networks it trusts
            if (string.IsNullOrWhiteSpace(options.AdRewardKeys) && _adNetworkKey != null)
                options.AdRewardKeys = TrustedKeysFile(dataDir, _adNetworkKey);
            if (logging != null) options.LoggerProvider = new ForwardingLoggerProvider(logging);
            return options;
        });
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

    /// <summary>Starts the services; the embedded server comes up in the background while the window opens.</summary>
    /// <param name="logging">The game's logging, which the embedded server's lines go through too.</param>
    public static DesktopServices Start(IConfiguration config, string dataDir, ILoggerFactory? logging = null) => new(config, dataDir, logging);

    private static Task<CashBackServerHost?> StartEmbedded(Func<CashBackServerOptions> options) => Task.Run(async () =>
    {
        try
        {
            var settings = options();
            // The database holds account e-mails: it starts private, and SQLite gives its journals the same mode.
            if (!string.IsNullOrWhiteSpace(settings.DatabasePath)) PrivateFiles.CreatePrivate(settings.DatabasePath);
            return (CashBackServerHost?)await CashBackServerHost.StartAsync(settings);
        }
        catch (Exception e)
        {
            Log.Warn("embedded cash-back server did not start: " + e.Message);
            return null;
        }
    });

    /// <summary>Waits for the server, configures the rules SDK and places the run-long components into the scene.</summary>
    public void Attach(SceneTree tree)
    {
        string? address;
        string? secret;
        if (_starting != null)
        {
            EmbeddedServer = _starting.GetAwaiter().GetResult();
            address = EmbeddedServer?.BaseAddress;
            secret = address == null ? null : InstallSecret.LoadOrCreate(Path.Combine(_dataDir, ServerSettings.InstallSecretFile));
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

    public void Dispose()
    {
        EmbeddedServer?.StopAsync().GetAwaiter().GetResult();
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
