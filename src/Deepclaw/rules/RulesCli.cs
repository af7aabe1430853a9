using Deepclaw.Engine.Json;
using Deepclaw.Engine.Storage;

namespace FxNS;

/// <summary>
/// Operator commands for rule documents, read exactly as the SDK reads them:
/// <c>rules check FILE</c> prints a JSON summary (exit 0) or "rejected: " and the reason (exit 1);
/// <c>rules decide FILE --currency C --event E [...]</c> prints one JSON decision per line.
/// Likely mistakes (<see cref="RulesLint"/>) are warned about on standard error, one line each; with
/// --strict a warning makes the exit code 1. --pretty indents the JSON. Usage errors and unreadable files exit 2.
/// </summary>
public static class RulesCli
{
    public const string Usage = """
        usage:
          rules check FILE [--strict] [--pretty]
          rules decide FILE --currency C --event E [--balance CENTS] [--random-pot CENTS] [--today CENTS] [--repeat N] [--seed S] [--strict] [--pretty]

        check   parses FILE as the rules SDK does and prints a JSON summary, or "rejected: <reason>" (exit 1).
        decide  runs the reward decision N times (default 1) on a fresh ledger and prints one result per line.
                --balance is the currency's total balance, --random-pot its random pot (each defaults to the
                other, the fixed pot holds the rest), --today the amount collected today; --seed fixes the draws.
        Likely mistakes (unknown rule names or pick conditions, negative or repeated tier values, a bracket whose
        minimum is above its maximum, a currency or event the document has no rule for) are printed to standard
        error as "warning: ..." lines. --strict makes any warning exit 1. --pretty prints indented JSON.
        """;

    private const int MaxRepeat = 1_000_000;

    public static int Run(string[] args, TextWriter @out, TextWriter err)
    {
        ArgumentNullException.ThrowIfNull(args);
        var a = args.Length > 0 && args[0] == "rules" ? args[1..] : args;
        if (a.Length == 0 || a[0] is "-h" or "--help" or "help")
        {
            (a.Length == 0 ? err : @out).WriteLine(Usage);
            return a.Length == 0 ? 2 : 0;
        }
        return a[0] switch
        {
            "check" => Check(a[1..], @out, err),
            "decide" => Decide(a[1..], @out, err),
            _ => UsageError(err, $"unknown command \"{a[0]}\""),
        };
    }

    private static int Check(string[] a, TextWriter @out, TextWriter err)
    {
        string? file = null;
        bool strict = false, pretty = false;
        foreach (var arg in a)
        {
            switch (arg)
            {
                case "--strict": strict = true; break;
                case "--pretty": pretty = true; break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal)) return UsageError(err, $"unknown option \"{arg}\"");
                    if (file != null) return UsageError(err, "check takes one FILE");
                    file = arg;
                    break;
            }
        }
        if (file == null) return UsageError(err, "check takes one FILE");
        if (!TryRead(file, err, out var text)) return 2;
        var config = FxConfig.Parse(text, out var reason);
        if (config == null)
        {
            err.WriteLine("rejected: " + reason);
            return 1;
        }
        var warnings = RulesLint.Check(text);
        @out.WriteLine(Write(Summary(config), pretty));
        return Warn(warnings, err, strict);
    }

    /// <summary>Writes each warning as one line; the exit code: 1 when <paramref name="strict"/> and there was one, else 0.</summary>
    private static int Warn(List<string> warnings, TextWriter err, bool strict)
    {
        foreach (var w in warnings) err.WriteLine("warning: " + w);
        return strict && warnings.Count > 0 ? 1 : 0;
    }

    private static string Write(JsonValue value, bool pretty) => pretty ? IndentedJson.Write(value) : value.ToJson();

    private static int Decide(string[] a, TextWriter @out, TextWriter err)
    {
        if (a.Length == 0 || a[0].StartsWith("--", StringComparison.Ordinal)) return UsageError(err, "decide needs a FILE first");
        string? currency = null, eventName = null;
        int? balance = null, randomPot = null, today = null, seed = null;
        var repeat = 1;
        bool strict = false, pretty = false;
        for (var i = 1; i < a.Length; i++)
        {
            var option = a[i];
            if (option == "--strict") { strict = true; continue; }
            if (option == "--pretty") { pretty = true; continue; }
            if (i + 1 >= a.Length) return UsageError(err, $"{option} needs a value");
            var value = a[++i];
            switch (option)
            {
                case "--currency": currency = value; break;
                case "--event": eventName = value; break;
                case "--balance": if (!Int(value, out var b)) return UsageError(err, "--balance needs an integer"); balance = b; break;
                case "--random-pot": if (!Int(value, out var r)) return UsageError(err, "--random-pot needs an integer"); randomPot = r; break;
                case "--today": if (!Int(value, out var t)) return UsageError(err, "--today needs an integer"); today = t; break;
                case "--seed": if (!Int(value, out var s)) return UsageError(err, "--seed needs an integer"); seed = s; break;
                case "--repeat":
                    if (!Int(value, out repeat) || repeat < 1 || repeat > MaxRepeat)
                        return UsageError(err, $"--repeat needs an integer from 1 to {MaxRepeat}");
                    break;
                default: return UsageError(err, $"unknown option \"{option}\"");
            }
        }
        if (string.IsNullOrEmpty(currency)) return UsageError(err, "--currency is required");
        if (string.IsNullOrEmpty(eventName)) return UsageError(err, "--event is required");
        if (!TryRead(a[0], err, out var text)) return 2;

        var previousStore = Preferences.Current;
        var previousRandom = FxRandom.Source;
        try
        {
            // The decision reads the ledger through the process-wide store: give it a fresh one.
            Preferences.Current = new MemoryPreferenceStore();
            if (seed is { } s) FxRandom.Source = new Random(s);
            var config = FxConfig.Parse(text, out var reason);
            if (config == null)
            {
                err.WriteLine("rejected: " + reason);
                return 1;
            }
            var total = balance ?? randomPot ?? 0;
            var random = randomPot ?? balance ?? 0;
            var ledger = new FxAchievementManager();
            ledger.SetAchievement(FxAchievementManager.CASH_AMOUNT, total, currency);
            ledger.SetAchievement(FxAchievementManager.RANDOM_CASH_AMOUNT, random, currency);
            ledger.SetAchievement(FxAchievementManager.FIX_CASH_AMOUNT, unchecked(total - random), currency);
            if (today is { } d) ledger.SetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, d, currency);
            var warnings = RulesLint.CheckDecision(config, currency, eventName);
            for (var n = 0; n < repeat; n++)
            {
                // A closed rule answer leaves the SDK closed, and a closed SDK answers every decision alike.
                var result = config.IsOK() ? config.Decide(eventName, currency) : CanShowResult.Fail("fxsdk is not init");
                @out.WriteLine(Write(ToJson(result), pretty));
            }
            return Warn(warnings, err, strict);
        }
        finally
        {
            Preferences.Current = previousStore;
            FxRandom.Source = previousRandom;
        }
    }

    public static JsonObject ToJson(CanShowResult r) => new()
    {
        ["canShow"] = r.canShow,
        ["reason"] = r.reason,
        ["pickCondition"] = r.pickCondition.ToString(),
        ["cashType"] = r.cashType.ToString(),
        ["value"] = r.value,
    };

    /// <summary>What the SDK read from a document: per currency its items, pop rules as parsed, and cash brackets in hundredths.</summary>
    public static JsonObject Summary(FxConfig config)
    {
        var currencies = new JsonObject();
        foreach (var (name, rule) in config.rules ?? new Dictionary<string, FxRule>())
        {
            var items = new JsonArray();
            foreach (var item in rule.items)
            {
                var conditions = new JsonArray();
                foreach (var c in item.conditions)
                    conditions.Add(new JsonObject { ["name"] = c.name, ["param"] = c.value, ["textId"] = c.textId, ["op"] = c.op });
                items.Add(new JsonObject { ["name"] = item.name, ["value"] = item.value, ["conditions"] = conditions });
            }
            var pops = new JsonArray();
            foreach (var pop in rule.popRules) pops.Add(PopSummary(pop, rule.fxPopManager));
            currencies[name] = new JsonObject
            {
                ["items"] = items,
                ["popRules"] = pops,
                ["cashRule"] = CashSummary(rule.cashRule, rule.fxPopManager),
            };
        }
        return new JsonObject
        {
            ["code"] = config.code,
            ["configVersion"] = config.configVersion,
            ["currencies"] = currencies,
        };
    }

    private static JsonObject PopSummary(PopRule pop, FxPopManager manager)
    {
        var kind = pop.name switch
        {
            EventWithInterval.Name => nameof(EventWithInterval),
            EventWithCoolDown.Name => nameof(EventWithCoolDown),
            EventWithRate.Name => nameof(EventWithRate),
            GlobalDateLimit.Name => nameof(GlobalDateLimit),
            _ => "ignored",
        };
        var isEventRule = kind is nameof(EventWithInterval) or nameof(EventWithCoolDown) or nameof(EventWithRate);
        var o = new JsonObject
        {
            ["name"] = pop.name,
            ["kind"] = kind,
            ["style"] = pop.style.ToString(),
            ["event"] = pop.eventName,
            ["pickCondition"] = pop.pickCondition.ToString(),
            ["param"] = FxJson.TryParseInt(pop.param, out var p) ? p : JsonNull.Instance,
        };
        if (isEventRule)
        {
            var coin = FxPopManager.ParseCoinRule(pop);
            o["coinRule"] = coin is FixedCoinRule fixedCoin
                ? new JsonObject { ["name"] = FixedCoinRule.Name, ["coinNum"] = fixedCoin.fixedValue }
                : new JsonObject { ["name"] = RandCoinRule.Name };
            // A later rule for the same event replaces this one.
            o["active"] = manager.eventPopManagers.TryGetValue(pop.eventName, out var live) && ((BaseEventPopManager)live).popRule.Equals(pop);
        }
        else
        {
            o["coinRule"] = JsonNull.Instance;
        }
        return o;
    }

    private static JsonObject CashSummary(CashRule cash, FxPopManager manager)
    {
        var brackets = new JsonArray();
        var skipped = new JsonArray();
        foreach (var text in cash.rules)
        {
            if (CostTotalCashRule.TryParseBracket(text, out var b, out _))
                brackets.Add(new JsonObject { ["minAmount"] = b.minAmount, ["randMin"] = b.randMin, ["randMax"] = b.randMax });
            else
                skipped.Add(text);
        }
        return new JsonObject
        {
            ["name"] = cash.name,
            ["known"] = manager.cashRuleManager != null,
            ["brackets"] = brackets,
            ["skipped"] = skipped,
        };
    }

    private static bool TryRead(string path, TextWriter err, out string text)
    {
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"cannot read {path}: {e.Message}");
            text = "";
            return false;
        }
    }

    private static bool Int(string text, out int value) => FxIntegerText.TryParse(text, out value);

    private static int UsageError(TextWriter err, string message)
    {
        err.WriteLine("rules: " + message);
        err.WriteLine(Usage);
        return 2;
    }
}
