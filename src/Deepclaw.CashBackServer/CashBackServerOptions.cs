namespace Deepclaw.CashBackServer;

/// <summary>
/// Everything the cash-back server needs to run. Program.cs binds it from configuration;
/// an embedding host fills it in code.
/// </summary>
public sealed class CashBackServerOptions
{
    /// <summary>Default listen address of a stand-alone server.</summary>
    public const string DefaultListen = "http://127.0.0.1:5080";
    /// <summary>The range Server:MaxBodyBytes may take.</summary>
    public const int MinBodyLimit = 1024, MaxBodyLimit = 16 * 1024 * 1024;

    /// <summary>Default accepted rules-SDK version.</summary>
    public const string DefaultSdkVersion = "noui-v2.0.5";

    /// <summary>The server's clock (review times, redemption windows); tests replace it.</summary>
    internal TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Listen address (Kestrel URL). The embedded host ignores it and listens on 127.0.0.1, port 0.</summary>
    public string Listen { get; set; } = DefaultListen;

    /// <summary>Signing secret appended to every request body before hashing. Required; never logged.</summary>
    public string Secret { get; set; } = "";

    /// <summary>Rule document file; empty means the sample document shipped next to the executable.</summary>
    public string RulesPath { get; set; } = "";

    /// <summary>
    /// Where the reviews live: an SQLite file path, or a PostgreSQL connection string in key=value form
    /// ("Host=db;Database=cashback;Username=…"). Empty means <see cref="DatabasePath"/>. Never logged (it may hold a password).
    /// </summary>
    public string Database { get; set; } = "";

    /// <summary>SQLite database file holding the reviews when <see cref="Database"/> is empty; empty means <see cref="DefaultDatabasePath"/>.</summary>
    public string DatabasePath { get; set; } = "";

    /// <summary>What the server enforces on redemptions: the window of one redemption per tier, the mission currencies.</summary>
    internal Reviews.RedemptionPolicy Redemption { get; set; } = Reviews.RedemptionPolicy.Default;

    /// <summary>
    /// Mail providers whose addresses compare without dots or "+tag" in the local part when payout accounts are
    /// matched ("Server:AccountProviders"); the common providers by default.
    /// </summary>
    public IReadOnlyList<Accounts.AccountProvider> AccountProviders { get; set; } = Accounts.AccountProvider.Defaults;

    /// <summary>
    /// JSON file of the ad networks' public keys that rewarded-ad callbacks are signed with
    /// ({"keys":[{"keyId": 1, "pem": "-----BEGIN PUBLIC KEY-----…"}]}), re-read when it changes; empty: no network is
    /// trusted and every callback is refused.
    /// </summary>
    public string AdRewardKeys { get; set; } = "";

    /// <summary>Requests to the signed endpoints one client address may make at once (0: no limit per address).</summary>
    public int RateLimitAddressBurst { get; set; } = 600;

    /// <summary>Requests per minute one client address gets back, evenly over the minute.</summary>
    public int RateLimitAddressPerMinute { get; set; } = 300;

    /// <summary>Requests to the signed endpoints one player id may make at once (0: no limit per player).</summary>
    public int RateLimitPlayerBurst { get; set; } = 60;

    /// <summary>Requests per minute one player id gets back, evenly over the minute.</summary>
    public int RateLimitPlayerPerMinute { get; set; } = 30;

    /// <summary>Addresses of reverse proxies whose "X-Forwarded-For" names the client (its last address) for the rate limits.</summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>Channels that get the closed rule answer.</summary>
    public string[] ClosedChannels { get; set; } = [];

    /// <summary>Countries (device region names) that get the closed rule answer.</summary>
    public string[] ClosedCountries { get; set; } = [];

    /// <summary>Accepted values of the request field "sdk_version".</summary>
    public string[] SdkVersions { get; set; } = [DefaultSdkVersion];

    /// <summary>Largest accepted request body in bytes.</summary>
    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Operators of the review desk under /desk; the desk is off while the list is empty.</summary>
    public Desk.DeskOperator[] Operators { get; set; } = [];

    /// <summary>
    /// Folder of the keys that protect the desk's sign-in and form cookies; empty means a "desk-keys" folder beside
    /// the SQLite database (or beside <see cref="DefaultDatabasePath"/> for PostgreSQL). Server instances behind one
    /// address must share it, so that any of them accepts a sign-in made on another.
    /// </summary>
    public string DeskKeysPath { get; set; } = "";

    /// <summary>When the desk flags many accounts per player and too many reviews a day ("Server:FraudAccountsPerPlayer", "Server:FraudReviewsPerDay").</summary>
    public Desk.FraudSignals FraudSignals { get; set; } = Desk.FraudSignals.Default;

    /// <summary>Per currency, above which amount a payout needs a second operator's approval ("Server:ApprovalThreshold").</summary>
    public Desk.ApprovalThresholds ApprovalThresholds { get; set; } = Desk.ApprovalThresholds.None;

    /// <summary>How much longer each failed desk sign-in after the first is answered than the one before; tests shorten it.</summary>
    internal TimeSpan DeskSignInSlowDown { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Which requests get a log line ("Server:RequestLog": Off, Errors, Sampled, All).</summary>
    public Hosting.RequestLogMode RequestLog { get; set; } = Hosting.RequestLogMode.Errors;

    /// <summary>With <see cref="Hosting.RequestLogMode.Sampled"/>, one in this many requests without an error gets its line.</summary>
    public int RequestLogSampleEvery { get; set; } = 100;

    /// <summary>
    /// Log lines per minute for requests refused at the door (bad signature, body too large, unknown path or method),
    /// which anyone can send; the rest are counted in the summary line and /metrics. Not applied with RequestLog All.
    /// </summary>
    public int RequestLogRefusedPerMinute { get; set; } = 10;

    /// <summary>Seconds between the summary lines of request counts and latencies; 0 turns the summary off.</summary>
    public int RequestLogSummarySeconds { get; set; } = 60;

    /// <summary>Seconds between the releases of mission holds whose mission ran out ("Server:HoldSweepSeconds"); 0 turns them off.</summary>
    public int HoldSweepSeconds { get; set; } = 60;

    /// <summary>Write log lines to the console (the stand-alone server does; an embedding host may not want it).</summary>
    public bool LogToConsole { get; set; } = true;

    /// <summary>An extra log destination, e.g. the embedding game's own log. Not owned: the server does not dispose it.</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>The rule file actually used: <see cref="RulesPath"/>, or the shipped sample.</summary>
    public string ResolveRulesPath() =>
        string.IsNullOrWhiteSpace(RulesPath)
            ? Path.Combine(AppContext.BaseDirectory, "rules", "sample-rules.json")
            : Path.GetFullPath(RulesPath);

    /// <summary>$XDG_DATA_HOME/deepclaw-server/cashback.db, by default ~/.local/share/deepclaw-server/cashback.db.</summary>
    public static string DefaultDatabasePath
    {
        get
        {
            var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(data))
                data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(data, "deepclaw-server", "cashback.db");
        }
    }

    /// <summary>The SQLite file used when <see cref="Database"/> names none: <see cref="DatabasePath"/>, or <see cref="DefaultDatabasePath"/>.</summary>
    public string ResolveDatabasePath() =>
        string.IsNullOrWhiteSpace(DatabasePath) ? DefaultDatabasePath : Path.GetFullPath(DatabasePath);

    /// <summary>Throws <see cref="InvalidOperationException"/> naming the first unusable setting.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Secret))
            throw new InvalidOperationException("The signing secret is not set (setting Server:Secret, environment DEEPCLAW_Server__Secret).");
        if (MaxBodyBytes < MinBodyLimit || MaxBodyBytes > MaxBodyLimit)
            throw new InvalidOperationException($"Server:MaxBodyBytes must be between {MinBodyLimit} and {MaxBodyLimit}.");
        if (SdkVersions.Length == 0 || SdkVersions.Any(string.IsNullOrWhiteSpace))
            throw new InvalidOperationException("Server:SdkVersions must list at least one version.");
        if (Operators.Select(o => o.Problem()).FirstOrDefault(p => p is not null) is { } operatorProblem)
            throw new InvalidOperationException("Server:Operators: " + operatorProblem + ".");
        if (TrustedProxies.FirstOrDefault(p => !System.Net.IPAddress.TryParse(p, out _)) is { } proxy)
            throw new InvalidOperationException($"Server:TrustedProxies: {proxy} is not an IP address.");
        if (Operators.GroupBy(o => Desk.DeskOperator.NameKey(o.Name), StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidOperationException($"Server:Operators: operator {twice.Key} is listed twice.");
    }
}
