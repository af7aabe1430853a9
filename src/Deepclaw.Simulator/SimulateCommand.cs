/*
 * Runs the rules simulation from the command line and reports it as tables, a CSV and a report
 * folder. Run hangs the command made by CreateCommand under a root of its own, and the command's
 * action packs the parsed options into a Request for Simulate, whose return value is the exit
 * code. Simulate works in a fixed order: check the options, read the documents, expand a sweep,
 * read the profile, probe the output folders, run the replicas, print, then write files. RunPlain
 * and RunWithProgressBar both end in Simulation.Run and differ in how they show progress. Tables
 * go to standard output; progress, warnings, errors and written paths go to the error output.
 */
using System.CommandLine;
using System.Globalization;
using Deepclaw.Cli;
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Report;
using Deepclaw.Simulator.Run;
using Deepclaw.Simulator.Sweep;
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
    private sealed record Request(string File, SimulationOptions Options, string? Profile, string? Compare, string? Out, double? Ecpm, bool Plain,
        int Replicas, string? Sweep, string? PerInstall, double? FraudShare = null);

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
        // Puts the two command words back in front, because the parser starts at the root and has
        // to walk down through "rules" to "simulate".
        return CommandLineRunner.Run(root, ["rules", "simulate", .. args], @out, err);
    }

    /// <summary>The "simulate" command, to hang under a tool's "rules" command.</summary>
    public static Command CreateCommand(bool? terminal = null)
    {
        var file = new Argument<string>("FILE") { Description = "the rule document (JSON)" };
        // The limits for players and days are the constants Simulation.Run checks itself, so the
        // option and the run accept the same range. Change them in SimulationOptions, not here.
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
        var replicas = IntOption("--replicas", "independent runs under seeds S, S+1, …: headline figures as mean and 95 % interval", "K", 1, 1, 1000);
        var sweep = new Option<string?>("--sweep")
        {
            Description = "run FILE once per value of one field on the same installs, e.g. PayPal.pop_rule[FreePP].param=30,50,80 " +
                "or PayPal.item_config[g0].value=1000,2000",
            HelpName = "PATH=V1,V2,...",
        };
        // Only one bound is passed here; the upper limit of 1 is checked at the start of Simulate.
        var fraudShare = NumberOption.OptionalDecimal("--fraud-share",
            "share of fraudulent installs (0 to 1) that forge their reviews: what each server verification setting saves", "F", 0, "share");
        var perInstall = new Option<string?>("--per-install") { Description = "write one CSV row per install (days played, ads, collected and redeemed per currency)", HelpName = "FILE.csv" };
        var simulate = new Command("simulate",
            "Play simulated installs day by day through the rules SDK with FILE as the rule document, and report per currency " +
            "what it pays, to whom and for how many ads.")
        {
            file, players, days, profile, seed, compare, outDir, ecpm, threads, plain, replicas, sweep, perInstall, fraudShare,
        };
        // KeepPerInstall is left at false here; Simulate sets it from --per-install. The writers
        // come from the invocation's configuration, so the output follows whatever the caller of
        // the command set up.
        simulate.SetAction(r => Simulate(new Request(
                r.GetRequiredValue(file),
                new SimulationOptions { Players = r.GetValue(players), Days = r.GetValue(days), Seed = r.GetValue(seed), Threads = r.GetValue(threads) },
                r.GetValue(profile), r.GetValue(compare), r.GetValue(outDir), r.GetValue(ecpm), r.GetValue(plain),
                r.GetValue(replicas), r.GetValue(sweep), r.GetValue(perInstall), r.GetValue(fraudShare)),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, terminal));
        return simulate;
    }

    private static Option<int> IntOption(string name, string description, string helpName, int fallback, int min, int max) =>
        NumberOption.Int(name, description, helpName, fallback, min, max);

    /// <summary>
    /// Returns the exit code: 2 for option errors and for files that can't be read or written, 1
    /// for a document or profile whose content is refused, 0 otherwise.
    /// </summary>
    private static int Simulate(Request request, TextWriter @out, TextWriter err, bool? terminal)
    {
        var options = request.Options;
        var comparePath = request.Compare;
        var outDir = request.Out;
        var ecpm = request.Ecpm;
        // A missing option is null, which does not match the pattern, so it passes.
        if (request.FraudShare is > 1)
        {
            err.WriteLine("--fraud-share is a share of the installs, between 0 and 1");
            return 2;
        }
        if (request.Sweep != null && comparePath != null)
        {
            err.WriteLine("--sweep and --compare do not go together: a sweep compares the values of one field");
            return 2;
        }
        var documents = new List<RuleDocument>();
        // FILE is read first and stays documents[0]; the comparison document, if any, is
        // documents[1]. Later steps rely on this order.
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
        // A sweep that can't be parsed is a usage error (exit 2), while one that doesn't fit the
        // document, such as a path that names no field, counts as a refused document (exit 1).
        SweepSpec? sweepSpec = null;
        if (request.Sweep is { } sweepText)
        {
            sweepSpec = SweepSpec.Parse(sweepText, out var sweepError);
            if (sweepSpec == null)
            {
                err.WriteLine("--sweep: " + sweepError);
                return 2;
            }
            var swept = sweepSpec.Documents(documents[0], out sweepError);
            if (swept == null)
            {
                err.WriteLine($"--sweep: {sweepError}");
                return 1;
            }
            // The variants replace FILE itself. With --sweep X=30,50 the run has two documents,
            // documents[0] being the one with 30, and FILE's own value is run only if it is
            // listed.
            documents = swept.ToList();
        }
        // Documents are named by file name alone, so a/rules.json and b/rules.json would both be
        // "rules.json". Parsing the second one's text again under its path as typed gives the
        // names "rules.json" and "b/rules.json".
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

        // Only a warning: the run goes on, since a profile that shares no currency with an open
        // document still gives a valid, if empty-looking, result. One shared currency is enough to
        // keep it quiet.
        foreach (var document in documents)
        {
            if (document.IsOpen && !profile.Currencies().Any(c => document.CurrencyIndex(c) >= 0))
            {
                err.WriteLine($"warning: profile {profileName} raises no event in any currency of {document.Name} " +
                    $"(it raises {string.Join(", ", profile.Currencies())}; the document has {(document.Currencies.Count == 0 ? "none" : string.Join(", ", document.Currencies))})");
            }
        }

        // The report folder and the per-install table are tried for writing before the run, not after it.
        if (outDir != null && !CheckWritable(outDir, err)) return 2;
        // GetFullPath comes first because a bare name such as "out.csv" has no folder part; made
        // absolute, it yields the current directory for the probe.
        if (request.PerInstall is { } csvPath && !CheckWritable(Path.GetDirectoryName(Path.GetFullPath(csvPath))!, err)) return 2;

        // --plain wins over the terminal argument, and the console is asked only when that
        // argument is null. Both streams must be unredirected because the bar is drawn on the
        // error output and the table on standard output.
        var onTerminal = !request.Plain && (terminal ?? (!Console.IsOutputRedirected && !Console.IsErrorRedirected));
        options = options with { KeepPerInstall = request.PerInstall != null };
        IReadOnlyList<DocumentOutcome> outcomes = [];
        var reports = new List<SimulationReport>();
        // Replica r uses seed S + r and gives one report. Only the first replica's outcomes are
        // kept, so the per-install CSV and the payouts behind the plots describe seed S alone,
        // while the headline and sweep rows are built from all the reports.
        for (var r = 0; r < request.Replicas; r++)
        {
            // The seed may be any int, so the sum is allowed to wrap: seed 2147483647 with two
            // replicas runs 2147483647 and then -2147483648. Per-install arrays are asked for in
            // the first replica only, as later outcomes are dropped.
            var run = options with { Seed = unchecked(options.Seed + r), KeepPerInstall = r == 0 && options.KeepPerInstall };
            var label = request.Replicas == 1 ? "" : $"replica {r + 1}/{request.Replicas}: ";
            var result = onTerminal ? RunWithProgressBar(profile, documents, run, label) : RunPlain(profile, documents, run, err, label);
            if (r == 0) outcomes = result;
            reports.Add(ReportBuilder.Build(result, run, profile, profileName, ecpm));
        }
        // Starts from the first replica's report and adds what needs all of them. Two documents
        // get a headline even with one replica, so that they can be compared.
        var report = reports[0] with
        {
            Seed = options.Seed,
            Replicas = request.Replicas,
            Headline = request.Replicas > 1 || documents.Count == 2 ? HeadlineRow.Of(reports) : null,
            Sweep = sweepSpec == null ? null : SweepRow.Of(sweepSpec.Path, sweepSpec.Values, reports),
        };

        // A swept run prints its own table in place of the summary and headline tables. The same
        // ecpm test goes to Columns and Rows so that the cells match the headings.
        if (report.Sweep is { } sweepReport)
        {
            var columns = SweepRow.Columns(ecpm != null);
            var rows = SweepRow.Rows(sweepReport, ecpm != null);
            // The coloured table is written to AnsiConsole, not to the writer passed in; only the
            // plain form goes through that writer.
            if (onTerminal) WriteTable(columns, rows, "swept field", "value");
            else @out.Write(SummaryTable.Plain(columns, rows, "swept field", "value"));
        }
        else
        {
            if (onTerminal) WriteTable(SummaryTable.Columns(report), SummaryTable.Rows(report));
            else @out.Write(SummaryTable.Plain(report));
            if (report.Headline is { } headline)
            {
                // The last seed is S + K - 1: seed 5 with 3 replicas prints 5…7.
                var title = request.Replicas > 1 ? $"over {request.Replicas} replicas (seeds {options.Seed}…{options.Seed + request.Replicas - 1}): mean [95 % interval]"
                    : "one replica: run --replicas K for intervals";
                if (onTerminal)
                {
                    AnsiConsole.WriteLine(title);
                    WriteTable(HeadlineTable.Columns(report), HeadlineTable.Rows(report, headline));
                }
                else
                {
                    @out.WriteLine();
                    @out.WriteLine(title);
                    @out.Write(SummaryTable.Plain(HeadlineTable.Columns(report), HeadlineTable.Rows(report, headline)));
                }
            }
        }

        // Works from the first document, the profile and the share, not from the outcomes above,
        // and is plain text on a terminal too.
        if (request.FraudShare is { } share)
        {
            @out.WriteLine();
            @out.Write(FraudEstimate.Plain(documents[0], profile, options.Players, options.Days, share));
        }

        // Comes after the tables are printed, so a failed write still leaves the summary on
        // screen, with exit code 2.
        if (request.PerInstall is { } perInstallPath)
        {
            try
            {
                using var writer = new StreamWriter(perInstallPath);
                PerInstallCsv.Write(writer, outcomes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                err.WriteLine($"cannot write {perInstallPath}: {ex.Message}");
                return 2;
            }
            err.WriteLine("per install: " + perInstallPath);
        }

        if (outDir != null)
        {
            try
            {
                File.WriteAllText(Path.Combine(outDir, "summary.json"), report.ToJson());
                // Gives each document a map from currency name to its payouts per player. Payouts
                // is indexed by the currency's place in Currencies, so both must keep the same
                // order, and ToDictionary throws if a name occurs twice.
                var payouts = outcomes.Select(o => (IReadOnlyDictionary<string, long[]>)o.Document.Currencies
                    .Select((c, i) => (c, i)).ToDictionary(x => x.c, x => o.Payouts[x.i], StringComparer.Ordinal)).ToArray();
                // The plots have to be written before the page, because Render takes what this
                // call returns.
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

    /// <summary>
    /// Tests the folder by writing and deleting an empty file, so that a long run doesn't end in a
    /// write error that could have been seen at the start. A missing folder is created and stays,
    /// even if a later step fails.
    /// </summary>
    private static bool CheckWritable(string folder, TextWriter err)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // The process id keeps two runs that probe the same folder at once from using the same
            // file.
            var probe = Path.Combine(folder, ".deepclaw-write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"cannot write into {folder}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Runs the simulation and prints a line when the count of finished players reaches the next
    /// threshold. With 1000 players and groups of 64, the thresholds are 10, 100, 200 and so on, so
    /// lines appear at 64, 128, 256, 320 and onwards.
    /// </summary>
    private static IReadOnlyList<DocumentOutcome> RunPlain(PlayerProfile profile, IReadOnlyList<RuleDocument> documents, SimulationOptions options,
        TextWriter err, string label)
    {
        // The first line comes at 1 % (a large run shows it is moving at once), then every 10 %.
        var step = Math.Max(1, options.Players / 10);
        // Both values are at least 1; with a step of 0, for fewer than 10 players, the loop that
        // moves the threshold would never end.
        var next = Math.Max(1, options.Players / 100);
        // The callback is called from the worker threads, so the lock guards both the threshold
        // and the writer.
        var gate = new object();
        return Simulation.Run(profile, documents, options, done =>
        {
            lock (gate)
            {
                // Counts may arrive out of order. Once a count is printed the threshold lies above
                // it, so a smaller one that comes late is dropped. The full count prints even
                // below the threshold: with 1289 players, 1280 moves it to 1408, and 1289 still
                // gets its line.
                if (done < next && done < options.Players) return;
                while (next <= done) next = next < step ? step : next + step;
                err.WriteLine($"{label}simulated {done}/{options.Players} installs");
            }
        });
    }

    private static IReadOnlyList<DocumentOutcome> RunWithProgressBar(PlayerProfile profile, IReadOnlyList<RuleDocument> documents, SimulationOptions options,
        string label)
    {
        // A console of its own on the error output keeps the bar out of redirected or captured
        // standard output.
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        IReadOnlyList<DocumentOutcome>? outcomes = null;
        var done = 0;
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{label}{options.Players:#,0} installs × {options.Days} days", maxValue: options.Players);
                // The simulation runs on another task so that this thread can redraw the bar about
                // every 100 ms. The callback, called from worker threads, only stores a count and
                // doesn't touch the bar.
                var work = Task.Run(() => Simulation.Run(profile, documents, options, d => Volatile.Write(ref done, Math.Max(Volatile.Read(ref done), d))));
                while (!work.Wait(100)) task.Value = Volatile.Read(ref done);
                task.Value = options.Players;
                // The wait has already succeeded, so Result doesn't block. If the run fails, Wait
                // throws instead and the exception leaves through Start, so the return below is
                // reached only with outcomes set.
                outcomes = work.Result;
            });
        return outcomes!;
    }

    /// <summary>
    /// Draws rows with their section name in bold on the first row of each section and an empty
    /// line between sections. Rows must arrive grouped: sections A, A, B show "A", blank, an empty
    /// line, then "B".
    /// </summary>
    private static void WriteTable(IReadOnlyList<string> columns, IReadOnlyList<SummaryRow> rows, string first = "currency", string second = "measure")
    {
        var table = new Table().Border(TableBorder.Rounded).AddColumn(first).AddColumn(second);
        // Escaping is needed because Spectre.Console reads square brackets as markup, and a sweep
        // column or path may hold a selector such as [FreePP].
        foreach (var column in columns) table.AddColumn(new TableColumn(Markup.Escape(column)).RightAligned());
        string? section = null;
        foreach (var row in rows)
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
