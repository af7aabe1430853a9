using System.CommandLine;
using Deepclaw.Cli;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Storage;

namespace FxNS;

/// <summary>
/// Operator commands for rule documents, read exactly as the SDK reads them:
/// <c>rules check FILE</c> prints a JSON summary (exit 0) or "rejected: " and the reason (exit 1);
/// <c>rules decide FILE --currency C --event E [...]</c> prints one JSON decision per line.
/// Likely mistakes (<see cref="RulesLint"/>) are warned about on standard error, one line each; with
/// --strict a warning makes the exit code 1. --pretty indents the JSON. Usage errors and unreadable files exit 2.
/// The command tree is <see cref="CreateCommand"/>: further sub-commands hang under it, so every tool that
/// offers "rules" offers them all.
/// </summary>
public static class RulesCli
{
    /// <summary>
    /// Inclusive upper bound for --repeat, used by both the validator and its message.
    /// </summary>
    private const int MaxRepeat = 1_000_000;

    /// <summary>
    /// Runs <c>rules …</c> with <paramref name="args"/> (a leading "rules" is optional). Help exits 0; usage errors
    /// are one line plus the usage on <paramref name="err"/>, exit 2.
    /// </summary>
    public static int Run(string[] args, TextWriter @out, TextWriter err)
    {
        ArgumentNullException.ThrowIfNull(args);
        // One leading "rules" is dropped here and put back below, so "check FILE" and "rules check
        // FILE" reach the parser as the same arguments.
        var a = args.Length > 0 && args[0] == "rules" ? args[1..] : args;
        var root = new RootCommand("Operator tools") { CreateCommand() };
        return CommandLineRunner.Run(root, ["rules", .. a], @out, err);
    }

    /// <summary>The "rules" command and its sub-commands, to hang under a tool's root command.</summary>
    public static Command CreateCommand()
    {
        var rules = new Command("rules", "Try a rule document before deploying it, read exactly as the rules SDK reads it.");
        rules.Subcommands.Add(CheckCommand());
        rules.Subcommands.Add(DecideCommand());
        return rules;
    }

    /// <summary>
    /// Returns a new instance per call, so check and decide each own their argument and look up its
    /// value with that same object.
    /// </summary>
    private static Argument<string> FileArgument() => new("FILE") { Description = "the rule document (JSON)" };

    private static Command CheckCommand()
    {
        var file = FileArgument();
        var strict = StrictOption();
        var pretty = PrettyOption();
        var check = new Command("check",
            "Parse FILE as the rules SDK does and print a JSON summary, or \"rejected: <reason>\" (exit 1). Likely mistakes " +
            "(unknown rule names or pick conditions, negative or repeated tier values, a bracket whose minimum is above its " +
            "maximum) are printed to standard error as \"warning: ...\" lines.") { file, strict, pretty };
        // Values are looked up by the option objects themselves, so the instances captured here
        // must be the ones added to the command above. The returned int becomes the exit code.
        check.SetAction(r => Check(r.GetRequiredValue(file), r.GetValue(strict), r.GetValue(pretty), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return check;
    }

    private static Command DecideCommand()
    {
        var file = FileArgument();
        var currency = new Option<string>("--currency") { Description = "the currency to decide for", Required = true, HelpName = "C" };
        var eventName = new Option<string>("--event") { Description = "the event that asks for a reward", Required = true, HelpName = "E" };
        var balance = IntOption("--balance", "the currency's total balance in cents (defaults to --random-pot)", "CENTS");
        var randomPot = IntOption("--random-pot", "its random pot in cents (defaults to --balance; the fixed pot holds the rest)", "CENTS");
        var today = IntOption("--today", "the amount collected today, in cents", "CENTS");
        var repeat = NumberOption.Int("--repeat", "how many decisions to run on the same ledger", "N", 1, 1, MaxRepeat);
        var seed = IntOption("--seed", "fixes the random draws", "S");
        var strict = StrictOption();
        var pretty = PrettyOption();
        var decide = new Command("decide",
            "Run the reward decision N times on a fresh ledger and print one JSON result per line. The N decisions are one " +
            "game start: the rules are read once, so interval and cool-down counters start from zero and carry from one " +
            "decision to the next, as they do until the game is started again. A currency or event the document has no " +
            "rule for is warned about on standard error.")
        {
            file, currency, eventName, balance, randomPot, today, repeat, seed, strict, pretty,
        };
        decide.SetAction(r => Decide(new DecideRequest(
                r.GetRequiredValue(file), r.GetRequiredValue(currency), r.GetRequiredValue(eventName),
                r.GetValue(balance), r.GetValue(randomPot), r.GetValue(today), r.GetValue(repeat), r.GetValue(seed),
                r.GetValue(strict), r.GetValue(pretty)),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return decide;
    }

    private static Option<bool> StrictOption() => new("--strict") { Description = "exit 1 when there is any warning" };

    private static Option<bool> PrettyOption() => new("--pretty") { Description = "print indented JSON" };

    private static Option<int?> IntOption(string name, string description, string helpName) =>
        NumberOption.OptionalInt(name, description, helpName);

    private static int Check(string path, bool strict, bool pretty, TextWriter @out, TextWriter err)
    {
        if (!CommandLineFiles.TryRead(path, err, out var text)) return 2;
        var config = FxConfig.Parse(text, out var reason);
        if (config == null)
        {
            err.WriteLine("rejected: " + reason);
            return 1;
        }
        var warnings = RulesLint.Check(text);
        @out.WriteLine(Write(RulesSummary.Of(config), pretty));
        return Warn(warnings, err, strict);
    }

    /// <summary>Writes each warning as one line; the exit code: 1 when <paramref name="strict"/> and there was one, else 0.</summary>
    private static int Warn(List<string> warnings, TextWriter err, bool strict)
    {
        foreach (var w in warnings) err.WriteLine("warning: " + w);
        return strict && warnings.Count > 0 ? 1 : 0;
    }

    private static string Write(JsonValue value, bool pretty) => pretty ? IndentedJson.Write(value) : value.ToJson();

    /// <summary>
    /// Decide deconstructs this record by position, so a new member must be inserted at the same
    /// place here, in the deconstruction and in the call that creates it.
    /// </summary>
    private sealed record DecideRequest(string File, string Currency, string Event, int? Balance, int? RandomPot, int? Today, int Repeat, int? Seed,
        bool Strict, bool Pretty);

    /// <summary>
    /// Because the store and random source are process-wide, other code that uses them during this
    /// call sees the temporary ones.
    /// </summary>
    private static int Decide(DecideRequest request, TextWriter @out, TextWriter err)
    {
        var (path, currency, eventName, balance, randomPot, today, repeat, seed, strict, pretty) = request;
        if (!CommandLineFiles.TryRead(path, err, out var text)) return 2;
        // Both are saved before the try block, so the finally block can restore them on each way
        // out, including the early return for a rejected document and an exception.
        var previousStore = Preferences.Current;
        var previousRandom = FxRandom.Source;
        try
        {
            // The decision reads the ledger through the game's store: give it a fresh one.
            Preferences.Current = new MemoryPreferenceStore();
            // Seeded once, before the loop: repeated decisions continue one random sequence, and a
            // second run with the same seed starts that sequence again. Without --seed the current
            // source stays in use.
            if (seed is { } s) FxRandom.Source = new Random(s);
            var config = FxConfig.Parse(text, out var reason);
            if (config == null)
            {
                err.WriteLine("rejected: " + reason);
                return 1;
            }
            // Each amount stands in for the other when missing. Just --balance 500 gives total
            // 500, random 500 and fixed 0; --balance 500 --random-pot 200 gives 500, 200 and 300;
            // with neither, all three are 0.
            var total = balance ?? randomPot ?? 0;
            var random = randomPot ?? balance ?? 0;
            var ledger = new FxAchievementManager();
            ledger.SetAchievement(FxAchievementManager.CASH_AMOUNT, total, currency);
            ledger.SetAchievement(FxAchievementManager.RANDOM_CASH_AMOUNT, random, currency);
            // The fixed pot is derived, which keeps random plus fixed equal to the total;
            // unchecked makes an extreme difference wrap instead of throwing.
            ledger.SetAchievement(FxAchievementManager.FIX_CASH_AMOUNT, unchecked(total - random), currency);
            // When --today is left out nothing is written, and the fresh store then answers reads
            // of the key with their default, 0 in GlobalDateLimit.
            if (today is { } d) ledger.SetAchievement(FxAchievementManager.TODAY_GET_CASH_NUMBER, d, currency);
            // Computed once per run, not per repetition, and printed after the decisions.
            var warnings = RulesLint.CheckDecision(config, currency, eventName);
            // The iterations share one config and one store, so counters advanced by one decision
            // are seen by the next. With --repeat 3 the lines can therefore differ even for the
            // same event.
            for (var n = 0; n < repeat; n++)
            {
                // A closed rule answer leaves the SDK closed, and a closed SDK answers every decision alike.
                var result = config.IsOK() ? config.Decide(eventName, currency) : CanShowResult.Fail("fxsdk is not init");
                @out.WriteLine(Write(ToJson(result), pretty));
            }
            // A refused offer does not affect the exit code; it shows up as canShow false in the
            // JSON.
            return Warn(warnings, err, strict);
        }
        finally
        {
            Preferences.Current = previousStore;
            FxRandom.Source = previousRandom;
        }
    }

    /// <summary>
    /// Enum members are written by their C# names, so renaming one changes the output. The name can
    /// differ from the document's spelling: PickCondition.doubleRule prints "doubleRule", while
    /// documents say "double".
    /// </summary>
    public static JsonObject ToJson(CanShowResult r) => new()
    {
        ["canShow"] = r.canShow,
        ["reason"] = r.reason,
        ["pickCondition"] = r.pickCondition.ToString(),
        ["cashType"] = r.cashType.ToString(),
        ["value"] = r.value,
    };
}
