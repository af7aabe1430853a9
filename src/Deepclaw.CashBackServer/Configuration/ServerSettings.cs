/*
 * Turns configuration into one CashBackServerOptions object, for a stand-alone server or for one
 * embedded in the game. Both entry points end in the same binder, which starts from the option
 * defaults and replaces what the section sets. They differ in how they treat a value of the wrong
 * type: without a warn callback the load stops with an exception, with one the problem is reported
 * and a fallback is used. The embedded path then overrides the secret and console logging and
 * fills in blank paths. Ranges and rules across settings, such as a missing secret or an operator
 * listed twice, are left to CashBackServerOptions.Validate.
 */
namespace Deepclaw.CashBackServer.Configuration;

/// <summary>
/// Reads the stand-alone server's settings, section "Server": appsettings.json next to the executable,
/// then environment variables with the prefix DEEPCLAW_ (DEEPCLAW_Server__Secret), then the command line
/// (--Server:Listen=… or the short forms --listen, --rules, --db (Server:Database), --max-body).
/// </summary>
public static class ServerSettings
{
    public const string Section = "Server";

    /// <summary>
    /// Maps the short switches to full keys. Without an entry here "--db x" would be stored under
    /// the key "db", outside the Server section, where the binder does not look.
    /// </summary>
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--listen"] = "Server:Listen",
        ["--rules"] = "Server:RulesPath",
        ["--db"] = "Server:Database",
        ["--max-body"] = "Server:MaxBodyBytes",
    };

    /// <summary>
    /// Passes no warn callback, so a value of the wrong type stops the load instead of falling back
    /// to a default.
    /// </summary>
    public static CashBackServerOptions Load(string[] args)
    {
        // Later sources win key by key, so the command line beats the environment, which beats the
        // file. Array items are separate keys: DEEPCLAW_Server__Operators__0__Role changes that
        // one field of the first operator and leaves the rest of the file's list in place.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables("DEEPCLAW_")
            .AddCommandLine(args, Switches)
            .Build();
        return From(configuration.GetSection(Section));
    }

    /// <summary>
    /// Binds one "Server" section. Lists may be given as arrays or as one comma-separated text. A value that does
    /// not read as its type throws <see cref="InvalidOperationException"/>, or, with <paramref name="warn"/>, is
    /// told to it and the default kept.
    /// </summary>
    public static CashBackServerOptions From(IConfigurationSection section, Action<string>? warn = null)
    {
        var options = new CashBackServerOptions();
        // An empty Listen counts as not set and keeps the default address, while the plain text
        // settings below become "", which the options read as "not given".
        options.Listen = section["Listen"] is { Length: > 0 } listen ? listen : options.Listen;
        options.Secret = section["Secret"] ?? "";
        options.RulesPath = section["RulesPath"] ?? "";
        options.Database = section["Database"] ?? "";
        options.DatabasePath = section["DatabasePath"] ?? "";
        options.AdRewardKeys = section["AdRewardKeys"] ?? "";
        // A null from List means the setting is absent and the default stays. A setting present as
        // empty text gives an empty array, which replaces the default.
        options.ClosedChannels = List(section.GetSection("ClosedChannels")) ?? options.ClosedChannels;
        options.ClosedCountries = List(section.GetSection("ClosedCountries")) ?? options.ClosedCountries;
        options.SdkVersions = List(section.GetSection("SdkVersions")) ?? options.SdkVersions;
        options.DeskKeysPath = section["DeskKeysPath"] ?? "";
        // Missing fields do not drop an entry: name and hash become "" and the role "reviewer", so
        // Validate still sees the operator. ToArray runs the query here, so warnings or exceptions
        // about Disabled come up during binding.
        options.Operators = section.GetSection("Operators").GetChildren()
            .Select(o => new Desk.DeskOperator(o["Name"] ?? "", o["PasswordHash"] ?? "", o["Role"] ?? "reviewer", Disabled(o, warn)))
            .ToArray();
        // Configured providers replace the default list rather than extend it; with no entries the
        // defaults stay.
        if (section.GetSection("AccountProviders").GetChildren().ToArray() is { Length: > 0 } providers)
            options.AccountProviders = AccountProviders(providers, options.AccountProviders, warn);
        options.Redemption = Redemption(section, options.Redemption, warn);
        options.TrustedProxies = List(section.GetSection("TrustedProxies")) ?? options.TrustedProxies;
        options.RateLimitAddressBurst = Count(section, "RateLimitAddressBurst", options.RateLimitAddressBurst, warn);
        options.RateLimitAddressPerMinute = Count(section, "RateLimitAddressPerMinute", options.RateLimitAddressPerMinute, warn);
        options.RateLimitPlayerBurst = Count(section, "RateLimitPlayerBurst", options.RateLimitPlayerBurst, warn);
        options.RateLimitPlayerPerMinute = Count(section, "RateLimitPlayerPerMinute", options.RateLimitPlayerPerMinute, warn);
        if (section.GetSection("ApprovalThreshold").GetChildren().ToArray() is { Length: > 0 } thresholds)
        {
            // Currency keys compare by exact case, so "USD" and "usd" would be two thresholds.
            var parsed = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var entry in thresholds)
            {
                if (Desk.ApprovalThresholds.Parse(entry.Value) is { } hundredths)
                    parsed[entry.Key] = hundredths;
                else
                    // an unreadable threshold asks for an approval of every payout of the currency rather than none
                    Bad($"Server:ApprovalThreshold:{entry.Key} must be an amount in the currency's unit, like 50 or 49.99.", 0, (warn is null ? null : w => { parsed[entry.Key] = 0; warn(w); }));
            }
            options.ApprovalThresholds = new Desk.ApprovalThresholds(parsed);
        }
        if (section["FraudAccountsPerPlayer"] is { Length: > 0 } accounts)
        {
            // Copies the record with one field changed, so this setting and FraudReviewsPerDay
            // below can be set independently without resetting each other.
            if (int.TryParse(accounts, out var n) && n > 0) options.FraudSignals = options.FraudSignals with { AccountsPerPlayer = n };
            else Bad("Server:FraudAccountsPerPlayer must be a whole number above 0.", options.FraudSignals.AccountsPerPlayer, warn);
        }
        if (section["FraudReviewsPerDay"] is { Length: > 0 } perDay)
        {
            if (int.TryParse(perDay, out var n) && n > 0) options.FraudSignals = options.FraudSignals with { ReviewsPerDay = n };
            else Bad("Server:FraudReviewsPerDay must be a whole number above 0.", options.FraudSignals.ReviewsPerDay, warn);
        }
        if (section["RequestLog"] is { Length: > 0 } requestLog)
        {
            // Enum.TryParse also accepts numbers, so "1" would pass as whichever mode has that
            // value. The int test refuses numeric text and leaves the names, in any case.
            if (Enum.TryParse<Hosting.RequestLogMode>(requestLog, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(requestLog, out _))
                options.RequestLog = mode;
            else
                Bad("Server:RequestLog must be Off, Errors, Sampled or All.", options.RequestLog, warn);
        }
        if (section["RequestLogSampleEvery"] is { Length: > 0 } every)
        {
            // Zero is refused here, since the value means one request in this many; the settings
            // below accept 0 as "none".
            if (int.TryParse(every, out var n) && n > 0) options.RequestLogSampleEvery = n;
            else Bad("Server:RequestLogSampleEvery must be a whole number above 0.", options.RequestLogSampleEvery, warn);
        }
        if (section["RequestLogRefusedPerMinute"] is { Length: > 0 } refused)
        {
            if (int.TryParse(refused, out var n) && n >= 0) options.RequestLogRefusedPerMinute = n;
            else Bad("Server:RequestLogRefusedPerMinute must be a whole number of lines (0 for none).", options.RequestLogRefusedPerMinute, warn);
        }
        if (section["RequestLogSummarySeconds"] is { Length: > 0 } seconds)
        {
            if (int.TryParse(seconds, out var sec) && sec >= 0) options.RequestLogSummarySeconds = sec;
            else Bad("Server:RequestLogSummarySeconds must be a whole number of seconds (0 for none).", options.RequestLogSummarySeconds, warn);
        }
        if (section["HoldSweepSeconds"] is { Length: > 0 } sweep)
        {
            if (int.TryParse(sweep, out var sec) && sec >= 0) options.HoldSweepSeconds = sec;
            else Bad("Server:HoldSweepSeconds must be a whole number of seconds (0 for none).", options.HoldSweepSeconds, warn);
        }
        if (section["MaxBodyBytes"] is { Length: > 0 } max)
        {
            // Checks only that the text is a number. A value such as 5 is stored here and refused
            // later by Validate, whose lower limit is 1024.
            if (int.TryParse(max, out var bytes)) options.MaxBodyBytes = bytes;
            else Bad("Server:MaxBodyBytes must be a whole number of bytes.", options.MaxBodyBytes, warn);
        }
        return options;
    }

    /// <summary>
    /// The options of a server embedded in the game: the same "Server" section the stand-alone server reads
    /// (closed channels and countries, accepted SDK versions, body limit, rule file, database), except what only
    /// fits a stand-alone server: it listens on 127.0.0.1 with an ephemeral port and signs with the per-install
    /// secret kept in <paramref name="dataDir"/>. Without a rule file or database setting it uses
    /// <paramref name="sampleRulesPath"/> and the data folder. Throws <see cref="InvalidOperationException"/> for
    /// an unusable setting, as the stand-alone server does; a value of the wrong type is told to <paramref name="warn"/>
    /// instead, when given, and its default kept (the game starts on it).
    /// </summary>
    public static CashBackServerOptions ForEmbedded(IConfiguration configuration, string dataDir, string sampleRulesPath, Action<string>? warn = null)
    {
        // Binding comes first because the lines after it test or overwrite what it read.
        var options = From(configuration.GetSection(Section), warn);
        // Replaces any secret from the configuration, so Server:Secret has no effect on an
        // embedded server.
        options.Secret = InstallSecret.LoadOrCreate(Path.Combine(dataDir, InstallSecretFile));
        if (string.IsNullOrWhiteSpace(options.RulesPath))
            options.RulesPath = sampleRulesPath;
        // Fills only the SQLite path. A configured Database is kept and takes precedence over it.
        if (string.IsNullOrWhiteSpace(options.DatabasePath))
            options.DatabasePath = Path.Combine(dataDir, "cashback.db");
        options.LogToConsole = false;
        return options;
    }

    /// <summary>
    /// Returns the given policy with the readable settings applied. Each "with" makes a new copy,
    /// so the policy passed in, which is the shared default, stays unchanged.
    /// </summary>
    private static Reviews.RedemptionPolicy Redemption(IConfigurationSection section, Reviews.RedemptionPolicy policy, Action<string>? warn)
    {
        if (section["AccountLimit"] is { Length: > 0 } accountLimit)
        {
            if (bool.TryParse(accountLimit, out var on)) policy = policy with { AccountLimit = on };
            else Bad("Server:AccountLimit must be true or false.", policy.AccountLimit, warn);
        }
        policy = policy with
        {
            DeviceLimit = Mode(section, "DeviceLimit", policy.DeviceLimit, warn),
            VerifyAds = Mode(section, "VerifyAds", policy.VerifyAds, warn),
            VerifyActiveDays = Mode(section, "VerifyActiveDays", policy.VerifyActiveDays, warn),
        };
        if (section["MaxReviewsPerDay"] is { Length: > 0 } max)
        {
            if (int.TryParse(max, out var n) && n >= 0) policy = policy with { MaxReviewsPerDay = n };
            else Bad("Server:MaxReviewsPerDay must be a whole number (0 for no limit).", policy.MaxReviewsPerDay, warn);
        }
        if (section["ActiveDayTolerance"] is { Length: > 0 } tolerance)
        {
            if (int.TryParse(tolerance, out var days) && days >= 0) policy = policy with { ActiveDayTolerance = days };
            else Bad("Server:ActiveDayTolerance must be a whole number of days.", policy.ActiveDayTolerance, warn);
        }
        return policy;
    }

    /// <summary>
    /// Reads a whole number of 0 or more. Absent or empty text gives the current value silently;
    /// "-1" or "ten" goes through Bad, and the current value is returned if that does not throw.
    /// </summary>
    private static int Count(IConfigurationSection section, string key, int current, Action<string>? warn)
    {
        if (section[key] is not { Length: > 0 } text)
            return current;
        if (int.TryParse(text, out var n) && n >= 0)
            return n;
        Bad($"Server:{key} must be a whole number (0 for no limit).", current, warn);
        return current;
    }

    private static Reviews.CheckMode Mode(IConfigurationSection section, string key, Reviews.CheckMode current, Action<string>? warn)
    {
        if (section[key] is not { Length: > 0 } text)
            return current;
        // Refuses numeric text for the same reason as RequestLog: "2" must not select a mode by
        // its underlying value.
        if (Enum.TryParse<Reviews.CheckMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(text, out _))
            return mode;
        Bad($"Server:{key} must be off, flag or enforce.", current.ToString().ToLowerInvariant(), warn);
        return current;
    }

    /// <summary>
    /// All or nothing: one unreadable entry discards those already read and returns the defaults,
    /// so a half-read list is never used. An omitted flag counts as false, but an entry without
    /// Domains is an error.
    /// </summary>
    private static IReadOnlyList<Accounts.AccountProvider> AccountProviders(
        IConfigurationSection[] entries, IReadOnlyList<Accounts.AccountProvider> defaults, Action<string>? warn)
    {
        var providers = new List<Accounts.AccountProvider>();
        foreach (var entry in entries)
        {
            var domains = List(entry.GetSection("Domains"));
            bool? dots = Flag(entry["IgnoreDots"]), tag = Flag(entry["IgnoreTag"]);
            if (domains is null || dots is null || tag is null)
            {
                Bad($"Server:AccountProviders:{entry.Key} needs Domains and IgnoreDots and IgnoreTag as true or false.", "list of common providers", warn);
                return defaults;
            }
            providers.Add(new(domains, dots.Value, tag.Value));
        }
        return providers;
    }

    /// <summary>
    /// Three results: absent or empty is false, "true" or "false" is its value, and other text such
    /// as "yes" is null, which callers treat as an error.
    /// </summary>
    private static bool? Flag(string? text) =>
        string.IsNullOrEmpty(text) ? false : bool.TryParse(text, out var value) ? value : null;

    private static bool Disabled(IConfigurationSection entry, Action<string>? warn)
    {
        if (Flag(entry["Disabled"]) is { } disabled)
            return disabled;
        Bad($"Server:Operators:{entry.Key}:Disabled must be true or false.", true, warn);
        // a flag that cannot be read keeps the operator out rather than in
        return true;
    }

    /// <summary>
    /// Either throws or warns and returns, so each caller must have its fallback in place
    /// afterwards. The final full stop is cut to join the sentence: "Server:HoldSweepSeconds must
    /// be a whole number of seconds (0 for none); using the default 60".
    /// </summary>
    private static void Bad(string problem, object keptDefault, Action<string>? warn)
    {
        if (warn == null) throw new InvalidOperationException(problem);
        warn($"{problem.TrimEnd('.')}; using the default {keptDefault}");
    }

    /// <summary>File in the game's data folder holding the embedded server's per-install secret.</summary>
    public const string InstallSecretFile = "cashback.secret";

    private static string[]? List(IConfigurationSection section)
    {
        // The section's own text wins over its children, so a comma-separated value from the
        // environment or command line overrides an array in the file. "DE, FR," gives DE and FR.
        if (section.Value is { } single)
            return single.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Array items are trimmed and blank ones dropped, but not split at commas. If none remain
        // the result is null, the same as an absent setting.
        var children = section.GetChildren().Select(c => c.Value?.Trim()).OfType<string>().Where(v => v.Length > 0).ToArray();
        return children.Length > 0 ? children : null;
    }
}
