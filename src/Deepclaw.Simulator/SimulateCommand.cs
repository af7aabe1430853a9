using System.Globalization;
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Report;
using Deepclaw.Simulator.Run;
using System.CommandLine;
using Deepclaw.Cli;
using Spectre.Console;

namespace Deepclaw.Simulator;

/// <summary>
/// <c>rules simulate FILE [options]</c>: runs the rules SDK for simulated players over simulated days and
/// reports what the document pays, to whom and for how many ads. Exit 0 on success, 1 when a document or
/// the profile is rejected, 2 for usage errors and unreadable files.
/// </summary>
public static class SimulateCommand
{
    /// <summary>What one simulate call asks for.</summary>
    private sealed record Request(string File, SimulationOptions Options, string? Profile, string? Compare, string? Out, double? Ecpm, bool Plain);

    /// <summary>
    /// Runs <c>rules simulate …</c> with <paramref name="args"/> (the words after "simulate"). Help exits 0; usage
    /// errors are one line plus the usage on <paramref name="err"/>, exit 2. <paramref name="terminal"/> says whether
    /// to draw a progress bar and a coloured table (default: when both outputs are the console's terminal).
    /// </summary>
    public static int Run(string[] args, TextWriter @out, TextWriter err, bool? terminal = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rules = new Command("rules", "Operator tools for rule documents.") { CreateCommand(terminal) };
        var root = new RootCommand("Operator tools") { rules };
        return CommandLineRunner.Run(root, ["rules", "simulate", .. args], @out, err);
    }

    /// <summary>The "simulate" command, to hang under a tool's "rules" command.</summary>
    public static Command CreateCommand(bool? terminal = null)
    {
        var file = new Argument<string>("FILE") { Description = "the rule document (JSON)" };
        var players = IntOption("--players", "simulated installs", "N", 1000, 1, SimulationOptions.MaxPlayers);
        var days = IntOption("--days", "days each install is followed", "D", 30, 1, SimulationOptions.MaxDays);
        var seed = IntOption("--seed", "fixes every draw: the same seed gives the same summary", "S", 1, int.MinValue, int.MaxValue);
        var threads = IntOption("--threads", "worker threads at most (the result does not depend on it)", "T", Environment.ProcessorCount, 1, 1024);
        var profile = new Option<string?>("--profile") { Description = "the player profile (JSON; default: the shipped default profile)", HelpName = "PROFILE.json" };
        var compare = new Option<string?>("--compare") { Description = "a second rule document run on the same players, side by side", HelpName = "OTHER.json" };
        var outDir = new Option<string?>("--out") { Description = "write summary.json, report.html and the plots into DIR", HelpName = "DIR" };
        var ecpm = NumberOption.OptionalDecimal("--ecpm", "dollars per 1,000 rewarded views: adds ad revenue, payout and margin per 1,000 installs",
            "X", 0, "dollars");
        var plain = new Option<bool>("--plain") { Description = "no colours and no progress bar (the default when the output is not a terminal)" };
        var simulate = new Command("simulate",
            "Play simulated installs day by day through the rules SDK with FILE as the rule document, and report per currency " +
            "what it pays, to whom and for how many ads.")
        {
            file, players, days, profile, seed, compare, outDir, ecpm, threads, plain,
        };
        simulate.SetAction(r => Simulate(new Request(
                r.GetRequiredValue(file),
                new SimulationOptions { Players = r.GetValue(players), Days = r.GetValue(days), Seed = r.GetValue(seed), Threads = r.GetValue(threads) },
                r.GetValue(profile), r.GetValue(compare), r.GetValue(outDir), r.GetValue(ecpm), r.GetValue(plain)),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, terminal));
        return simulate;
    }

    private static Option<int> IntOption(string name, string description, string helpName, int fallback, int min, int max) =>
        NumberOption.Int(name, description, helpName, fallback, min, max);

    private static int Simulate(Request request, TextWriter @out, TextWriter err, bool? terminal)
    {
        var options = request.Options;
        var comparePath = request.Compare;
        var outDir = request.Out;
        var ecpm = request.Ecpm;
        var documents = new List<RuleDocument>();
        foreach (var path in comparePath == null ? new[] { request.File } : new[] { request.File, comparePath })
        {
            if (!CommandLineFiles.TryRead(path, err, out var text)) return 2;
            var document = RuleDocument.Parse(Path.GetFileName(path), text, out var error);
            if (document == null)
            {
                err.WriteLine($"{path}: {error}");
                return 1;
            }
            documents.Add(document);
        }
        if (documents.Count == 2 && documents[0].Name == documents[1].Name)
        {
            // Same file name in two folders: keep the columns apart.
            documents[1] = RuleDocument.Parse(comparePath!, documents[1].Text, out _)!;
        }

        PlayerProfile profile;
        var profileName = "default";
        if (request.Profile is { } profilePath)
        {
            if (!CommandLineFiles.TryRead(profilePath, err, out var profileText)) return 2;
            var parsed = PlayerProfile.Parse(profileText, out var profileError);
            if (parsed == null)
            {
                err.WriteLine($"{profilePath}: {profileError}");
                return 1;
            }
            profile = parsed;
            profileName = Path.GetFileName(profilePath);
        }
        else
        {
            profile = PlayerProfile.Default();
        }

        if (outDir != null)
        {
            try
            {
                Directory.CreateDirectory(outDir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                err.WriteLine($"cannot create {outDir}: {ex.Message}");
                return 2;
            }
        }

        var onTerminal = !request.Plain && (terminal ?? (!Console.IsOutputRedirected && !Console.IsErrorRedirected));
        var outcomes = onTerminal ? RunWithProgressBar(profile, documents, options) : RunPlain(profile, documents, options, err);
        var report = ReportBuilder.Build(outcomes, options, profile, profileName, ecpm);

        if (onTerminal) WriteTable(report);
        else @out.Write(SummaryTable.Plain(report));

        if (outDir != null)
        {
            try
            {
                File.WriteAllText(Path.Combine(outDir, "summary.json"), report.ToJson());
                var payouts = outcomes.Select(o => (IReadOnlyDictionary<string, long[]>)o.Document.Currencies
                    .Select((c, i) => (c, i)).ToDictionary(x => x.c, x => o.Payouts[x.i], StringComparer.Ordinal)).ToArray();
                var plots = ReportPlots.Write(outDir, report, payouts);
                File.WriteAllText(Path.Combine(outDir, "report.html"), ReportHtml.Render(report, plots));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                err.WriteLine($"cannot write the report into {outDir}: {ex.Message}");
                return 2;
            }
            err.WriteLine("report: " + Path.Combine(outDir, "report.html"));
        }
        return 0;
    }

    private static IReadOnlyList<DocumentOutcome> RunPlain(PlayerProfile profile, IReadOnlyList<RuleDocument> documents, SimulationOptions options,
        TextWriter err)
    {
        var step = Math.Max(1, options.Players / 10);
        var next = step;
        var gate = new object();
        return Simulation.Run(profile, documents, options, done =>
        {
            lock (gate)
            {
                if (done < next && done < options.Players) return;
                while (next <= done) next += step;
                err.WriteLine($"simulated {done}/{options.Players} installs");
            }
        });
    }

    private static IReadOnlyList<DocumentOutcome> RunWithProgressBar(PlayerProfile profile, IReadOnlyList<RuleDocument> documents, SimulationOptions options)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        IReadOnlyList<DocumentOutcome>? outcomes = null;
        var done = 0;
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{options.Players:#,0} installs × {options.Days} days", maxValue: options.Players);
                var work = Task.Run(() => Simulation.Run(profile, documents, options, d => Volatile.Write(ref done, Math.Max(Volatile.Read(ref done), d))));
                while (!work.Wait(100)) task.Value = Volatile.Read(ref done);
                task.Value = options.Players;
                outcomes = work.Result;
            });
        return outcomes!;
    }

    private static void WriteTable(SimulationReport report)
    {
        var table = new Table().Border(TableBorder.Rounded).AddColumn("currency").AddColumn("measure");
        foreach (var column in SummaryTable.Columns(report)) table.AddColumn(new TableColumn(Markup.Escape(column)).RightAligned());
        string? section = null;
        foreach (var row in SummaryTable.Rows(report))
        {
            if (section != null && row.Section != section) table.AddEmptyRow();
            var cells = new List<string> { row.Section == section ? "" : $"[bold]{Markup.Escape(row.Section)}[/]", Markup.Escape(row.Measure) };
            cells.AddRange(row.Values.Select(Markup.Escape));
            table.AddRow(cells.ToArray());
            section = row.Section;
        }
        AnsiConsole.Write(table);
    }
}
