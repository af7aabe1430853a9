using System.Globalization;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Threading;
using Deepclaw.Engine.Timing;
using Deepclaw.Engine.Web;

namespace Deepclaw.Services;

/// <summary>
/// Stand-in for the hosted remote-configuration service, fetched over HTTP (GET <see cref="Path"/>, answer
/// {"entries": {key: value}}). Values have three layers: the fetched ones become active only through
/// <see cref="Activate"/>; a key without an active value reads its default; a key with neither reads "".
/// The address is "RemoteConfig:BaseAddress" or, when that is empty, the cash-back server's address (the
/// embedded one or a configured one: every cash-back server answers <see cref="Path"/>).
/// Safe to call from any thread; fetch completions run on the main thread.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string Path = "/remote-config";
    public const double FetchTimeoutSeconds = 10;

    private static readonly object StaticGate = new();
    // What each running game holds for itself.
    private sealed class State
    {
        public RemoteConfigClient? Default;
        public string? BaseAddress;
        public string? CashBackServerAddress;
    }

    private static readonly GameLocal<State> PerGame = new(static () => new State());

    private static State S => PerGame.Value;

    private readonly object _gate = new();
    private readonly WebClient? _web;
    private Dictionary<string, string> _defaults = new();
    private Dictionary<string, string> _fetched = new();
    private Dictionary<string, string> _active = new();
    private bool _fetchedUnactivated;
    private DateTimeOffset? _lastSuccess;
    private FetchStatus _lastFetchStatus = FetchStatus.Pending;
    private string _lastFetchError = "";

    /// <param name="web">The client to fetch with; null means <see cref="WebClient.Shared"/> at fetch time.</param>
    public RemoteConfigClient(WebClient? web = null) => _web = web;

    /// <summary>The configured address ("RemoteConfig:BaseAddress"), or null when none is set.</summary>
    public static string? BaseAddress
    {
        get { lock (StaticGate) return S.BaseAddress; }
    }

    /// <summary>
    /// The cash-back server in use (embedded or configured); the desktop sets it once that server is known.
    /// Its "/remote-config" serves when no remote-configuration address is set.
    /// </summary>
    public static string? CashBackServerAddress
    {
        get { lock (StaticGate) return S.CashBackServerAddress; }
        set { lock (StaticGate) S.CashBackServerAddress = string.IsNullOrWhiteSpace(value) ? null : value.Trim(); }
    }

    /// <summary>The address in use: the configured one, else the cash-back server's, else null.</summary>
    public static string? ResolvedAddress
    {
        get { lock (StaticGate) return S.BaseAddress ?? S.CashBackServerAddress; }
    }

    public static void Configure(string? baseAddress)
    {
        lock (StaticGate) S.BaseAddress = string.IsNullOrWhiteSpace(baseAddress) ? null : baseAddress.Trim();
    }

    /// <summary>The running game's instance.</summary>
    public static RemoteConfigClient DefaultInstance
    {
        get { lock (StaticGate) return S.Default ??= new RemoteConfigClient(); }
    }

    /// <summary>Checks, off the main thread, that an address is set and usable; completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckDependencies);

    public static DependencyStatus CheckDependencies()
    {
        var address = ResolvedAddress;
        if (address == null) return DependencyStatus.UnavailableMissing;
        return IsHttpAddress(address) ? DependencyStatus.Available : DependencyStatus.UnavailableInvalid;
    }

    public FetchStatus LastFetchStatus
    {
        get { lock (_gate) return _lastFetchStatus; }
    }

    /// <summary>Why the last fetch failed ("" after a success).</summary>
    public string LastFetchError
    {
        get { lock (_gate) return _lastFetchError; }
    }

    /// <summary>Replaces the defaults; numbers are kept as invariant text.</summary>
    public void SetDefaults(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(defaults.Count);
        foreach (var (key, value) in defaults) copy[key] = ToText(value);
        lock (_gate) _defaults = copy;
    }

    /// <summary>
    /// Fetches the server's values (not yet active). A cache expiry of zero always asks the server; a
    /// longer one reuses a success younger than it. <paramref name="completed"/> runs on the main thread.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action? completed)
    {
        lock (_gate)
        {
            if (cacheExpiration > TimeSpan.Zero && _lastSuccess is { } at && WallClock.Time.GetUtcNow() - at < cacheExpiration)
            {
                _lastFetchStatus = FetchStatus.Success;
                Post(completed);
                return;
            }
        }

        var address = ResolvedAddress;
        if (address == null || !IsHttpAddress(address))
        {
            Finish(FetchStatus.Failure, address == null ? "no remote-configuration address" : "unusable remote-configuration address", null);
            Post(completed);
            return;
        }

        var web = _web ?? WebClient.Shared;
        web.Get(address.TrimEnd('/') + Path, FetchTimeoutSeconds, response =>
        {
            if (response.Error != null || response.StatusCode is < 200 or > 299)
                Finish(FetchStatus.Failure, response.Error ?? "HTTP " + response.StatusCode, null);
            else if (TryReadEntries(response.Text, out var entries, out var error))
                Finish(FetchStatus.Success, "", entries);
            else
                Finish(FetchStatus.Failure, error, null);
            completed?.Invoke();
        });
    }

    /// <summary>Makes the last fetched values the active ones; false when there was nothing new to activate.</summary>
    public bool Activate()
    {
        lock (_gate)
        {
            if (!_fetchedUnactivated) return false;
            _active = _fetched;
            _fetchedUnactivated = false;
            return true;
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var v)) return new ConfigValue(v);
            return new ConfigValue(_defaults.TryGetValue(key, out var d) ? d : null);
        }
    }

    private void Finish(FetchStatus status, string error, Dictionary<string, string>? entries)
    {
        lock (_gate)
        {
            _lastFetchStatus = status;
            _lastFetchError = error;
            if (entries == null) return;
            _fetched = entries;
            _fetchedUnactivated = true;
            _lastSuccess = WallClock.Time.GetUtcNow();
        }
    }

    private static void Post(Action? completed)
    {
        if (completed != null) MainThreadQueue.Shared.Post(completed);
    }

    private static bool TryReadEntries(string? text, out Dictionary<string, string> entries, out string error)
    {
        entries = new Dictionary<string, string>();
        if (!JsonValue.TryParse(text, out var doc, out var parseError))
        {
            error = "answer is not JSON: " + parseError;
            return false;
        }
        if (doc is not JsonObject root || !root.TryGetValue("entries", out var e) || e is not JsonObject map)
        {
            error = "answer has no \"entries\" object";
            return false;
        }
        foreach (var (key, value) in map)
            entries[key] = value switch
            {
                JsonString s => s.Value,
                JsonInteger i => i.Value.ToString(CultureInfo.InvariantCulture),
                JsonDouble d => d.Value.ToString("R", CultureInfo.InvariantCulture),
                _ => value.ToJson(),
            };
        error = "";
        return true;
    }

    private static string ToText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool IsHttpAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Forgets the settings and the game's instance (tests).</summary>
    internal static void Reset()
    {
        lock (StaticGate)
        {
            S.Default = null;
            S.BaseAddress = null;
            S.CashBackServerAddress = null;
        }
    }
}
